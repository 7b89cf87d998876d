namespace AckAck.Gameplay;

/// <summary>The day's seven tasks with their targets and awards, for the task screens.</summary>
public class UserTasksController : Behaviour
{
    UserTask[]? dayTasks;

    /// <summary>The day's tasks in screen order; empty before the component is created.</summary>
    public IReadOnlyList<UserTask> DayTasks => dayTasks ?? [];

    /// <summary>Awards waiting to be taken: tasks completed and not yet closed.</summary>
    public int CompletedTaskCount => dayTasks?.Count(t => t.IsCompleted && !t.IsClosed) ?? 0;

    protected override void Awake() => dayTasks = CreateDayTasks();

    /// <summary>The tasks with their targets and awards, in screen order; the last one pays for the other six.</summary>
    public static UserTask[] CreateDayTasks()
    {
        var kill = new KillAircraftsTask(150) { MoneyAward = new GameBank(100, 0) };
        var levels = new CompleteLevelsTask(3) { MoneyAward = new GameBank(75, 0) };
        var waves = new CompleteWavesTask(10) { ArmourPiercingBulletAward = 30 };
        var baseUpgrades = new BaseUpgradesTask(2) { ExplosiveBulletAward = 30 };
        var gunUpgrades = new GunUpgradesTask(3) { ExplosiveBulletAward = 20, ArmourPiercingBulletAward = 10 };
        var bombs = new BombsTask(5) { MoneyAward = new GameBank(30, 0), ArmourPiercingBulletAward = 10 };
        var all = new AllTask(kill, levels, waves, bombs, gunUpgrades, baseUpgrades) { MoneyAward = new GameBank(50, 2) };
        return [kill, levels, waves, baseUpgrades, gunUpgrades, bombs, all];
    }
}
