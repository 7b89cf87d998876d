/*
 * Gives GpuCache its three steps for a render texture: a version to compare, the making of a
 * framebuffer, and its release.
 */
using Raylib_cs;

namespace AckAck.Engine;

/// <summary>Render textures on the GPU: a colour texture with a depth buffer, remade when the size changes.</summary>
internal sealed class RaylibRenderTargetCache : GpuCache<RenderTexture, RenderTexture2D>
{
    protected override int VersionOf(RenderTexture texture) => texture.version;

    protected override bool TryUpload(RenderTexture texture, out RenderTexture2D gpu)
    {
        gpu = default;
        // A texture that is not created gets no GPU memory; the caller sees false and a default
        // gpu.
        if (!texture.IsCreated())
            return false;
        gpu = Raylib.LoadRenderTexture(texture.width, texture.height);
        if (!Raylib.IsRenderTextureValid(gpu))
        {
            Log.Error($"Could not make the render texture '{texture.name}' ({texture.width} x {texture.height}).");
            return false;
        }
        // Every filter mode but Point becomes bilinear here, Trilinear included.
        Raylib.SetTextureFilter(gpu.Texture, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu.Texture, texture.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return true;
    }

    /// <summary>
    /// raylib frees the colour texture, the depth buffer and the framebuffer together.
    /// </summary>
    protected override void Unload(RenderTexture2D gpu) => Raylib.UnloadRenderTexture(gpu);
}
