namespace AckAck.Gameplay;

/// <summary>The lifetime statistics as saved with the game; plain fields, in the order they are written.</summary>
public class GameStatisticsState
{
    public int version;
    public double battleTime;
    public PlayerStat? playerStat;
    public PlayerStat? aiStat;
    public GameModeStat? campaignStat;
    public GameModeStat? survivalStat;
    public AircraftStat[]? aircraftsStat;
    public int campaignRestarts;

    /// <summary>One side: the player's gun or the allied guns.</summary>
    public class PlayerStat
    {
        public ulong shotCount;
        public ulong hitCount;
        public ulong bombHitCount;
        public ulong bombPreciseHitCount;
        public ulong aircraftDestroyCount;
        public AircraftPartStat[]? aircraftPartsStat;
    }

    public class AircraftPartStat
    {
        public string? partName;
        public long hitCount;
        public long preciseHitCount;
        public long criticalDamageCount;
        public long firstCriticalDamageCount;
    }

    public class AircraftStat
    {
        public string? aircraftType;
        public ulong destroyedCount;
    }

    public class GameModeStat
    {
        public int startCount;
        public int completeCount;
        public long waveCompletedCount;
        public int gunDestroyedCount;
        public int baseDestroyedCount;
    }
}
