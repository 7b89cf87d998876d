namespace AckAck.Engine;

/// <summary>
/// Immediate-mode panels for development: call these every frame (from any Update) and they draw on top of
/// every canvas that frame. Positions are in pixels of a 1920x1080 screen from the top left, scaled to
/// other screens as a canvas would be. A button returns true in the frame it is clicked.
/// </summary>
public static class DebugGui
{
    /// <summary>Starts a window whose top left corner is at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void BeginWindow(string title, float x, float y, float width = 360f) => UiSystem.Get().debugGui.BeginWindow(title, x, y, width);

    public static void Label(string text) => UiSystem.Get().debugGui.Label(text);

    public static bool Button(string text) => UiSystem.Get().debugGui.Button(text);

    public static void EndWindow() => UiSystem.Get().debugGui.EndWindow();
}
