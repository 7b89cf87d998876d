namespace AckAck.Gameplay;

/// <summary>The lives of a gun, as survival mode revives allied guns through them.</summary>
public interface IGunLives
{
    GameObject gameObject { get; }

    int Lives { get; }

    void SetLives(int lives);
}
