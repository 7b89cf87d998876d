namespace AckAck.Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel: hard pixel edges.</summary>
    Point,
    Bilinear,
    /// <summary>Bilinear with mipmaps, for textures seen at a distance.</summary>
    Trilinear,
}
