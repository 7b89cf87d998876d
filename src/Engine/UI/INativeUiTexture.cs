namespace AckAck.Engine;

/// <summary>
/// A texture that already lives on the graphics card, such as a render target showing a 3D preview; a
/// <see cref="RawImage"/> draws it. Texture coordinates run from the lower left, as the graphics card keeps
/// render targets.
/// </summary>
public interface INativeUiTexture
{
    int width { get; }

    int height { get; }

    /// <summary>The graphics API's texture name; 0 while there is none (nothing is drawn).</summary>
    uint nativeId { get; }
}
