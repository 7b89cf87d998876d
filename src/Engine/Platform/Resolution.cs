namespace AckAck.Engine;

/// <summary>A screen or window size with its refresh rate in hertz.</summary>
public readonly record struct Resolution(int width, int height, int refreshRate = 60)
{
    public override string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}
