namespace AckAck.Gameplay.Tests;

/// <summary>An allied gun reduced to its lives.</summary>
public sealed class AlliedGunLives : Behaviour, IGunLives
{
    public int lives = 3;

    public int Lives => lives;

    public void SetLives(int value) => lives = value;
}
