namespace AckAck.Engine;

/// <summary>White noise is flat (hiss); brown noise falls off with pitch (rumble, wind).</summary>
public enum NoiseColor
{
    White,
    Brown,
}
