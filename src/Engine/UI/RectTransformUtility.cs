using System.Numerics;

namespace AckAck.Engine;

/// <summary>Conversions between screen points (pixels, origin lower left) and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>The point in <paramref name="rect"/>'s local space under a screen point; false when the rectangle is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix4x4.Invert(rect.localToWorldMatrix, out var inv))
        {
            localPoint = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>
    /// The rectangle's screen area as the touch controls read it: its size scaled by the object's overall scale,
    /// placed so the pivot sits at the world position.
    /// </summary>
    public static Rect ToScreenSpace(RectTransform rect)
    {
        var s = rect.lossyScale;
        var size = rect.rect.size * new Vector2(s.X, s.Y);
        var p = rect.position;
        return new Rect(p.X - size.X * rect.pivot.X, p.Y - size.Y * rect.pivot.Y, size.X, size.Y);
    }

    /// <summary>The axis-aligned bounds of a rectangle's world corners.</summary>
    public static Rect WorldBounds(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
