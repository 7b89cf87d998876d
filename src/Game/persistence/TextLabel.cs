namespace AckAck.Gameplay;

/// <summary>
/// How localized texts reach the UI toolkit's text labels. The UI binds <see cref="TrySet"/> to its
/// text component; until then no component counts as a label.
/// </summary>
internal static class TextLabel
{
    static readonly Func<Component, string, bool> none = static (_, _) => false;

    /// <summary>Writes the text into the component and answers true when it is a text label; false otherwise.</summary>
    public static Func<Component, string, bool> TrySet { get; set; } = none;

    public static void ResetForTests() => TrySet = none;
}
