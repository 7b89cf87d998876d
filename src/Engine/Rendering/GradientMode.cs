namespace AckAck.Engine;

/// <summary>How a <see cref="Gradient"/> moves between its keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blends between neighbouring keys.</summary>
    Blend,
    /// <summary>Each key's value holds until the next key.</summary>
    Fixed,
}
