namespace AckAck.Engine;

public enum SelectableTransition
{
    None,

    /// <summary>The target graphic is tinted with the state's colour from the control's <see cref="ColorBlock"/>.</summary>
    ColorTint,
}
