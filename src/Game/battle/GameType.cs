namespace AckAck.Gameplay;

/// <summary>The kind of game being played.</summary>
public enum GameType
{
    None = 0,
    Campaign = 1,
    Survival = 2,
}
