/*
 * Answers size and full-screen queries by asking raylib at each call, so no window state is kept
 * here that could go stale.
 */
using Raylib_cs;

namespace AckAck.Engine;

/// <summary>The window's size and full-screen state for <see cref="Screen"/>.</summary>
internal sealed class RaylibScreen : IScreenBackend
{
    const float BaseDpi = 96f;

    // raylib does not list a monitor's modes: offer the common 16:9 sizes that fit, and the monitor's own.
    static readonly (int w, int h)[] commonSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public int Width => Raylib.GetRenderWidth();

    public int Height => Raylib.GetRenderHeight();

    public bool FullScreen
    {
        get => Raylib.IsWindowFullscreen();
        set
        {
            // raylib only offers a toggle, so setting the state the window already has must do
            // nothing, or it would flip.
            if (value != Raylib.IsWindowFullscreen())
                Raylib.ToggleFullscreen();
        }
    }

    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            var current = CurrentResolution;
            var list = new List<Resolution>();
            foreach (var (w, h) in commonSizes)
            {
                // The monitor's own size is left out here and added once below. A 1920 x 1080
                // monitor yields 1280 x 720, 1600 x 900 and then its own.
                if (w <= current.width && h <= current.height && (w, h) != (current.width, current.height))
                    list.Add(new Resolution(w, h, current.refreshRate));
            }
            list.Add(current);
            list.Sort(static (a, b) => a.width != b.width ? a.width.CompareTo(b.width) : a.height.CompareTo(b.height));
            return list;
        }
    }

    public Resolution CurrentResolution
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            int rate = Raylib.GetMonitorRefreshRate(m);
            // A refresh rate that raylib reports as zero or less becomes 60.
            return new Resolution(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m), rate > 0 ? rate : 60);
        }
    }

    /// <summary>
    /// A horizontal scale of 1.5 gives 144.
    /// </summary>
    public float Dpi => BaseDpi * Raylib.GetWindowScaleDPI().X;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        // Full screen is left before the resize and entered after it, so a windowed size is
        // applied to a window.
        if (!fullScreen && Raylib.IsWindowFullscreen())
            Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
        if (fullScreen && !Raylib.IsWindowFullscreen())
            Raylib.ToggleFullscreen();
    }
}
