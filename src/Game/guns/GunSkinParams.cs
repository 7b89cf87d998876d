namespace AckAck.Gameplay;

/// <summary>The saved part count of one skin.</summary>
public class GunSkinParams
{
    public string? skin;
    public int partCount;
}
