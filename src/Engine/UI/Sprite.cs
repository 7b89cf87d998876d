using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// A region of a texture to draw in an image, with an optional nine-slice border. Its size in canvas units is
/// its pixel size divided by <see cref="pixelsPerUnit"/>, so a sprite painted at twice the resolution stays
/// crisp on a 4K screen. Like the texture's rows, the region is measured from the lower left.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 1f, string name = "")
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        this.name = name;
    }

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default, float pixelsPerUnit = 1f, string name = "") =>
        new(texture, new Rect(0f, 0f, texture.width, texture.height), border, pixelsPerUnit, name);

    public Texture2D texture { get; }

    /// <summary>The region in texture pixels, from the lower left.</summary>
    public Rect rect { get; }

    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    public string name { get; }

    /// <summary>Size in canvas units.</summary>
    public Vector2 size => rect.size / pixelsPerUnit;

    /// <summary>The region in normalised texture coordinates (from the lower left).</summary>
    public Rect uv => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public override string ToString() => name.Length > 0 ? name : $"Sprite {rect}";
}
