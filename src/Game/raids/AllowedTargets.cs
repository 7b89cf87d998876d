namespace AckAck.Gameplay;

/// <summary>What an aircraft type attacks.</summary>
public enum AllowedTargets
{
    None = 0,
    Base = 1,
    BaseAndAiGuns = 2,
    Player = 3,
}
