using System.Globalization;

namespace AckAck.Engine;

/// <summary>
/// An on-screen frame counter (frames per second and milliseconds per frame, averaged over half a second),
/// drawn small at the bottom of the window. Off by default; <see cref="Toggle"/> it from code, or with the
/// named button "Frame Rate" when the bindings have it.
/// </summary>
public static class FrameRateDisplay
{
    /// <summary>The named input that switches the counter on and off.</summary>
    public const string ToggleButton = "Frame Rate";

    const float Window = 0.5f;

    static float elapsed;
    static int frames;
    static string textField = "";
    static bool textStale;

    public static bool visible { get; set; }

    public static void Toggle() => visible = !visible;

    /// <summary>Frames per second over the last half second.</summary>
    public static float framesPerSecond { get; private set; }

    /// <summary>Mean real milliseconds per frame over the last half second.</summary>
    public static float frameMilliseconds { get; private set; }

    /// <summary>What the counter shows; remade only when read after the numbers changed (twice a second at most).</summary>
    public static string text
    {
        get
        {
            if (textStale)
            {
                textField = string.Create(CultureInfo.InvariantCulture, $"{framesPerSecond:F0} fps  {frameMilliseconds:F1} ms");
                textStale = false;
            }
            return textField;
        }
    }

    /// <summary>Counts a frame of real time; the render system calls it once a frame.</summary>
    internal static void Sample(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
            return;
        elapsed += unscaledDelta;
        frames++;
        if (elapsed < Window)
            return;
        framesPerSecond = frames / elapsed;
        frameMilliseconds = elapsed * 1000f / frames;
        textStale = true;
        elapsed = 0f;
        frames = 0;
    }

    internal static void ResetForTests()
    {
        visible = false;
        elapsed = 0f;
        frames = 0;
        textField = "";
        textStale = false;
        framesPerSecond = 0f;
        frameMilliseconds = 0f;
    }
}
