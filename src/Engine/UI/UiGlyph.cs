using System.Numerics;

namespace AckAck.Engine;

/// <summary>One character to draw: its baseline origin on the screen (pixels, origin top left), em size in pixels, turn and colour.</summary>
internal struct UiGlyph
{
    public UiFont font;
    public int codepoint;
    public Vector2 position;
    public float size;
    /// <summary>Clockwise on the screen, in degrees.</summary>
    public float rotation;
    public Color color;
}
