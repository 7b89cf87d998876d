using System.Numerics;

namespace AckAck.Engine;

/// <summary>One finger on the screen this frame. Positions are in pixels with the origin at the bottom left.</summary>
public struct Touch
{
    /// <summary>Stays the same for the finger from the frame it touches down until it is lifted.</summary>
    public int fingerId;

    public TouchPhase phase;

    public Vector2 position;

    /// <summary>How far the finger moved since the previous frame.</summary>
    public Vector2 deltaPosition;

    /// <summary>Seconds since the previous frame's report of this finger.</summary>
    public float deltaTime;

    /// <summary>1 for a single tap, 2 for a double tap (a quick second touch near the first), and so on.</summary>
    public int tapCount;
}
