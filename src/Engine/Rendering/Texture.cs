namespace AckAck.Engine;

/// <summary>
/// An image the GPU samples: a <see cref="Texture2D"/> (pixels in memory) or a <see cref="RenderTexture"/>
/// (drawn by a camera). On the GPU both hold the picture's bottom row first, as texture coordinates have it.
/// </summary>
public abstract class Texture
{
    FilterMode filter = FilterMode.Bilinear;
    TextureWrapMode wrap = TextureWrapMode.Repeat;

    public string name;

    private protected Texture(string name)
    {
        this.name = name;
    }

    public abstract int width { get; }

    public abstract int height { get; }

    /// <summary>Moves whenever the GPU copy must be remade or refreshed; the backend compares it with what it holds.</summary>
    public int version { get; private protected set; }

    public FilterMode filterMode
    {
        get => filter;
        set
        {
            if (filter == value)
                return;
            filter = value;
            version++;
        }
    }

    public TextureWrapMode wrapMode
    {
        get => wrap;
        set
        {
            if (wrap == value)
                return;
            wrap = value;
            version++;
        }
    }

    public override string ToString() => $"{name} ({width} x {height})";
}
