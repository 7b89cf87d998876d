namespace AckAck.Gameplay;

/// <summary>
/// Every counted event of the game goes through here and fans out to the battle, the lifetime and the
/// day statistics.
/// </summary>
public class Statistics
{
    GameStatistics game = new();
    LevelStatistics level = new();
    readonly SharedStatistics shared = new();
    bool subscribed;

    public GameStatistics Game => game;

    public LevelStatistics Level => level;

    /// <summary>At start-up: books finished battles into the lifetime counters from now on.</summary>
    public void Initialize()
    {
        if (!subscribed)
        {
            AckAck.Gameplay.Game.Instance.GameOver += OnGameOver;
            subscribed = true;
        }
        shared.Initialize();
    }

    public void Release() => shared.Release();

    public void OnStartGame() => level.Start(level.BaseLives, AiGunCount);

    public void OnStopGame()
    {
        level.Stop();
        shared.OnStopGame();
    }

    public void OnPauseGame() => level.Pause();

    public void OnResumeGame() => level.Resume();

    /// <summary>A shell ended its flight.</summary>
    public void OnShot(bool isPlayer, bool miss)
    {
        game.Shot(isPlayer, miss);
        level.Shot(isPlayer, miss);
    }

    /// <summary>A shell hit an aircraft part, directly (<paramref name="preciseHit"/>) or with its blast.</summary>
    public void OnHit(AircraftDamagePart damagePart, bool isPlayer, bool preciseHit)
    {
        string part = damagePart.tag ?? "";
        CountPartHit(isPlayer ? game.playerStat : game.aiStat, part, preciseHit);
        CountPartHit(isPlayer ? level.playerStat : level.aiStat, part, preciseHit);
    }

    /// <summary>A shell blew up a falling bomb, directly (<paramref name="preciseHit"/>) or with its blast.</summary>
    public void OnHit(BombController bomb, bool isPlayer, bool preciseHit)
    {
        CountBombHit(isPlayer ? game.playerStat : game.aiStat, preciseHit);
        CountBombHit(isPlayer ? level.playerStat : level.aiStat, preciseHit);
    }

    static void CountPartHit(StatisticsBase.PlayerStat side, string part, bool preciseHit)
    {
        var entry = StatisticsBase.Get(side.aircraftPartsStat, part);
        entry.hitCount++;
        if (preciseHit)
            entry.preciseHitCount++;
    }

    static void CountBombHit(StatisticsBase.PlayerStat side, bool preciseHit)
    {
        side.bombHitCount++;
        if (preciseHit)
            side.bombPreciseHitCount++;
    }

    /// <summary>An aircraft took off: counted by type in the battle, unless its type is blank.</summary>
    public void OnAircraft(AircraftController aircraft)
    {
        var type = aircraft.aircraftType ?? "";
        if (type.Trim().Length > 0)
            level.createdAircraftsByType[type] = level.createdAircraftsByType.GetValueOrDefault(type) + 1;
    }

    /// <summary>An aircraft was shot down: counted by type for the lifetime and the battle, with the money it paid.</summary>
    public void OnAircraftDestroyed(AircraftController aircraft)
    {
        var type = aircraft.aircraftType ?? "";
        StatisticsBase.Get(game.aircraftsStat, type).destroyedCount++;
        level.destroyedAircraftsByType[type] = level.destroyedAircraftsByType.GetValueOrDefault(type) + 1;
        level.moneyByAircraftType[type] = level.moneyByAircraftType.GetValueOrDefault(type) + aircraft.scores;
    }

    /// <summary>A part took damage and the aircraft still flies: not counted.</summary>
    public void OnAircraftDamaged(AircraftDamagePart damagePart, float damage, bool byPlayer)
    {
    }

    /// <summary>
    /// A hit left the aircraft at or below 0 lives: counted per part on the side that fired; the hit that took it
    /// there (<paramref name="firstCritical"/>) also counts as that side's kill.
    /// </summary>
    public void OnAircraftCriticalDamaged(AircraftDamagePart damagePart, float damage, bool byPlayer, bool firstCritical)
    {
        string part = damagePart.tag ?? "";
        CountCritical(byPlayer ? game.playerStat : game.aiStat, part, firstCritical);
        CountCritical(byPlayer ? level.playerStat : level.aiStat, part, firstCritical);
    }

    static void CountCritical(StatisticsBase.PlayerStat side, string part, bool firstCritical)
    {
        var entry = StatisticsBase.Get(side.aircraftPartsStat, part);
        entry.criticalDamageCount++;
        if (!firstCritical)
            return;
        side.aircraftDestroyCount++;
        entry.firstCriticalDamageCount++;
    }

    void OnGameOver(AckAck.Gameplay.Game g, GameOverReason reason) => game.OnGameOver(g, reason);

    /// <summary>Fresh counters, no subscription (tests; the game's handlers were dropped too).</summary>
    internal void ResetForTests()
    {
        game = new GameStatistics();
        level = new LevelStatistics();
        subscribed = false;
    }

    /// <summary>Allied guns in the battle; 0 while none take part.</summary>
    static int AiGunCount => 0;
}
