namespace AckAck.Engine;

/// <summary>Where a finger is in its life: down, moving, resting, lifted, or lost (focus gone, tracking reset).</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
