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

    public PlayerStat playerStat = new();
    public PlayerStat aiStat = new();

    public float PlayerAccuracy => playerStat.Accuracy;

    public ulong PlayerShots => playerStat.shotCount;

    PlayerStat Side(bool isPlayer) => isPlayer ? playerStat : aiStat;

    internal void Shot(bool isPlayer, bool miss) => CountShot(Side(isPlayer), miss);

    internal void PartHit(bool isPlayer, string part, bool preciseHit) => CountPartHit(Side(isPlayer), part, preciseHit);

    internal void BombHit(bool isPlayer, bool preciseHit) => CountBombHit(Side(isPlayer), preciseHit);

    internal void Critical(bool byPlayer, string part, bool firstCritical) => CountCritical(Side(byPlayer), part, firstCritical);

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

    /// <summary>A shell hit the named part of an aircraft.</summary>
    protected static void CountPartHit(PlayerStat side, string part, bool preciseHit)
    {
        var entry = Get(side.aircraftPartsStat, part);
        entry.hitCount++;
        if (preciseHit)
            entry.preciseHitCount++;
    }

    /// <summary>A shell hit a falling bomb.</summary>
    protected static void CountBombHit(PlayerStat side, bool preciseHit)
    {
        side.bombHitCount++;
        if (preciseHit)
            side.bombPreciseHitCount++;
    }

    /// <summary>
    /// A hit left the aircraft at or below 0 lives; the hit that took it there also counts as the side's kill, so
    /// the kill goes to the side that fired it.
    /// </summary>
    protected static void CountCritical(PlayerStat side, string part, bool firstCritical)
    {
        var entry = Get(side.aircraftPartsStat, part);
        entry.criticalDamageCount++;
        if (!firstCritical)
            return;
        side.aircraftDestroyCount++;
        entry.firstCriticalDamageCount++;
    }
}
