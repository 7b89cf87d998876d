/*
 * Checks the seven daily tasks from outside: a test feeds events to Stat or Day, then reads
 * progress, texts and closed state back from the UserTask objects. Those objects are created once
 * per test and are not refreshed, so what they report has to follow the day's counters by itself.
 * TakeAward is the step that pays: money and gold go to the game's bank, shells to the
 * AmmunitionStateController built in the constructor. The constructor also empties that shell
 * stock and hooks the save counter, so expected totals can be written as plain sums of awards.
 */
using System.Globalization;

namespace AckAck.Gameplay.Tests;

/// <summary>The day's tasks: targets, progress, texts and the award paid once.</summary>
public class UserTaskTests : StatTest
{
    /// <summary>
    /// Field initializers run before the StatTest constructor, so creating the tasks cannot rely on
    /// anything that constructor sets up.
    /// </summary>
    readonly UserTask[] tasks = UserTasksController.CreateDayTasks();
    int saves;
    readonly AmmunitionStateController ammunition;

    public UserTaskTests()
    {
        game.CloudSaveRequested += _ => saves++; // every save of the game asks for its cloud copy
        var gunState = new GameObject("GunState") { tag = Tags.GunState };
        gunState.AddComponent<GunStateController>();
        ammunition = gunState.AddComponent<AmmunitionStateController>();
        // Both counts start from zero so that later assertions read as exactly what the awards
        // added.
        ammunition.ExplosiveBulletCount = 0;
        ammunition.ArmourPiercingBulletCount = 0;
    }

    public override void Dispose()
    {
        // The chosen language and loaded texts are static and outlive the test object, so they are
        // cleared here before another test can read them.
        Localization.ResetForTests();
        base.Dispose();
    }

    UserTask Task(string name) => tasks.Single(t => t.Name == name);

    /// <summary>Brings every counter of the day to the given value.</summary>
    void CountAll(int n)
    {
        // One pass adds one to each of the six counters: the campaign win is a completed level,
        // and the survival game that ends on wave 2 is one completed wave. After n passes every
        // counter therefore stands at n, which keeps the totals below easy to trace.
        for (int i = 0; i < n; i++)
        {
            Stat.OnAircraftCriticalDamaged(Part("wing"), 1f, true, true);
            Stat.OnHit(Bomb(), true, false);
            Stat.OnUpgradeGun();
            Stat.OnUpgradeBase();
            Battle(GameType.Campaign, GameOverReason.UserWin);
            Battle(GameType.Survival, GameOverReason.BaseDestroyed, wave: 2);
        }
    }

    /// <summary>
    /// The index is part of the contract, because the controller test picks the base upgrade task
    /// as DayTasks[3]. The last two numbers are explosive and then armour-piercing shells.
    /// </summary>
    [Theory]
    [InlineData(0, "KillAircrafts", 150, 100L, 0L, 0, 0)]
    [InlineData(1, "CompleteLevels", 3, 75L, 0L, 0, 0)]
    [InlineData(2, "CompleteWaves", 10, 0L, 0L, 0, 30)]
    [InlineData(3, "BaseUpgrades", 2, 0L, 0L, 30, 0)]
    [InlineData(4, "GunUpgrades", 3, 0L, 0L, 20, 10)]
    [InlineData(5, "Bombs", 5, 30L, 0L, 0, 10)]
    [InlineData(6, "All", 6, 50L, 2L, 0, 0)]
    public void The_day_has_seven_tasks_with_their_targets_and_awards(int index, string name, int target, long money, long gold, int explosive, int armourPiercing)
    {
        var task = tasks[index];

        Assert.Equal(7, tasks.Length);
        Assert.Equal(name, task.Name);
        Assert.Equal(target.ToString(CultureInfo.InvariantCulture), task.NeedValue);
        // A task that pays only shells may have no MoneyAward at all, so null is read as zero
        // money and zero gold.
        Assert.Equal((money, gold), (task.MoneyAward?.Money ?? 0, task.MoneyAward?.Gold ?? 0));
        Assert.Equal((explosive, armourPiercing), (task.ExplosiveBulletAward, task.ArmourPiercingBulletAward));
        Assert.Equal("0", task.CurrentValue);
        Assert.False(task.IsCompleted);
    }

    /// <summary>
    /// This order differs from the order of the day's array: here Bombs comes before the two
    /// upgrade tasks, and GunUpgrades before BaseUpgrades.
    /// </summary>
    [Fact]
    public void The_all_task_covers_the_other_six_in_its_own_order()
    {
        var all = Assert.IsType<AllTask>(Task("All"));

        Assert.Equal(["KillAircrafts", "CompleteLevels", "CompleteWaves", "Bombs", "GunUpgrades", "BaseUpgrades"], all.Tasks.Select(t => t.Name));
        Assert.All(all.Tasks, t => Assert.Contains(t, tasks));
    }

    /// <summary>
    /// Cases sit just below, on and above a target. With 200 kills against a target of 150 the
    /// shown value stays at "150", and a sixth bomb still reads "5".
    /// </summary>
    [Theory]
    [InlineData("KillAircrafts", 149, "149", false)]
    [InlineData("KillAircrafts", 150, "150", true)]
    [InlineData("KillAircrafts", 200, "150", true)]
    [InlineData("CompleteWaves", 9, "9", false)]
    [InlineData("CompleteWaves", 10, "10", true)]
    [InlineData("Bombs", 6, "5", true)]
    [InlineData("GunUpgrades", 2, "2", false)]
    [InlineData("BaseUpgrades", 2, "2", true)]
    public void Progress_never_exceeds_the_target(string name, int count, string current, bool completed)
    {
        for (int i = 0; i < count; i++)
        {
            switch (name)
            {
                case "KillAircrafts": Stat.OnAircraftCriticalDamaged(Part("wing"), 1f, true, true); break;
                // Goes straight to Day with a survival game on wave 2, so each call adds one wave;
                // nine calls give "9" and the tenth completes the task.
                case "CompleteWaves": Day.OnGameOver(WaveOf(2), GameOverReason.BaseDestroyed); break;
                // The last argument is true here and false in CountAll, and the bomb counts either
                // way.
                case "Bombs": Stat.OnHit(Bomb(), true, true); break;
                case "GunUpgrades": Stat.OnUpgradeGun(); break;
                case "BaseUpgrades": Stat.OnUpgradeBase(); break;
            }
        }

        Assert.Equal((current, completed), (Task(name).CurrentValue, Task(name).IsCompleted));
    }

    Game WaveOf(int wave)
    {
        game.Initialize(GameType.Survival);
        game.CurrentWave = wave;
        return game;
    }

    [Fact]
    public void The_all_task_completes_with_the_other_six_whether_or_not_their_awards_were_taken()
    {
        var all = Task("All");
        // Two passes reach the base upgrade target of 2, while levels and gun upgrades stand at 2
        // of 3.
        CountAll(2);
        Assert.Equal(("1", false), (all.CurrentValue, all.IsCompleted)); // only the base upgrades are done
        Task("BaseUpgrades").TakeAward();

        // Brings the counters to 2 + 148 = 150, the kill target and the highest of the six. The
        // base upgrade award was taken before this, so a total of 6 shows that a closed task still
        // counts.
        CountAll(148);

        Assert.Equal(("6", true), (all.CurrentValue, all.IsCompleted));
        Assert.True(Task("BaseUpgrades").IsClosed);
    }

    [Fact]
    public void Taking_a_completed_award_pays_once_closes_the_task_and_saves()
    {
        game.Bank.Add(10, 1);
        CountAll(5);
        var bombs = Task("Bombs");
        // Cleared after the battles so that only saves caused by TakeAward are counted.
        saves = 0;

        bombs.TakeAward();
        bombs.TakeAward();

        // The bank held 10 money and 1 gold, and the bomb award adds 30 money once: 40 and 1. A
        // second payment would give 70.
        Assert.Equal((40L, 1L), (game.Money, game.Gold));
        Assert.Equal((0, 10), (ammunition.ExplosiveBulletCount, ammunition.ArmourPiercingBulletCount));
        Assert.True(bombs.IsClosed);
        Assert.True(Day.IsClosedTask("Bombs"));
        Assert.Equal(1, saves);
    }

    [Fact]
    public void An_award_not_yet_earned_is_not_paid()
    {
        Stat.OnUpgradeGun();
        var task = Task("GunUpgrades");

        task.TakeAward();

        Assert.Equal((0, 0), (ammunition.ExplosiveBulletCount, ammunition.ArmourPiercingBulletCount));
        Assert.False(task.IsClosed);
        // The counter was not reset in this test, so zero also shows that counting a gun upgrade
        // does not request a save.
        Assert.Equal(0, saves);
    }

    [Fact]
    public void Every_task_pays_its_own_award()
    {
        // 150 passes complete all six counted tasks, and with them the All task.
        CountAll(150);

        foreach (var task in tasks)
            task.TakeAward();

        Assert.Equal((100L + 75 + 30 + 50, 2L), (game.Money, game.Gold));
        // Explosive shells come from the base and gun upgrade tasks, armour-piercing ones from
        // waves, gun upgrades and bombs.
        Assert.Equal((30 + 20, 30 + 10 + 10), (ammunition.ExplosiveBulletCount, ammunition.ArmourPiercingBulletCount));
        Assert.All(tasks, t => Assert.True(t.IsClosed));
    }

    [Fact]
    public void Shells_with_nowhere_to_go_leave_the_award_waiting()
    {
        // Removes the only gun state object, so the 30 explosive shells of the base upgrade task
        // have no stock to go into.
        Object.DestroyImmediate(ammunition.gameObject);
        Stat.OnUpgradeBase();
        Stat.OnUpgradeBase();
        for (int i = 0; i < 3; i++)
            Stat.OnAircraftCriticalDamaged(Part("wing"), 1f, true, true);
        // Built by hand with a target of 3 and no shells. It reads the same kill counter as the
        // day's own task, so the three hits above complete it.
        var money = new KillAircraftsTask(3) { MoneyAward = new GameBank(5, 0) };

        Task("BaseUpgrades").TakeAward();
        money.TakeAward();

        // The task must stay open when its shells cannot be delivered, otherwise the player would
        // lose the award.
        Assert.False(Task("BaseUpgrades").IsClosed);
        Assert.Contains(warnings, w => w.Contains("BaseUpgrades", StringComparison.Ordinal));
        Assert.True(money.IsClosed); // a money-only award needs no gun state
        Assert.Equal(5L, game.Money);
    }

    [Fact]
    public void A_new_day_opens_the_closed_tasks_again()
    {
        // The clock goes from 03:00 to 04:00 on one calendar date, so the day being tested turns
        // over within that hour and not at midnight. Initialize comes after the clock is set so
        // that the day starts from this time.
        clock.LocalNow = new DateTime(2026, 6, 22, 3, 0, 0);
        Day.Initialize();
        Stat.OnUpgradeBase();
        Stat.OnUpgradeBase();
        Task("BaseUpgrades").TakeAward();

        clock.Pass(TimeSpan.FromHours(1));
        Day.CheckDay();

        Assert.False(Task("BaseUpgrades").IsClosed);
        Assert.False(Task("BaseUpgrades").IsCompleted);
    }

    [Theory]
    [InlineData(Language.English, "KillAircrafts", "Shoot down 150 aircraft", "0/150")]
    [InlineData(Language.Russian, "Bombs", "Сбейте бомбы в полёте: 5", "0/5")]
    [InlineData(Language.English, "All", "Complete the other 6 tasks", "0/6")]
    public void Captions_and_progress_come_from_the_language_file(Language language, string name, string caption, string progress)
    {
        // The captions live in the content assembly, which has to be registered before the
        // language is chosen and the texts are read.
        Resources.AddAssembly(System.Reflection.Assembly.Load("AckAck.Content"));
        Localization.CurrentLanguage = language;

        Assert.Equal((caption, progress), (Task(name).CaptionText, Task(name).ProgressText));
    }

    [Fact]
    public void Without_texts_a_task_reads_its_name_and_a_plain_count_and_a_broken_format_is_reported()
    {
        Localization.ResetForTests();
        Stat.OnUpgradeGun();
        var task = Task("GunUpgrades");
        Assert.Equal(("GunUpgrades", "1/3"), (task.CaptionText, task.ProgressText));

        // The index {2} asks for a third argument that the progress text does not supply, so
        // formatting fails. The task then falls back to the plain count and names the faulty key
        // in a warning.
        Localization.Instance["Task.GunUpgrades.Details"] = "{0} of {2}";
        Assert.Equal("1/3", task.ProgressText);
        Assert.Contains(warnings, w => w.Contains("Task.GunUpgrades.Details", StringComparison.Ordinal));
    }

    [Fact]
    public void The_controller_counts_the_awards_waiting_once_it_is_created()
    {
        var go = new GameObject("Tasks");
        // An inactive object delays the component's creation, which makes the state before it
        // visible: no tasks and a count of zero.
        go.SetActive(false);
        var controller = go.AddComponent<UserTasksController>();
        Assert.Equal(0, controller.CompletedTaskCount);
        Assert.Empty(controller.DayTasks);

        go.SetActive(true);
        Stat.OnUpgradeBase();
        Stat.OnUpgradeBase();
        for (int i = 0; i < 3; i++)
            Stat.OnUpgradeGun();
        Assert.Equal(2, controller.CompletedTaskCount);

        controller.DayTasks[3].TakeAward();
        // A closed task leaves the count although its counter still meets the target.
        Assert.Equal(1, controller.CompletedTaskCount);
    }
}
