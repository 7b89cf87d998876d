/*
 * Holds the counters that outlive a single battle and converts them to and from the saved record.
 * During play, Statistics feeds the shots, hits and kills through the inherited methods and
 * aircraftsStat, while OnGameOver adds what is known only once a battle ends. SaveState copies the
 * counters into a separate GameStatisticsState, so later play does not alter a record already
 * made. LoadState writes a record back into the existing side and mode objects, and SaveSide with
 * LoadSide and SaveMode with LoadMode must cover the same fields, or a counter is lost between
 * sessions.
 */
namespace AckAck.Gameplay;

/// <summary>The player's lifetime counters, kept in the saved game.</summary>
public class GameStatistics : StatisticsBase
{
    /// <summary>
    /// In seconds, summed from the battles' durations.
    /// </summary>
    public double battleTime;
    public int campaignRestarts;
    public GameModeStat campaignStat = new();
    public GameModeStat survivalStat = new();
    public Dictionary<string, AircraftStat> aircraftsStat = new(StringComparer.Ordinal);

    public double BattleTime => battleTime;

    public int CampaignRestarts
    {
        get => campaignRestarts;
        set => campaignRestarts = value;
    }

    public ulong PlayerDestoryedAircrafts => playerStat.aircraftDestroyCount;

    /// <summary>
    /// Kills by both sides: Statistics books the type without asking who fired, so this can exceed
    /// PlayerDestoryedAircrafts.
    /// </summary>
    public ulong DestoryedAircrafts
    {
        get
        {
            ulong sum = 0;
            foreach (var s in aircraftsStat.Values)
                sum += s.destroyedCount;
            return sum;
        }
    }

    public string[] AircraftTypes => aircraftsStat.Keys.ToArray();

    /// <summary>
    /// Looks up without inserting, so asking about an unknown type does not add it to AircraftTypes
    /// or to the save.
    /// </summary>
    public ulong GetDestroyedAircraftCount(string type) => aircraftsStat.TryGetValue(type, out var s) ? s.destroyedCount : 0;

    /// <summary>Books a finished battle: the mode's loss counters and the battle's duration.</summary>
    internal void OnGameOver(Game game, GameOverReason reason)
    {
        var mode = game.IsCampaignGame ? campaignStat : survivalStat;
        if (reason == GameOverReason.GunDestroyed)
            mode.gunDestroyedCount++;
        else if (reason == GameOverReason.BaseDestroyed)
            mode.baseDestroyedCount++;
        // Duration leaves out finished pauses, because Resume moves the battle's start forward by
        // the time paused.
        battleTime += game.Stat.Level.Duration;
    }

    /// <summary>The record for the save file; lists in the maps' order.</summary>
    public GameStatisticsState SaveState() => new()
    {
        version = 1,
        battleTime = battleTime,
        playerStat = SaveSide(playerStat),
        aiStat = SaveSide(aiStat),
        campaignStat = SaveMode(campaignStat),
        survivalStat = SaveMode(survivalStat),
        aircraftsStat = aircraftsStat
            .Select(e => new GameStatisticsState.AircraftStat { aircraftType = e.Key, destroyedCount = e.Value.destroyedCount })
            .ToArray(),
        campaignRestarts = campaignRestarts,
    };

    /// <summary>
    /// Takes a saved record. Records of version 0 kept no player kill count: a zero there is rebuilt from the kills by
    /// type. Absent sides and modes leave the current ones; saved aircraft types are added to those known.
    /// </summary>
    public void LoadState(GameStatisticsState? state)
    {
        if (state is null)
            return;
        // Null means that the saved player count stands.
        ulong? rebuiltKills = null;
        // For example, a version 0 record with 0 player kills and types of 3 and 4 kills gives 7.
        // Without a saved player side nothing is rebuilt, as there is nowhere to put it.
        if (state.version == 0 && state.playerStat is { aircraftDestroyCount: 0 } && state.aircraftsStat is { } oldTypes)
            rebuiltKills = SumOfKills(oldTypes);
        battleTime = state.battleTime;
        campaignRestarts = state.campaignRestarts;
        if (state.playerStat is { } player)
        {
            LoadSide(playerStat, player);
            // Must follow LoadSide, which has just written the saved count into this field.
            playerStat.aircraftDestroyCount = rebuiltKills ?? player.aircraftDestroyCount;
        }
        if (state.aiStat is { } ai)
            LoadSide(aiStat, ai);
        if (state.campaignStat is { } campaign)
            LoadMode(campaignStat, campaign);
        if (state.survivalStat is { } survival)
            LoadMode(survivalStat, survival);
        foreach (var saved in state.aircraftsStat ?? [])
        {
            // A type listed twice keeps its last count, not the sum; a missing name is filed under
            // the empty key.
            if (saved is not null)
                aircraftsStat[saved.aircraftType ?? ""] = new AircraftStat { destroyedCount = saved.destroyedCount };
        }
    }

    // Saturates: an edited save must not wrap round to a small number.
    static ulong SumOfKills(GameStatisticsState.AircraftStat?[] types)
    {
        ulong sum = 0;
        foreach (var type in types)
        {
            ulong n = type?.destroyedCount ?? 0;
            // Compares before adding, since ulong addition would wrap unnoticed: with sum at
            // MaxValue - 2 and n = 5, sum exceeds MaxValue - 5, so the result is MaxValue.
            sum = sum > ulong.MaxValue - n ? ulong.MaxValue : sum + n;
        }
        return sum;
    }

    static GameStatisticsState.PlayerStat SaveSide(PlayerStat side) => new()
    {
        shotCount = side.shotCount,
        hitCount = side.hitCount,
        bombHitCount = side.bombHitCount,
        bombPreciseHitCount = side.bombPreciseHitCount,
        aircraftDestroyCount = side.aircraftDestroyCount,
        aircraftPartsStat = side.aircraftPartsStat.Select(e => new GameStatisticsState.AircraftPartStat
        {
            partName = e.Key,
            hitCount = e.Value.hitCount,
            preciseHitCount = e.Value.preciseHitCount,
            criticalDamageCount = e.Value.criticalDamageCount,
            firstCriticalDamageCount = e.Value.firstCriticalDamageCount,
        }).ToArray(),
    };

    /// <summary>
    /// Overwrites the side in place. Unlike the aircraft types in LoadState, the parts are cleared
    /// first, so parts missing from the record disappear, and a null list leaves none.
    /// </summary>
    static void LoadSide(PlayerStat side, GameStatisticsState.PlayerStat saved)
    {
        side.shotCount = saved.shotCount;
        side.hitCount = saved.hitCount;
        side.bombHitCount = saved.bombHitCount;
        side.bombPreciseHitCount = saved.bombPreciseHitCount;
        side.aircraftDestroyCount = saved.aircraftDestroyCount;
        side.aircraftPartsStat.Clear();
        foreach (var part in saved.aircraftPartsStat ?? [])
        {
            if (part is null)
                continue;
            side.aircraftPartsStat[part.partName ?? ""] = new AircraftPartStat
            {
                hitCount = part.hitCount,
                preciseHitCount = part.preciseHitCount,
                criticalDamageCount = part.criticalDamageCount,
                firstCriticalDamageCount = part.firstCriticalDamageCount,
            };
        }
    }

    static GameStatisticsState.GameModeStat SaveMode(GameModeStat mode) => new()
    {
        startCount = mode.startCount,
        completeCount = mode.completeCount,
        waveCompletedCount = mode.waveCompletedCount,
        gunDestroyedCount = mode.gunDestroyedCount,
        baseDestroyedCount = mode.baseDestroyedCount,
    };

    /// <summary>
    /// Replaces the counts rather than adding to them, so loading the same record twice gives the
    /// same result.
    /// </summary>
    static void LoadMode(GameModeStat mode, GameStatisticsState.GameModeStat saved)
    {
        mode.startCount = saved.startCount;
        mode.completeCount = saved.completeCount;
        mode.waveCompletedCount = saved.waveCompletedCount;
        mode.gunDestroyedCount = saved.gunDestroyedCount;
        mode.baseDestroyedCount = saved.baseDestroyedCount;
    }
}
