namespace AckAck.Engine;

/// <summary>Clips the graphics below it to its rectangle, for drawing and for pointer hits (the viewport of a scroll view).</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();
}
