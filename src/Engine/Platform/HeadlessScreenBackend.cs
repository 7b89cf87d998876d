namespace AckAck.Engine;

/// <summary>A screen without a window: it keeps the size it is given, as tests and tools expect.</summary>
internal sealed class HeadlessScreenBackend : IScreenBackend
{
    const int RefreshRate = 60;

    static readonly Resolution[] modes =
    [
        new(1280, 720, RefreshRate),
        new(1600, 900, RefreshRate),
        new(1920, 1080, RefreshRate),
        new(2560, 1440, RefreshRate),
        new(3840, 2160, RefreshRate),
    ];

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool FullScreen { get; set; }

    public IReadOnlyList<Resolution> Resolutions => modes;

    // There is no display behind the window, so the window is the whole screen.
    public Resolution CurrentResolution => new(Width, Height, RefreshRate);

    public float Dpi => 96f;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }
}
