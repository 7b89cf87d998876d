namespace AckAck.Gameplay;

/// <summary>Where the day statistics read the time: the device's local clock and a steady real-time count.</summary>
public interface IDayClock
{
    /// <summary>Local date and time of the device; the player may change it.</summary>
    DateTime LocalNow { get; }

    /// <summary>Seconds since the application started; never jumps with the device clock.</summary>
    double RealtimeSinceStartup { get; }
}
