namespace AckAck.Engine;

/// <summary>
/// A picture made in code: 8-bit RGBA pixels, rows from the top. The window uploads it on first use and
/// again after <see cref="Apply"/>.
/// </summary>
public sealed class PixelTexture : IUiTexture
{
    public PixelTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} pixels is not possible");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, rows from the top.</summary>
    public byte[] pixels { get; }

    /// <summary>Grows with every <see cref="Apply"/>; the window re-uploads when it changes.</summary>
    public int version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; false gives hard pixels.</summary>
    public bool bilinear = true;

    public string name = "";

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            return;
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    /// <summary>Marks the pixels changed, so the window uploads them again.</summary>
    public void Apply() => version++;

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
