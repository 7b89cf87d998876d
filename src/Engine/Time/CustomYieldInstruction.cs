namespace AckAck.Engine;

/// <summary>A wait that is checked once a frame, after Update, until <see cref="keepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
