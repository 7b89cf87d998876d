namespace AckAck.Engine;

/// <summary>One placed character of laid-out text: baseline origin in the rectangle's local space (y up).</summary>
internal struct LaidGlyph
{
    public int codepoint;
    public float x;
    public float y;
    public float size;
    public Color color;
    /// <summary>Set by a colour tag; otherwise the text's own colour applies when drawing.</summary>
    public bool tagged;
    public UiFont font;
}
