namespace AckAck.Engine;

/// <summary>
/// A picture a camera draws into (<see cref="Camera.targetTexture"/>): previews, still pictures of the
/// 3D view. Materials and the interface can show it like any texture. The GPU copy is made when first
/// drawn into and remade when the size changes; <see cref="ReadPixels"/> brings the pixels back. A
/// <see cref="RawImage"/> shows it through <see cref="RawImage.renderTexture"/>.
/// </summary>
public sealed class RenderTexture : Texture, INativeUiTexture
{
    int widthField;
    int heightField;
    int depthField;
    bool released;

    public RenderTexture(int width, int height, int depth = 24, string name = "RenderTexture")
        : base(name)
    {
        widthField = ClampSize(width);
        heightField = ClampSize(height);
        depthField = NormalizeDepth(depth);
        filterMode = FilterMode.Bilinear;
        wrapMode = TextureWrapMode.Clamp;
        version = 0;
    }

    public override int width => widthField;

    public override int height => heightField;

    /// <summary>Bits of the depth buffer: 0 (none), 16 or 24.</summary>
    public int depth => depthField;

    /// <summary>Changes the size; the GPU copy is remade on the next draw.</summary>
    public void SetSize(int width, int height)
    {
        int w = ClampSize(width), h = ClampSize(height);
        if (w == widthField && h == heightField)
            return;
        widthField = w;
        heightField = h;
        version++;
    }

    /// <summary>The GPU texture's name for the interface to draw; 0 without a window or after <see cref="Release"/>.</summary>
    public uint nativeId => released ? 0u : IRenderDevice.Current?.NativeTextureId(this) ?? 0u;

    /// <summary>False after <see cref="Release"/> until it is drawn into again.</summary>
    public bool IsCreated() => !released;

    /// <summary>Makes the texture usable again after <see cref="Release"/>.</summary>
    public bool Create()
    {
        if (released)
        {
            released = false;
            version++;
        }
        return true;
    }

    /// <summary>Frees the GPU copy; drawing into the texture again makes a new one.</summary>
    public void Release()
    {
        if (released)
            return;
        released = true;
        version++;
    }

    /// <summary>
    /// Copies what was last drawn into <paramref name="into"/> (its lower left part if the sizes differ) and
    /// applies it. False, leaving the texture as it was, when no window draws (headless) or nothing was drawn yet.
    /// </summary>
    public bool ReadPixels(Texture2D into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var device = IRenderDevice.Current;
        if (device is null || released || !device.ReadPixels(this, into))
            return false;
        into.Apply();
        return true;
    }

    /// <summary>A new texture with the pixels last drawn (white where nothing could be read).</summary>
    public Texture2D ToTexture2D(string? name = null)
    {
        var tex = new Texture2D(widthField, heightField, name ?? this.name + " (picture)");
        ReadPixels(tex);
        return tex;
    }

    static int ClampSize(int size) => Math.Clamp(size, 1, Texture2D.MaxSize);

    static int NormalizeDepth(int depth) => depth <= 0 ? 0 : depth <= 16 ? 16 : 24;
}
