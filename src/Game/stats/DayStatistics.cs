namespace AckAck.Gameplay;

/// <summary>
/// The counters behind the daily tasks. A game day begins at 04:00 local time; its end is fixed in real time
/// when the day starts, so turning the device clock forward does not end it early.
/// </summary>
public class DayStatistics
{
    /// <summary>The epoch of the saved day number.</summary>
    public static readonly DateTime referenceDate = new(1970, 1, 1);

    static readonly TimeSpan dayStartsAt = TimeSpan.FromHours(4);

    DateTime date;
    double time;
    double endDayTime;
    int aircraftDestroyCount;
    int campaignLevelCompletedCount;
    int survivalWaveCompletedCount;
    int gunUpgradeCount;
    int baseUpgradeCount;
    int bombHitCount;
    Dictionary<string, bool> closedTasks = new(StringComparer.Ordinal);
    IDayClock clock = SystemDayClock.Instance;
    bool subscribed;

    /// <summary>The game day rolled over: counters and claimed marks are back to nothing.</summary>
    public event Action? DayChanged;

    /// <summary>The time source; tests set their own before <see cref="Initialize"/>.</summary>
    internal IDayClock Clock
    {
        get => clock;
        set => clock = value;
    }

    /// <summary>The game day in progress (a date, time of day zero).</summary>
    public DateTime Date => date;

    /// <summary>Real time since start at the last reset.</summary>
    public double Time => time;

    /// <summary>Today's game day by the device clock: the calendar day of four hours ago.</summary>
    public DateTime CurrentDate => GameDayOf(clock.LocalNow);

    /// <summary>What is left of the game day; checks for the roll-over first.</summary>
    public TimeSpan ResetTime
    {
        get
        {
            CheckDay();
            return TimeSpan.FromSeconds(endDayTime - clock.RealtimeSinceStartup);
        }
    }

    public int AircraftDestroyCount => aircraftDestroyCount;

    public int CampaignLevelCompletedCount => campaignLevelCompletedCount;

    public int SurvivalWaveCompletedCount => survivalWaveCompletedCount;

    public int GunUpgradeCount => gunUpgradeCount;

    public int BaseUpgradeCount => baseUpgradeCount;

    public int BombHitCount => bombHitCount;

    public IReadOnlyDictionary<string, bool> ClosedTasks => closedTasks;

    /// <summary>Starts today's day and counts finished battles from now on; once at start-up, before the save loads.</summary>
    public void Initialize()
    {
        Reset();
        if (subscribed)
            return;
        Game.Instance.GameOver += OnGameOver;
        subscribed = true;
    }

    public bool IsClosedTask(string name) => closedTasks.TryGetValue(name, out bool closed) && closed;

    internal void SetClosed(string name, bool closed) => closedTasks[name] = closed;

    /// <summary>Starts a new day once the real-time deadline has passed.</summary>
    public void CheckDay()
    {
        if (clock.RealtimeSinceStartup < endDayTime)
            return;
        Reset();
        DayChanged?.Invoke();
    }

    /// <summary>A hit left an aircraft at or below 0 lives; the kill counts when the player's shell made it.</summary>
    public void OnAircraftCriticalDamaged(AircraftDamagePart damagePart, float damage, bool byPlayer, bool firstCritical)
    {
        CheckDay();
        if (byPlayer && firstCritical)
            aircraftDestroyCount++;
    }

    /// <summary>A shell hit a falling bomb.</summary>
    public void OnHit(BombController bomb, bool isPlayer, bool preciseHit)
    {
        CheckDay();
        if (isPlayer)
            bombHitCount++;
    }

    public void OnUpgradeGun()
    {
        CheckDay();
        gunUpgradeCount++;
    }

    public void OnUpgradeBase()
    {
        CheckDay();
        baseUpgradeCount++;
    }

    /// <summary>Kills are counted at the killing hit instead.</summary>
    public void OnAircraftDestroyed(AircraftController aircraft)
    {
    }

    /// <summary>Books a finished battle: a won campaign level, or the survival waves passed before the one in progress.</summary>
    internal void OnGameOver(Game game, GameOverReason reason)
    {
        CheckDay();
        if (reason == GameOverReason.UserWin && game.IsCampaignGame)
            campaignLevelCompletedCount++;
        // A battle stopped before its first wave began has passed none (not -1).
        if (game.IsSurvivalGame)
            survivalWaveCompletedCount += Math.Max(0, game.CurrentWave - 1);
    }

    public DayStatisticsState SaveState()
    {
        var tasks = new TaskState[closedTasks.Count];
        int i = 0;
        foreach (var (name, closed) in closedTasks)
            tasks[i++] = new TaskState { name = name, closed = closed };
        return new DayStatisticsState
        {
            date = (long)(date - referenceDate).TotalDays,
            aircraftDestroyCount = aircraftDestroyCount,
            campaignLevelCompletedCount = campaignLevelCompletedCount,
            survivalWaveCompletedCount = survivalWaveCompletedCount,
            gunUpgradeCount = gunUpgradeCount,
            baseUpgradeCount = baseUpgradeCount,
            bombHitCount = bombHitCount,
            tasks = tasks,
        };
    }

    /// <summary>Takes the saved progress only when it is of today's game day; another day's is dropped.</summary>
    public void LoadState(DayStatisticsState? state)
    {
        if (state is null)
            return;
        // The day may have rolled over unnoticed (a cloud record adopted mid-run): compare with the real today.
        CheckDay();
        if (SavedDate(state.date) != date)
            return;
        aircraftDestroyCount = state.aircraftDestroyCount;
        campaignLevelCompletedCount = state.campaignLevelCompletedCount;
        survivalWaveCompletedCount = state.survivalWaveCompletedCount;
        gunUpgradeCount = state.gunUpgradeCount;
        baseUpgradeCount = state.baseUpgradeCount;
        bombHitCount = state.bombHitCount;
        closedTasks = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var task in state.tasks ?? [])
        {
            if (task?.name is { } name)
                closedTasks[name] = task.closed;
        }
    }

    void Reset()
    {
        var shifted = clock.LocalNow - dayStartsAt;
        double now = clock.RealtimeSinceStartup;
        date = shifted.Date;
        time = now;
        endDayTime = now + (date.AddDays(1) - shifted).TotalSeconds;
        aircraftDestroyCount = 0;
        campaignLevelCompletedCount = 0;
        survivalWaveCompletedCount = 0;
        gunUpgradeCount = 0;
        baseUpgradeCount = 0;
        bombHitCount = 0;
        closedTasks = new Dictionary<string, bool>(StringComparer.Ordinal);
    }

    static DateTime GameDayOf(DateTime localTime) => (localTime - dayStartsAt).Date;

    static readonly long firstDay = (long)(DateTime.MinValue - referenceDate).TotalDays;
    static readonly long lastDay = (long)(DateTime.MaxValue.Date - referenceDate).TotalDays;

    // A day number outside the calendar (an edited save) is simply another day.
    static DateTime? SavedDate(long days) =>
        days >= firstDay && days <= lastDay ? referenceDate.AddDays(days) : null;
}
