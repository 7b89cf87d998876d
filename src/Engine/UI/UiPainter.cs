using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Turns graphics in canvas space (screen pixels, origin lower left) into renderer calls (origin top left),
/// with reusable vertex and glyph buffers so drawing allocates nothing.
/// </summary>
internal sealed class UiPainter
{
    UiVertex[] vertices = new UiVertex[64];
    UiGlyph[] glyphs = new UiGlyph[256];
    IUiRenderer? renderer;
    float screenHeight;
    bool clipped;
    Rect clip;
    Vector2 offset;
    bool overriding;
    Color overrideColor;
    bool overrideUsesAlpha;

    public IUiRenderer Renderer => renderer ?? throw new InvalidOperationException("The painter is not drawing");

    public void Begin(IUiRenderer r)
    {
        renderer = r;
        screenHeight = r.height;
        clipped = false;
    }

    public void End()
    {
        if (clipped)
            renderer?.ClearScissor();
        clipped = false;
        renderer = null;
    }

    /// <summary>Limits drawing to a canvas-space rectangle (null: the whole screen); calls the renderer only on change.</summary>
    public void SetClip(Rect? canvasRect)
    {
        if (canvasRect is not { } r)
        {
            if (clipped)
                Renderer.ClearScissor();
            clipped = false;
            return;
        }
        var screen = new Rect(r.x, screenHeight - r.yMax, r.width, r.height);
        if (clipped && screen == clip)
            return;
        clipped = true;
        clip = screen;
        Renderer.SetScissor(screen);
    }

    public Vector2 ToScreen(in Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X + offset.X, screenHeight - p.Y + offset.Y);
    }

    /// <summary>
    /// Draws what follows moved by <paramref name="screenOffset"/> pixels (x right, y up) in one colour: the
    /// copies behind a graphic that make its shadow or outline. <see cref="EndEffect"/> goes back to normal.
    /// </summary>
    public void BeginEffect(Vector2 screenOffset, Color color, bool useGraphicAlpha)
    {
        offset = new Vector2(screenOffset.X, -screenOffset.Y);
        overriding = true;
        overrideColor = color;
        overrideUsesAlpha = useGraphicAlpha;
    }

    public void EndEffect()
    {
        offset = Vector2.Zero;
        overriding = false;
    }

    Color Tint(Color c) => !overriding ? c : overrideColor.WithAlpha(overrideColor.a * (overrideUsesAlpha ? c.a : 1f));

    public Vector2 CanvasToScreen(Vector2 p) => new(p.X, screenHeight - p.Y);

    /// <summary>A local-space rectangle through the world matrix <paramref name="m"/>.</summary>
    public void Quad(in Matrix4x4 m, Rect local, Texture2D? texture, Rect uv, Color color) =>
        Renderer.DrawQuad(Corners(m, local), texture, uv, Tint(color));

    public void NativeQuad(in Matrix4x4 m, Rect local, INativeUiTexture texture, Rect uv, Color color) =>
        Renderer.DrawNativeQuad(Corners(m, local), texture, uv, Tint(color));

    UiQuad Corners(in Matrix4x4 m, Rect local) => new(
        ToScreen(m, local.xMin, local.yMin),
        ToScreen(m, local.xMin, local.yMax),
        ToScreen(m, local.xMax, local.yMax),
        ToScreen(m, local.xMax, local.yMin));

    public Span<UiVertex> Vertices(int count)
    {
        if (vertices.Length < count)
            Array.Resize(ref vertices, Math.Max(count, vertices.Length * 2));
        return vertices.AsSpan(0, count);
    }

    public void Triangles(int count, Texture2D? texture)
    {
        if (count < 3)
            return;
        count -= count % 3;
        if (overriding)
            for (int i = 0; i < count; i++)
                vertices[i].color = Tint(vertices[i].color);
        Renderer.DrawTriangles(vertices.AsSpan(0, count), texture);
    }

    public Span<UiGlyph> Glyphs(int count)
    {
        if (glyphs.Length < count)
            Array.Resize(ref glyphs, Math.Max(count, glyphs.Length * 2));
        return glyphs.AsSpan(0, count);
    }

    public void DrawGlyphs(int count)
    {
        if (count <= 0)
            return;
        if (overriding)
            for (int i = 0; i < count; i++)
                glyphs[i].color = Tint(glyphs[i].color);
        Renderer.DrawGlyphs(glyphs.AsSpan(0, count));
    }
}
