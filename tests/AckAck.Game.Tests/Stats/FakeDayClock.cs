namespace AckAck.Gameplay.Tests;

/// <summary>A hand-driven clock: time passes for both readings, or the device clock alone is set.</summary>
sealed class FakeDayClock : IDayClock
{
    public FakeDayClock(DateTime localNow) => LocalNow = localNow;

    public DateTime LocalNow { get; set; }

    public double RealtimeSinceStartup { get; private set; } = 100.0;

    public void Pass(TimeSpan span)
    {
        LocalNow += span;
        RealtimeSinceStartup += span.TotalSeconds;
    }
}
