namespace AckAck.Gameplay;

/// <summary>The day's counters and claimed tasks as saved with the game.</summary>
public class DayStatisticsState
{
    /// <summary>The game day, as whole days since 1970-01-01.</summary>
    public long date;
    public int aircraftDestroyCount;
    public int campaignLevelCompletedCount;
    public int survivalWaveCompletedCount;
    public int gunUpgradeCount;
    public int baseUpgradeCount;
    public int bombHitCount;
    public TaskState[]? tasks;
}
