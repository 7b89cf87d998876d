namespace AckAck.Gameplay;

/// <summary>A task completed when one day counter reaches its target.</summary>
public abstract class CountTask : UserTask
{
    readonly int targetCount;

    protected CountTask(string name, int targetCount)
        : base(name)
    {
        this.targetCount = targetCount;
    }

    public int TargetCount => targetCount;

    /// <summary>The day counter this task reads.</summary>
    protected abstract int Counter { get; }

    /// <summary>Never more than the target: 200 kills of 150 show as 150.</summary>
    public override string CurrentValue => Text(Math.Min(targetCount, Counter));

    public override string NeedValue => Text(targetCount);

    public override bool IsCompleted => Counter >= targetCount;
}
