namespace AckAck.Engine;

/// <summary>How the window backend opens its window.</summary>
public sealed class RaylibBackendOptions
{
    public string Title { get; set; } = "Window";

    /// <summary>Window size in screen units; in full screen, 0 × 0 takes the monitor's size.</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    public bool Resizable { get; set; } = true;

    public bool VSync { get; set; } = true;

    /// <summary>4x multisampling; smooths the edges of low-poly shapes.</summary>
    public bool Antialiasing { get; set; } = true;

    /// <summary>The interface font (a TrueType file with Latin and Cyrillic letters); null or missing uses raylib's built-in font.</summary>
    public string? FontPath { get; set; }

    /// <summary>The bold face for bold labels; missing falls back to <see cref="FontPath"/>.</summary>
    public string? BoldFontPath { get; set; }
}
