namespace AckAck.Engine;

/// <summary>What <see cref="Screen"/> needs from the window: the window backend implements it.</summary>
internal interface IScreenBackend
{
    /// <summary>Drawable width of the window (or of the screen in full screen), in pixels.</summary>
    int Width { get; }

    int Height { get; }

    bool FullScreen { get; set; }

    /// <summary>The full-screen modes the display offers, smallest first.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }

    /// <summary>The display's current mode.</summary>
    Resolution CurrentResolution { get; }

    float Dpi { get; }

    /// <summary>Resizes the window or switches the full-screen mode; sizes are positive and checked.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}
