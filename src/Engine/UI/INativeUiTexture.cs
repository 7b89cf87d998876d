namespace AckAck.Engine;

/// <summary>A texture that already lives on the graphics card, such as a render target showing a 3D preview.</summary>
public interface INativeUiTexture : IUiTexture
{
    /// <summary>The graphics API's texture name; 0 while there is none (nothing is drawn).</summary>
    uint nativeId { get; }

    /// <summary>True for render targets, whose rows run bottom to top.</summary>
    bool flipVertically { get; }
}
