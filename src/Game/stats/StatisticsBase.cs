namespace AckAck.Gameplay;

/// <summary>The counters shared by the lifetime and the battle statistics.</summary>
public abstract class StatisticsBase
{
    /// <summary>Counters of one side: the player's gun or the allied guns.</summary>
    public sealed class PlayerStat
    {
        public ulong shotCount;
        public ulong hitCount;
        public ulong bombHitCount;
        public ulong bombPreciseHitCount;
        public ulong aircraftDestroyCount;
        public Dictionary<string, AircraftPartStat> aircraftPartsStat = new(StringComparer.Ordinal);

        /// <summary>Hits per shot; not a number before the first shot (callers check the shot count first).</summary>
        public float Accuracy => (float)hitCount / (float)shotCount;
    }

    /// <summary>Hits on one named aircraft part.</summary>
    public sealed class AircraftPartStat
    {
        public long hitCount;
        public long preciseHitCount;
        public long criticalDamageCount;
        public long firstCriticalDamageCount;
    }

    /// <summary>Per aircraft type.</summary>
    public sealed class AircraftStat
    {
        public ulong destroyedCount;
    }

    /// <summary>Per game mode.</summary>
    public sealed class GameModeStat
    {
        public int startCount;
        public int completeCount;
        public long waveCompletedCount;
        public int gunDestroyedCount;
        public int baseDestroyedCount;
    }

    /// <summary>The map's entry for the key, made (zeroed) and inserted first when absent.</summary>
    public static T Get<T>(Dictionary<string, T> map, string key) where T : new()
    {
        if (!map.TryGetValue(key, out var value))
            map[key] = value = new T();
        return value;
    }

    /// <summary>A shell ended its flight.</summary>
    protected static void CountShot(PlayerStat side, bool miss)
    {
        side.shotCount++;
        if (!miss)
            side.hitCount++;
    }
}
