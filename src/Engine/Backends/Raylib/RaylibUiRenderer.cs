using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace AckAck.Engine;

/// <summary>
/// Draws the UI with raylib after the 3D view. Each UI font is rasterised at every pixel size in use (so
/// text stays crisp from 12 to 96 pixels and beyond), and each glyph is placed where the UI's own metrics
/// put it, so what is drawn matches the layout. Textures come from the backend's texture cache.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IUiRenderer, IDisposable
{
    const int MinFontHeight = 6;
    const int MaxFontHeight = 320;

    sealed class LoadedFont
    {
        public Font font;
        public Dictionary<int, int> index = new();
        public bool own;
    }

    readonly RaylibTextureCache textures;
    readonly Dictionary<(string path, int height), LoadedFont> fonts = new();
    readonly HashSet<string> failed = new(StringComparer.Ordinal);
    readonly int[] codepoints = [.. UiFont.codepoints];
    LoadedFont? builtIn;

    public RaylibUiRenderer(RaylibTextureCache textures)
    {
        this.textures = textures;
    }

    // With a high-DPI window raylib draws in screen units and scales them itself.
    static bool HighDpi => Raylib.IsWindowState(ConfigFlags.HighDpiWindow);

    public int width => HighDpi ? Raylib.GetScreenWidth() : Raylib.GetRenderWidth();

    public int height => HighDpi ? Raylib.GetScreenHeight() : Raylib.GetRenderHeight();

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static RlColor ToRl(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    uint TextureId(Texture2D? texture)
    {
        if (texture is null)
            return Rlgl.GetTextureIdDefault();
        return textures.TryGet(texture, out RlTexture gpu) ? gpu.Id : 0u;
    }

    public void DrawQuad(in UiQuad q, Texture2D? texture, Rect uv, Color color) => Quad(q, TextureId(texture), uv, color);

    public void DrawNativeQuad(in UiQuad q, INativeUiTexture texture, Rect uv, Color color) => Quad(q, texture.nativeId, uv, color);

    static void Quad(in UiQuad q, uint id, Rect uv, Color color)
    {
        if (id == 0)
            return;
        var c = ToRl(color);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Texture coordinates run from the lower left, as the rows of our textures and render targets do.
        Rlgl.TexCoord2f(uv.x, uv.yMax);
        Rlgl.Vertex2f(q.upperLeft.X, q.upperLeft.Y);
        Rlgl.TexCoord2f(uv.x, uv.y);
        Rlgl.Vertex2f(q.lowerLeft.X, q.lowerLeft.Y);
        Rlgl.TexCoord2f(uv.xMax, uv.y);
        Rlgl.Vertex2f(q.lowerRight.X, q.lowerRight.Y);
        Rlgl.TexCoord2f(uv.xMax, uv.yMax);
        Rlgl.Vertex2f(q.upperRight.X, q.upperRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        float shortSide = MathF.Min(rect.width, rect.height);
        if (shortSide <= 0f)
            return;
        float roundness = Math.Clamp(radius * 2f / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(rect.x, rect.y, rect.width, rect.height), roundness, 8, ToRl(color));
    }

    public void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture2D? texture)
    {
        uint id = TextureId(texture);
        if (id == 0)
            return;
        // Each triangle goes in as a quad with its last corner twice, as raylib draws its own triangles: a
        // change of drawing mode would drop the texture and split the batch.
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(4);
            for (int k = 0; k < 4; k++)
            {
                var v = vertices[i + Math.Min(k, 2)];
                var c = ToRl(v.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawGlyphs(ReadOnlySpan<UiGlyph> glyphs)
    {
        float dpi = HighDpi ? Raylib.GetWindowScaleDPI().Y : 1f;
        foreach (var g in glyphs)
        {
            var m = g.font.metrics;
            // The UI sizes text by the em; raylib's font size is the ascender-to-descender height.
            float height = g.size * (m.ascender - m.descender) / m.unitsPerEm;
            var loaded = FontFor(g.font, height * dpi);
            var font = loaded.font;
            if (!loaded.index.TryGetValue(g.codepoint, out int gi) && !loaded.index.TryGetValue('?', out gi))
                continue;
            var info = font.Glyphs[gi];
            var rec = font.Recs[gi];
            if (rec.Width <= 0f || rec.Height <= 0f)
                continue;
            float scale = height / font.BaseSize;
            float pad = font.GlyphPadding;
            // Top left of the glyph's box from its baseline origin (raylib offsets count from the line's top).
            float ascent = m.Ascent(g.size);
            var offset = new Vector2((info.OffsetX - pad) * scale, (info.OffsetY - pad) * scale - ascent);
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
            var dst = new Rectangle(g.position.X, g.position.Y, src.Width * scale, src.Height * scale);
            Raylib.DrawTexturePro(font.Texture, src, dst, -offset, g.rotation, ToRl(g.color));
        }
    }

    LoadedFont FontFor(UiFont uiFont, float pixelHeight)
    {
        if (uiFont.path is null || failed.Contains(uiFont.path))
            return BuiltIn();
        int h = Math.Clamp((int)MathF.Round(pixelHeight), MinFontHeight, MaxFontHeight);
        var key = (uiFont.path, h);
        if (fonts.TryGetValue(key, out var loaded))
            return loaded;
        var font = Raylib.LoadFontEx(uiFont.path, h, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Error($"Could not load the font '{uiFont.path}' for drawing; text uses raylib's built-in font");
            failed.Add(uiFont.path);
            return BuiltIn();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded = Indexed(font, own: true);
        fonts[key] = loaded;
        return loaded;
    }

    LoadedFont BuiltIn() => builtIn ??= Indexed(Raylib.GetFontDefault(), own: false);

    static LoadedFont Indexed(Font font, bool own)
    {
        var loaded = new LoadedFont { font = font, own = own };
        for (int i = 0; i < font.GlyphCount; i++)
            loaded.index.TryAdd(font.Glyphs[i].Value, i);
        return loaded;
    }

    public void SetScissor(Rect rect)
    {
        int x = (int)MathF.Floor(rect.x), y = (int)MathF.Floor(rect.y);
        int x1 = (int)MathF.Ceiling(rect.xMax), y1 = (int)MathF.Ceiling(rect.yMax);
        Raylib.BeginScissorMode(x, y, Math.Max(0, x1 - x), Math.Max(0, y1 - y));
    }

    public void ClearScissor() => Raylib.EndScissorMode();

    public void Dispose()
    {
        foreach (var f in fonts.Values)
            if (f.own)
                Raylib.UnloadFont(f.font);
        fonts.Clear();
    }
}
