namespace AckAck.Gameplay;

/// <summary>Why a battle ended (or a death was reported).</summary>
public enum GameOverReason
{
    None = 0,
    BaseDestroyed = 1,
    GunDestroyed = 2,
    UserExit = 3,
    UserWin = 4,
    Restart = 5,
}
