namespace AckAck.Gameplay;

/// <summary>Completed when every one of its tasks is completed, whether their awards were taken or not.</summary>
public sealed class AllTask : UserTask
{
    readonly UserTask[] tasks;

    public AllTask(params UserTask[] tasks)
        : base("All")
    {
        this.tasks = tasks;
    }

    public IReadOnlyList<UserTask> Tasks => tasks;

    int CompletedCount => tasks.Count(t => t.IsCompleted);

    public override string CurrentValue => Text(CompletedCount);

    public override string NeedValue => Text(tasks.Length);

    public override bool IsCompleted => CompletedCount == tasks.Length;
}
