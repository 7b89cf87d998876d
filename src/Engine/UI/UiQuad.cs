using System.Numerics;

namespace AckAck.Engine;

/// <summary>Four corners on the screen (pixels, origin top left, y down): lower left, upper left, upper right, lower right.</summary>
internal struct UiQuad
{
    public Vector2 lowerLeft;
    public Vector2 upperLeft;
    public Vector2 upperRight;
    public Vector2 lowerRight;

    public UiQuad(Vector2 lowerLeft, Vector2 upperLeft, Vector2 upperRight, Vector2 lowerRight)
    {
        this.lowerLeft = lowerLeft;
        this.upperLeft = upperLeft;
        this.upperRight = upperRight;
        this.lowerRight = lowerRight;
    }

    /// <summary>Whether the quad is an upright rectangle (no rotation), which draws faster.</summary>
    public readonly bool IsAxisAligned =>
        lowerLeft.X == upperLeft.X && upperRight.X == lowerRight.X && upperLeft.Y == upperRight.Y && lowerLeft.Y == lowerRight.Y;

    public readonly Rect Bounds
    {
        get
        {
            float x0 = MathF.Min(MathF.Min(lowerLeft.X, upperLeft.X), MathF.Min(upperRight.X, lowerRight.X));
            float x1 = MathF.Max(MathF.Max(lowerLeft.X, upperLeft.X), MathF.Max(upperRight.X, lowerRight.X));
            float y0 = MathF.Min(MathF.Min(lowerLeft.Y, upperLeft.Y), MathF.Min(upperRight.Y, lowerRight.Y));
            float y1 = MathF.Max(MathF.Max(lowerLeft.Y, upperLeft.Y), MathF.Max(upperRight.Y, lowerRight.Y));
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }
}
