using System.Runtime.InteropServices;

namespace AckAck.Engine;

/// <summary>
/// Checks that an X server answers before raylib is asked for a window: its GLFW crashes the process
/// when it cannot open the display, instead of reporting the failure.
/// </summary>
internal static partial class X11Probe
{
    const string Library = "libX11.so.6";

    /// <summary>Null when the display in DISPLAY accepts a connection, else why not.</summary>
    static nint held;

    /// <summary>
    /// Null when the X server answers; the connection stays open until <see cref="Release"/>, because an X server
    /// resets when its last client leaves and would refuse the window opened a moment later.
    /// </summary>
    public static string? Problem()
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display found: neither DISPLAY nor WAYLAND_DISPLAY is set."
                : "No display found: the window needs an X11 display (XWayland), and DISPLAY is not set.";
        }
        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0)
                return $"No display found: the X server for DISPLAY '{display}' does not answer.";
            Release();
            held = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"No display found: the X11 client library ({Library}) is not installed.";
        }
    }

    /// <summary>Lets go of the probe's connection (once the window is open).</summary>
    public static void Release()
    {
        if (held == 0)
            return;
        _ = XCloseDisplay(held);
        held = 0;
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
