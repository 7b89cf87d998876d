namespace AckAck.Engine;

/// <summary>
/// An image in memory, row 0 at the bottom (texture coordinate v = 0). Pixel changes reach the GPU
/// after <see cref="Apply"/>; the window backend uploads it the first time it is drawn and again
/// whenever <see cref="version"/> moves.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>Largest width or height accepted; GPUs go no further.</summary>
    public const int MaxSize = 16384;

    readonly Color[] pixels;
    readonly int widthField;
    readonly int heightField;

    /// <summary>A texture of the given size, every pixel opaque white.</summary>
    public Texture2D(int width, int height, string name = "Texture")
        : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSize);
        widthField = width;
        heightField = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, Color.white);
    }

    public override int width => widthField;

    public override int height => heightField;

    /// <summary>The pixels in memory, row by row from the bottom; the backend reads them when uploading.</summary>
    internal ReadOnlySpan<Color> Pixels => pixels;

    /// <summary>The pixel store itself, for read-backs from the GPU.</summary>
    internal Span<Color> WritablePixels => pixels;

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    /// <summary>A copy of all pixels, row by row from the bottom.</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    /// <summary>Replaces all pixels; the array holds width × height colours, row by row from the bottom.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"Texture '{name}' is {width} x {height} = {pixels.Length} pixels; {colors.Length} colours were given.", nameof(colors));
        colors.CopyTo(pixels);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color) => Array.Fill(pixels, color);

    /// <summary>Sends the pixel changes to the GPU (on the next frame that draws the texture).</summary>
    public void Apply() => version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{name}' of {width} x {height}.");
        return x + y * width;
    }
}
