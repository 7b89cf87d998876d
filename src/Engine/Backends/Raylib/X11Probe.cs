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
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"No display found: the X11 client library ({Library}) is not installed.";
        }
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
