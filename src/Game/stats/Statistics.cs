namespace AckAck.Gameplay;

/// <summary>
/// Every counted event of the game goes through here and fans out to the battle, the lifetime and the
/// day statistics.
/// </summary>
public class Statistics
{
    GameStatistics game = new();
    DayStatistics day = new();
    LevelStatistics level = new();
    readonly SharedStatistics shared = new();
    bool subscribed;

    public GameStatistics Game => game;

    public DayStatistics Day => day;

    public LevelStatistics Level => level;

    /// <summary>
    /// At start-up: books finished battles into the lifetime and day counters from now on. A second call (the first
    /// scene built again) must not wipe the day's progress, so the day starts only once.
    /// </summary>
    public void Initialize()
    {
        if (!subscribed)
        {
            AckAck.Gameplay.Game.Instance.GameOver += OnGameOver;
            subscribed = true;
            day.Initialize();
        }
        shared.Initialize();
    }

    public void Release() => shared.Release();

    public void OnStartGame() => level.Start();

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

    /// <summary>A shell hit a part of an aircraft.</summary>
    public void OnHit(AircraftDamagePart damagePart, bool isPlayer, bool preciseHit)
    {
        string part = damagePart.tag ?? "";
        game.PartHit(isPlayer, part, preciseHit);
        level.PartHit(isPlayer, part, preciseHit);
    }

    /// <summary>A shell hit a falling bomb.</summary>
    public void OnHit(BombController bomb, bool isPlayer, bool preciseHit)
    {
        game.BombHit(isPlayer, preciseHit);
        level.BombHit(isPlayer, preciseHit);
        day.OnHit(bomb, isPlayer, preciseHit);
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
        day.OnAircraftDestroyed(aircraft);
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
        game.Critical(byPlayer, part, firstCritical);
        level.Critical(byPlayer, part, firstCritical);
        day.OnAircraftCriticalDamaged(damagePart, damage, byPlayer, firstCritical);
    }

    /// <summary>The player bought a gun upgrade.</summary>
    public void OnUpgradeGun() => day.OnUpgradeGun();

    /// <summary>The player bought a base upgrade.</summary>
    public void OnUpgradeBase() => day.OnUpgradeBase();

    void OnGameOver(AckAck.Gameplay.Game g, GameOverReason reason) => game.OnGameOver(g, reason);

    /// <summary>Fresh counters, no subscription (tests; the game's handlers were dropped too).</summary>
    internal void ResetForTests()
    {
        game = new GameStatistics();
        day = new DayStatistics();
        level = new LevelStatistics();
        subscribed = false;
    }
}
