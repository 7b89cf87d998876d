namespace AckAck.Engine;

/// <summary>The game window's size, full-screen mode and the display's modes.</summary>
public static class Screen
{
    /// <summary>Largest width or height accepted; anything bigger is a damaged setting, not a display.</summary>
    internal const int MaxSize = 16384;

    /// <summary><see cref="sleepTimeout"/> value: never let the display sleep.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="sleepTimeout"/> value: follow the system setting.</summary>
    public const int SystemSetting = -2;

    static IScreenBackend backend = new HeadlessScreenBackend();

    public static int width => backend.Width;

    public static int height => backend.Height;

    public static bool fullScreen
    {
        get => backend.FullScreen;
        set => backend.FullScreen = value;
    }

    /// <summary>The display's full-screen modes, smallest first; a fresh copy each time.</summary>
    public static Resolution[] resolutions => [.. backend.Resolutions];

    public static Resolution currentResolution => backend.CurrentResolution;

    /// <summary>Pixels per inch of the display.</summary>
    public static float dpi => backend.Dpi;

    /// <summary>Stored for the game's use; a desktop display's sleep is left to the system.</summary>
    public static int sleepTimeout { get; set; } = SystemSetting;

    /// <summary>Resizes the window or switches the full-screen mode. Sizes out of range are refused with a warning.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
        {
            Log.Warning($"Ignored the screen size {width}x{height}: width and height must be from 1 to {MaxSize}.");
            return;
        }
        backend.SetResolution(width, height, fullscreen);
    }

    /// <summary>The window backend installs itself here; null goes back to the headless screen.</summary>
    internal static void SetBackend(IScreenBackend? screen)
    {
        backend = screen ?? new HeadlessScreenBackend();
    }

    internal static void ResetForTests()
    {
        SetBackend(null);
        sleepTimeout = SystemSetting;
    }
}
