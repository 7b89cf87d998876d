using System.Diagnostics;

namespace AckAck.Gameplay;

/// <summary>The device clock and a monotonic count from the start of the process.</summary>
public sealed class SystemDayClock : IDayClock
{
    public static readonly SystemDayClock Instance = new();

    static readonly long started = Stopwatch.GetTimestamp();

    SystemDayClock()
    {
    }

    public DateTime LocalNow => DateTime.Now;

    public double RealtimeSinceStartup => Stopwatch.GetElapsedTime(started).TotalSeconds;
}
