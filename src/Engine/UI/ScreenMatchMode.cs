namespace AckAck.Engine;

public enum ScreenMatchMode
{
    /// <summary>Scales by the width, the height or a blend (<see cref="CanvasScaler.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The reference area always fits inside the screen.</summary>
    Expand,

    /// <summary>The reference area always covers the screen.</summary>
    Shrink,
}
