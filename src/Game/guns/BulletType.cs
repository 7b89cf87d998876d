namespace AckAck.Gameplay;

/// <summary>The shell types of a gun; the value indexes the shell stocks.</summary>
public enum BulletType
{
    Normal = 0,
    ArmourPiercing = 1,
    Explosive = 2,
}
