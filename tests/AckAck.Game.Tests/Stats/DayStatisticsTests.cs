/*
 * Exercises the per-day counters through a clock that the tests move by hand. Events go in through
 * the Stat facade, or straight into Day for tasks, and the results are read back from Day. Two
 * readings matter: the device time names the game day, while the real time since start-up decides
 * when that day is over. The save tests take a state from SaveState, start a day again and load
 * it, because a record is accepted or dropped by the day it belongs to.
 */
using System.Globalization;

namespace AckAck.Gameplay.Tests;

/// <summary>The game day from 04:00 to 04:00, its counters and its saved record.</summary>
public class DayStatisticsTests : StatTest
{
    /// <summary>
    /// Counts DayChanged events, so a test can tell a real roll-over from a day that was merely
    /// initialised.
    /// </summary>
    int dayChanges;

    /// <summary>
    /// The base constructor has already initialised the statistics when this body runs, so nothing
    /// raised during that first set-up is counted.
    /// </summary>
    public DayStatisticsTests() => Day.DayChanged += () => dayChanges++;

    /// <summary>
    /// Sets the device reading alone and leaves the real-time reading where it was. The clock has
    /// to be set first, since Initialize takes the date and the time left from it.
    /// </summary>
    void StartDayAt(DateTime localNow)
    {
        clock.LocalNow = localNow;
        Day.Initialize();
    }

    /// <summary>
    /// Raises the gun, base, bomb hit and aircraft counters by one each and closes one task, so a
    /// later check for zero or one shows whether the day was kept or cleared.
    /// </summary>
    void CountSomething()
    {
        Stat.OnUpgradeGun();
        Stat.OnUpgradeBase();
        Stat.OnHit(Bomb(), true, false);
        Stat.OnAircraftCriticalDamaged(Part("wing"), 1f, true, true);
        Day.SetClosed("Bombs", true);
    }

    /// <summary>
    /// The date is the local time less four hours: 03:59:59 on 22 June becomes 23:59:59 on 21 June,
    /// with one second left. At 23:59 there is one minute to midnight and four hours after it,
    /// 14,460 seconds. The last row crosses a year end.
    /// </summary>
    [Theory]
    [InlineData("2026-06-22 03:59:59", "2026-06-21", 1)]
    [InlineData("2026-06-22 04:00:00", "2026-06-22", 24 * 60 * 60)]
    [InlineData("2026-06-22 12:00:00", "2026-06-22", 16 * 60 * 60)]
    [InlineData("2026-06-22 23:59:00", "2026-06-22", 4 * 60 * 60 + 60)]
    [InlineData("2026-06-23 00:30:00", "2026-06-22", 3 * 60 * 60 + 30 * 60)]
    [InlineData("2027-01-01 02:00:00", "2026-12-31", 2 * 60 * 60)]
    public void The_game_day_is_the_calendar_day_of_four_hours_ago_and_ends_at_the_next_four_oclock(string now, string gameDay, int secondsLeft)
    {
        StartDayAt(DateTime.Parse(now, CultureInfo.InvariantCulture));

        Assert.Equal(DateTime.Parse(gameDay, CultureInfo.InvariantCulture), Day.Date);
        Assert.Equal(Day.Date, Day.CurrentDate);
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), Day.ResetTime);
        // Initialising sets the day without announcing a change.
        Assert.Equal(0, dayChanges);
    }

    [Fact]
    public void At_four_oclock_a_new_day_begins_with_nothing_counted_and_every_task_open()
    {
        StartDayAt(new DateTime(2026, 6, 22, 3, 59, 0));
        CountSomething();
        Assert.Equal(1, Day.GunUpgradeCount);

        // 03:59:00 plus 59 seconds is 03:59:59, still the old day; the single second added below
        // reaches 04:00:00, which already belongs to the new one.
        clock.Pass(TimeSpan.FromSeconds(59));
        Day.CheckDay();
        Assert.Equal((new DateTime(2026, 6, 21), 0), (Day.Date, dayChanges));

        clock.Pass(TimeSpan.FromSeconds(1));
        Day.CheckDay();
        Assert.Equal((new DateTime(2026, 6, 22), 1), (Day.Date, dayChanges));
        Assert.Equal((0, 0, 0, 0), (Day.GunUpgradeCount, Day.BaseUpgradeCount, Day.BombHitCount, Day.AircraftDestroyCount));
        Assert.False(Day.IsClosedTask("Bombs"));
        Assert.Empty(Day.ClosedTasks);
        Assert.Equal(TimeSpan.FromDays(1), Day.ResetTime);
    }

    [Fact]
    public void Midnight_is_not_the_end_of_the_game_day()
    {
        StartDayAt(new DateTime(2026, 6, 22, 23, 0, 0));
        CountSomething();

        clock.Pass(TimeSpan.FromHours(5) - TimeSpan.FromSeconds(1)); // 03:59:59
        // Midnight passed an hour after the start, yet the day still has its last second and its
        // counters.
        Assert.Equal(TimeSpan.FromSeconds(1), Day.ResetTime);
        Assert.Equal((1, 0), (Day.GunUpgradeCount, dayChanges));

        clock.Pass(TimeSpan.FromSeconds(1));
        Stat.OnUpgradeGun(); // the counting event notices the new day first, then counts in it
        Assert.Equal((new DateTime(2026, 6, 23), 1, 1), (Day.Date, Day.GunUpgradeCount, dayChanges));
    }

    [Fact]
    public void Turning_the_device_clock_forward_does_not_end_the_day_early()
    {
        StartDayAt(new DateTime(2026, 6, 22, 10, 0, 0));
        CountSomething();

        // This moves the device reading by three days but no real time passes, so CheckDay finds
        // the day still running.
        clock.LocalNow = new DateTime(2026, 6, 25, 10, 0, 0);
        Day.CheckDay();

        Assert.Equal((new DateTime(2026, 6, 22), 1, 0), (Day.Date, Day.GunUpgradeCount, dayChanges));
        // The day ends when its real time is up, and the new day takes the clock as it reads then.
        clock.Pass(TimeSpan.FromHours(20)); // the device reads 26 June 06:00
        // At 10:00 the day had 18 hours left, so 20 real hours end it. CheckDay is not called
        // after them: the reads themselves have to roll the day over. From 06:00 the next four
        // o'clock is 22 hours away.
        Assert.Equal(TimeSpan.FromHours(22), Day.ResetTime);
        Assert.Equal((new DateTime(2026, 6, 26), 1), (Day.Date, dayChanges));
    }

    [Fact]
    public void Only_the_players_kills_and_bomb_hits_count_and_upgrades_count_each()
    {
        var wing = Part("wing");
        // Of the three critical hits this one alone is both the player's and the first on its
        // aircraft, so it makes the single kill. The destroyed event further down adds no second
        // one.
        Stat.OnAircraftCriticalDamaged(wing, 1f, true, true);
        Stat.OnAircraftCriticalDamaged(wing, 1f, true, false);
        Stat.OnAircraftCriticalDamaged(wing, 1f, false, true);
        Stat.OnAircraftDestroyed(Aircraft("JU-87"));
        Stat.OnHit(Bomb(), true, false);
        Stat.OnHit(Bomb(), true, true);
        Stat.OnHit(Bomb(), false, true);
        // A precise hit by the player, but on an aircraft part, so the bomb count stays at two.
        Stat.OnHit(wing, true, true);
        for (int i = 0; i < 3; i++)
            Stat.OnUpgradeGun();
        Stat.OnUpgradeBase();

        Assert.Equal((1, 2, 3, 1), (Day.AircraftDestroyCount, Day.BombHitCount, Day.GunUpgradeCount, Day.BaseUpgradeCount));
    }

    /// <summary>
    /// The wave in progress is not passed: ending in wave 7 counts 6, and ending in wave 1 counts
    /// none. A restart at wave 0 must give 0, not -1. Campaign battles ignore the wave and count
    /// one level for a win.
    /// </summary>
    [Theory]
    [InlineData(GameType.Campaign, GameOverReason.UserWin, 3, 1, 0)]
    [InlineData(GameType.Campaign, GameOverReason.BaseDestroyed, 3, 0, 0)]
    [InlineData(GameType.Campaign, GameOverReason.UserExit, 3, 0, 0)]
    [InlineData(GameType.Survival, GameOverReason.BaseDestroyed, 7, 0, 6)]
    [InlineData(GameType.Survival, GameOverReason.GunDestroyed, 1, 0, 0)]
    [InlineData(GameType.Survival, GameOverReason.UserExit, 4, 0, 3)]
    [InlineData(GameType.Survival, GameOverReason.Restart, 0, 0, 0)]
    public void A_finished_battle_counts_a_won_level_or_the_survival_waves_passed(GameType type, GameOverReason reason, int wave, int levels, int waves)
    {
        Battle(type, reason, wave);

        Assert.Equal((levels, waves), (Day.CampaignLevelCompletedCount, Day.SurvivalWaveCompletedCount));
    }

    [Fact]
    public void A_save_of_today_restores_the_counters_and_the_closed_tasks()
    {
        StartDayAt(new DateTime(2026, 6, 22, 5, 0, 0));
        CountSomething();
        Battle(GameType.Survival, GameOverReason.BaseDestroyed, 5);
        Battle(GameType.Campaign, GameOverReason.UserWin);
        Day.SetClosed("KillAircrafts", false);
        var state = Day.SaveState();

        StartDayAt(new DateTime(2026, 6, 23, 3, 0, 0)); // the same game day, after a restart of the game
        Day.LoadState(state);

        // The record stores its day as a whole number of days since referenceDate, not as a date.
        Assert.Equal((new DateTime(2026, 6, 22) - DayStatistics.referenceDate).Days, state.date);
        Assert.Equal(["Bombs", "KillAircrafts"], state.tasks!.Select(t => t.name));
        Assert.Equal((1, 1, 4, 1, 1, 1), (Day.AircraftDestroyCount, Day.CampaignLevelCompletedCount, Day.SurvivalWaveCompletedCount, Day.GunUpgradeCount, Day.BaseUpgradeCount, Day.BombHitCount));
        Assert.True(Day.IsClosedTask("Bombs"));
        Assert.False(Day.IsClosedTask("KillAircrafts"));
        // ClosedTasks keeps an entry for a task that was set to open as well, so it holds two
        // names while just one of them is closed.
        Assert.Equal(2, Day.ClosedTasks.Count);
    }

    /// <summary>
    /// One row is the first second of the following game day. The other sets the clock back, so the
    /// record comes from a later day and is dropped all the same.
    /// </summary>
    [Theory]
    [InlineData("2026-06-23 04:00:00")]
    [InlineData("2026-06-21 12:00:00")]
    public void A_save_of_another_game_day_is_dropped(string now)
    {
        StartDayAt(new DateTime(2026, 6, 22, 5, 0, 0));
        CountSomething();
        var state = Day.SaveState();

        StartDayAt(DateTime.Parse(now, CultureInfo.InvariantCulture));
        Day.LoadState(state);

        Assert.Equal((0, 0), (Day.GunUpgradeCount, Day.AircraftDestroyCount));
        Assert.Empty(Day.ClosedTasks);
    }

    [Fact]
    public void A_save_loaded_after_an_unnoticed_roll_over_is_judged_by_the_real_today()
    {
        StartDayAt(new DateTime(2026, 6, 22, 5, 0, 0));
        clock.Pass(TimeSpan.FromDays(1)); // no counting event since: the day has not been checked
        var today = new DayStatisticsState { date = (new DateTime(2026, 6, 23) - DayStatistics.referenceDate).Days, gunUpgradeCount = 2 };

        // LoadState has to roll the day over before it compares dates. Judged against 22 June,
        // this record of 23 June would be thrown away.
        Day.LoadState(today);

        Assert.Equal((new DateTime(2026, 6, 23), 2, 1), (Day.Date, Day.GunUpgradeCount, dayChanges));
    }

    /// <summary>
    /// The extreme values would overflow if they were added to a date as days, so they must be
    /// rejected without an exception, as must a missing record.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(-1L)]
    public void An_impossible_saved_day_is_another_day(long date)
    {
        Day.LoadState(new DayStatisticsState { date = date, gunUpgradeCount = 5 });
        Day.LoadState(null);

        Assert.Equal(0, Day.GunUpgradeCount);
    }

    [Fact]
    public void Loading_tasks_skips_absent_entries_and_the_later_of_two_names_wins()
    {
        var state = Day.SaveState();
        // Null entries and null names are passed over. "All" comes twice, closed and then open,
        // and ends open, which leaves two tasks.
        state.tasks = [new TaskState { name = "All", closed = true }, null!, new TaskState { name = null, closed = true }, new TaskState { name = "All", closed = false }, new TaskState { name = "Bombs", closed = true }];

        Day.LoadState(state);

        Assert.False(Day.IsClosedTask("All"));
        Assert.True(Day.IsClosedTask("Bombs"));
        Assert.Equal(2, Day.ClosedTasks.Count);
    }

    [Fact]
    public void The_day_record_survives_its_xml_form()
    {
        CountSomething();
        var serializer = new System.Xml.Serialization.XmlSerializer(typeof(DayStatisticsState));
        using var writer = new StringWriter();
        serializer.Serialize(writer, Day.SaveState());
        string xml = writer.ToString();

        // Starting at the same clock time keeps the same game day, without which the loaded record
        // would be dropped.
        StartDayAt(clock.LocalNow);
        using var reader = new StringReader(xml);
        Day.LoadState((DayStatisticsState)serializer.Deserialize(reader)!);

        Assert.Contains("<TaskState>", xml);
        Assert.Equal((1, 1, 1, 1), (Day.GunUpgradeCount, Day.BaseUpgradeCount, Day.BombHitCount, Day.AircraftDestroyCount));
        Assert.True(Day.IsClosedTask("Bombs"));
    }
}
