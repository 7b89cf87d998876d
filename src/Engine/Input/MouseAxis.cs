namespace AckAck.Engine;

/// <summary>Mouse motion a binding can read: pixels moved this frame (right and up positive) or wheel notches.</summary>
public enum MouseAxis
{
    X,
    Y,
    /// <summary>The vertical wheel; turning it away from the player is positive.</summary>
    Wheel,
    /// <summary>The horizontal wheel or tilt, where the mouse has one.</summary>
    WheelX,
}
