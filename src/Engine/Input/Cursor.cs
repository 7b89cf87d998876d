namespace AckAck.Engine;

/// <summary>The mouse pointer: whether it is locked to the window and whether it is drawn.</summary>
public static class Cursor
{
    static CursorLockMode mode = CursorLockMode.None;
    static bool shown = true;

    /// <summary>Locked hides the pointer and keeps reporting motion; None frees it again.</summary>
    public static CursorLockMode lockState
    {
        get => mode;
        set
        {
            if (!Enum.IsDefined(value))
                value = CursorLockMode.None;
            if (mode == value)
                return;
            mode = value;
            Input.CursorChanged();
        }
    }

    /// <summary>Whether the pointer is drawn (a locked pointer is never drawn).</summary>
    public static bool visible
    {
        get => shown;
        set
        {
            if (shown == value)
                return;
            shown = value;
            Input.CursorChanged();
        }
    }

    internal static void Reset()
    {
        mode = CursorLockMode.None;
        shown = true;
        Input.CursorChanged();
    }
}
