/*
 * Owns one depth-only framebuffer. The constructor either completes it or leaves everything zero,
 * so check IsValid before Begin; draw between Begin and End, then sample Depth.
 */
using Raylib_cs;

namespace AckAck.Engine;

/// <summary>The sun's depth map: a framebuffer with a depth texture and no colour.</summary>
internal sealed class RaylibShadowMap : IDisposable
{
    public const int Size = 2048;

    RenderTexture2D target;

    public bool IsValid => target.Id != 0;

    public Raylib_cs.Texture2D Depth => target.Depth;

    public RaylibShadowMap()
    {
        target.Id = Rlgl.LoadFramebuffer();
        if (target.Id == 0)
            return;
        // There is no colour texture, but BeginTextureMode takes its viewport from these two
        // sizes.
        target.Texture.Width = Size;
        target.Texture.Height = Size;
        Rlgl.EnableFramebuffer(target.Id);
        // False asks for a texture rather than a renderbuffer, so that shaders can sample the
        // depth.
        target.Depth.Id = Rlgl.LoadTextureDepth(Size, Size, false);
        target.Depth.Width = Size;
        target.Depth.Height = Size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Log.Warning("The shadow map could not be made on this graphics driver; shadows are off.");
            // Frees what was made and zeroes the ids, which turns IsValid false.
            Dispose();
        }
    }

    /// <summary>Starts drawing depth into the map (cleared).</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
    }

    public void End() => Raylib.EndTextureMode();

    public void Dispose()
    {
        if (target.Depth.Id != 0)
            Rlgl.UnloadTexture(target.Depth.Id);
        if (target.Id != 0)
            Rlgl.UnloadFramebuffer(target.Id);
        // Zeroed ids make a second Dispose do nothing.
        target = default;
    }
}
