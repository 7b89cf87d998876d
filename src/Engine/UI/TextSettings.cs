namespace AckAck.Engine;

/// <summary>What text layout needs to know besides the string and the rectangle.</summary>
internal struct TextSettings
{
    public UiFont font;
    public bool bold;
    public float fontSize;
    public Color color;
    public TextAnchor alignment;
    public bool wrap;
    public bool truncate;
    public bool richText;
    public float lineSpacing;
    /// <summary>Extra space after each character, in ems.</summary>
    public float characterSpacing;
    public bool bestFit;
    public int minSize;
    public int maxSize;
}
