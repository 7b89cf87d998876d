/*
 * Converts a texture's float colours to RGBA bytes in a staging array, hands them to OpenGL, then
 * sets filter and wrap. The staging array is shared by all uploads, so two must not run at once.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace AckAck.Engine;

/// <summary>Our textures on the GPU; pixels go up after each Apply.</summary>
internal sealed unsafe class RaylibTextureCache : GpuCache<Texture2D, RlTexture>
{
    /// <summary>
    /// Grows to the largest texture seen and never shrinks; each upload overwrites the part it
    /// uses.
    /// </summary>
    byte[] staging = [];

    protected override int VersionOf(Texture2D texture) => texture.version;

    protected override bool TryUpload(Texture2D texture, out RlTexture gpu)
    {
        gpu = Upload(texture);
        // OpenGL never gives a texture the id 0, so 0 means the upload failed.
        return gpu.Id != 0;
    }

    protected override void Unload(RlTexture gpu) => Raylib.UnloadTexture(gpu);

    RlTexture Upload(Texture2D texture)
    {
        int w = texture.width, h = texture.height;
        // Four bytes a pixel: 256 x 256 needs 262144.
        if (staging.Length < w * h * 4)
            staging = new byte[w * h * 4];
        var pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            staging[i * 4] = RaylibMeshCache.ToByte(c.r);
            staging[i * 4 + 1] = RaylibMeshCache.ToByte(c.g);
            staging[i * 4 + 2] = RaylibMeshCache.ToByte(c.b);
            staging[i * 4 + 3] = RaylibMeshCache.ToByte(c.a);
        }
        // Row 0 is the bottom in our textures and the first row in GL's: texture coordinates match as they are.
        RlTexture gpu;
        fixed (byte* data = staging)
        {
            gpu = new RlTexture
            {
                Id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = w,
                Height = h,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        // Mipmaps come before the filter because raylib checks the mipmap count when it sets a
        // trilinear one; the ref lets it update that count.
        if (texture.filterMode == FilterMode.Trilinear)
            Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, texture.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Bilinear => TextureFilter.Bilinear,
            _ => TextureFilter.Trilinear,
        });
        Raylib.SetTextureWrap(gpu, texture.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return gpu;
    }
}
