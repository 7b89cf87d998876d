namespace AckAck.Engine;

/// <summary>Which point of a <see cref="ScreenLabel"/>'s text sits at its position, horizontally.</summary>
public enum LabelAlignment
{
    Left,
    Center,
    Right,
}
