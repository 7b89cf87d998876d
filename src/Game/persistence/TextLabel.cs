namespace AckAck.Gameplay;

/// <summary>
/// How localized texts reach text labels: the UI toolkit's <see cref="Text"/> by default; tests may
/// put a stand-in label in its place.
/// </summary>
internal static class TextLabel
{
    static readonly Func<Component, string, bool> uiText = static (c, s) =>
    {
        if (c is not Text t)
            return false;
        t.text = s;
        return true;
    };

    /// <summary>Writes the text into the component and answers true when it is a text label; false otherwise.</summary>
    public static Func<Component, string, bool> TrySet { get; set; } = uiText;

    public static void ResetForTests() => TrySet = uiText;
}
