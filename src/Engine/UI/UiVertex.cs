using System.Numerics;

namespace AckAck.Engine;

/// <summary>A corner of a UI triangle: screen position (pixels, origin top left), texture coordinate (from the lower left) and colour.</summary>
internal struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
