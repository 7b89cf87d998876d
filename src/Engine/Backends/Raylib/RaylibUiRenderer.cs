using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace AckAck.Engine;

/// <summary>
/// Draws the UI with raylib after the 3D view. Fonts are loaded from the UI font files at a few pixel sizes
/// (on first use of each) and each glyph is placed at the position the UI's own metrics gave it, so what is
/// drawn matches the layout. Generated textures are uploaded on first use and again when they change.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IUiRenderer, IDisposable
{
    // Atlas heights in raylib's font units (ascender to descender); glyphs draw from the next size up.
    static readonly int[] Sizes = [16, 22, 30, 40, 54, 72, 96, 128, 176];

    sealed class Face
    {
        public readonly Font?[] fonts = new Font?[Sizes.Length];
        public readonly Dictionary<int, int>?[] indexes = new Dictionary<int, int>?[Sizes.Length];
    }

    sealed class Uploaded
    {
        public Texture2D texture;
        public int version;
    }

    readonly Dictionary<string, Face> faces = new(StringComparer.Ordinal);
    readonly Dictionary<PixelTexture, Uploaded> textures = new(ReferenceEqualityComparer.Instance);
    readonly int[] codepoints = [.. UiFont.codepoints];
    Font? fallbackFont;
    int? sizeOverrideW, sizeOverrideH;

    public int width => sizeOverrideW ?? (Raylib.IsWindowState(ConfigFlags.HighDpiWindow) ? Raylib.GetScreenWidth() : Raylib.GetRenderWidth());

    public int height => sizeOverrideH ?? (Raylib.IsWindowState(ConfigFlags.HighDpiWindow) ? Raylib.GetScreenHeight() : Raylib.GetRenderHeight());

    /// <summary>Draws for a render target of this size instead of the window (null: the window).</summary>
    public void SetTargetSize(int? w, int? h)
    {
        sizeOverrideW = w;
        sizeOverrideH = h;
    }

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

    static RlColor ToRl(Color c) => new(PixelTexture.ToByte(c.r), PixelTexture.ToByte(c.g), PixelTexture.ToByte(c.b), PixelTexture.ToByte(c.a));

    /// <summary>The texture to bind and whether its rows run bottom up; 0 draws nothing.</summary>
    uint TextureId(IUiTexture? texture, out bool flip)
    {
        flip = false;
        switch (texture)
        {
            case null:
                return Rlgl.GetTextureIdDefault();
            case INativeUiTexture native:
                flip = native.flipVertically;
                return native.nativeId;
            case PixelTexture pixels:
                return Upload(pixels).Id;
            default:
                return 0;
        }
    }

    Texture2D Upload(PixelTexture p)
    {
        if (!textures.TryGetValue(p, out var u))
        {
            u = new Uploaded { version = -1 };
            fixed (byte* data = p.pixels)
            {
                uint id = Rlgl.LoadTexture(data, p.width, p.height, PixelFormat.UncompressedR8G8B8A8, 1);
                u.texture = new Texture2D { Id = id, Width = p.width, Height = p.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            textures[p] = u;
            u.version = p.version;
            Filter(ref u.texture, p.bilinear);
        }
        else if (u.version != p.version)
        {
            fixed (byte* data = p.pixels)
                Rlgl.UpdateTexture(u.texture.Id, 0, 0, p.width, p.height, PixelFormat.UncompressedR8G8B8A8, data);
            u.version = p.version;
            Filter(ref u.texture, p.bilinear);
        }
        return u.texture;
    }

    static void Filter(ref Texture2D t, bool smooth)
    {
        if (!smooth)
        {
            Raylib.SetTextureFilter(t, TextureFilter.Point);
            return;
        }
        // Mipmaps keep icons drawn well below their size smooth.
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, t.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    public void DrawQuad(in UiQuad q, IUiTexture? texture, Rect uv, Color color)
    {
        uint id = TextureId(texture, out bool flip);
        if (id == 0)
            return;
        float v0 = uv.y, v1 = uv.yMax;
        if (flip)
        {
            v0 = 1f - v0;
            v1 = 1f - v1;
        }
        var c = ToRl(color);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.x, v0);
        Rlgl.Vertex2f(q.upperLeft.X, q.upperLeft.Y);
        Rlgl.TexCoord2f(uv.x, v1);
        Rlgl.Vertex2f(q.lowerLeft.X, q.lowerLeft.Y);
        Rlgl.TexCoord2f(uv.xMax, v1);
        Rlgl.Vertex2f(q.lowerRight.X, q.lowerRight.Y);
        Rlgl.TexCoord2f(uv.xMax, v0);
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

    public void DrawTriangles(ReadOnlySpan<UiVertex> vertices, IUiTexture? texture)
    {
        uint id = TextureId(texture, out bool flip);
        if (id == 0)
            return;
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            // The batch may flush between triangles; keep each triangle's vertices together.
            Rlgl.CheckRenderBatchLimit(3);
            for (int k = 0; k < 3; k++)
            {
                var v = vertices[i + k];
                var c = ToRl(v.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v.uv.X, flip ? 1f - v.uv.Y : v.uv.Y);
                Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawGlyphs(ReadOnlySpan<UiGlyph> glyphs)
    {
        float dpi = Raylib.IsWindowState(ConfigFlags.HighDpiWindow) ? Raylib.GetWindowScaleDPI().Y : 1f;
        foreach (var g in glyphs)
        {
            var m = g.font.metrics;
            // The UI sizes text by the em; raylib's font size is the ascender-to-descender height.
            float height = g.size * (m.ascender - m.descender) / m.unitsPerEm;
            if (!TryFont(g.font, height * dpi, out var font, out var index))
                continue;
            int gi = index is not null && index.TryGetValue(g.codepoint, out int found) ? found : Raylib.GetGlyphIndex(font, g.codepoint);
            if (gi < 0 || gi >= font.GlyphCount)
                continue;
            var info = font.Glyphs[gi];
            var rec = font.Recs[gi];
            if (rec.Width <= 0f || rec.Height <= 0f)
                continue;
            float scale = height / font.BaseSize;
            float pad = font.GlyphPadding;
            float ascent = m.Ascent(g.size);
            // Top left of the glyph's box relative to its baseline origin.
            var offset = new Vector2((info.OffsetX - pad) * scale, (info.OffsetY - pad) * scale - ascent);
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
            var dst = new Rectangle(g.position.X, g.position.Y, src.Width * scale, src.Height * scale);
            Raylib.DrawTexturePro(font.Texture, src, dst, -offset, g.rotation, ToRl(g.color));
        }
    }

    bool TryFont(UiFont uiFont, float pixelHeight, out Font font, out Dictionary<int, int>? index)
    {
        index = null;
        if (uiFont.path is null)
        {
            fallbackFont ??= Raylib.GetFontDefault();
            font = fallbackFont.Value;
            return true;
        }
        if (!faces.TryGetValue(uiFont.path, out var face))
            faces[uiFont.path] = face = new Face();
        int slot = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelHeight - 0.5f)
            {
                slot = i;
                break;
            }
        }
        if (face.fonts[slot] is not { } loaded)
        {
            loaded = Raylib.LoadFontEx(uiFont.path, Sizes[slot], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(loaded) || loaded.GlyphCount == 0)
            {
                Log.Error($"Could not load the font '{uiFont.path}' for drawing; using the built-in font");
                loaded = Raylib.GetFontDefault();
            }
            else
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            }
            face.fonts[slot] = loaded;
            var map = new Dictionary<int, int>(loaded.GlyphCount);
            for (int i = 0; i < loaded.GlyphCount; i++)
                map.TryAdd(loaded.Glyphs[i].Value, i);
            face.indexes[slot] = map;
        }
        font = loaded;
        index = face.indexes[slot];
        return true;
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
        foreach (var face in faces.Values)
            foreach (var f in face.fonts)
                if (f is { } font && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                    Raylib.UnloadFont(font);
        faces.Clear();
        foreach (var u in textures.Values)
            Rlgl.UnloadTexture(u.texture.Id);
        textures.Clear();
    }
}

/// <summary>
/// Mouse, keyboard and game pad for the UI straight from raylib, until the engine's named-input bindings
/// drive it: "MenuHorizontal"/"MenuVertical" are the arrows, WASD, the D-pad and the left stick; "Submit" is
/// Enter, Space or pad A; "Cancel" is Escape, Backspace or pad B.
/// </summary>
internal sealed class RaylibUiInput : IUiInput
{
    const int Pad = 0;

    public bool pointerPresent => Raylib.IsCursorOnScreen() && !Raylib.IsCursorHidden();

    public Vector2 pointerPosition
    {
        get
        {
            var p = Raylib.GetMousePosition();
            int h = Raylib.IsWindowState(ConfigFlags.HighDpiWindow) ? Raylib.GetScreenHeight() : Raylib.GetRenderHeight();
            return new Vector2(p.X, h - p.Y);
        }
    }

    public bool GetPointerButton(int button) => Raylib.IsMouseButtonDown((MouseButton)button);

    public bool GetPointerButtonDown(int button) => Raylib.IsMouseButtonPressed((MouseButton)button);

    public bool GetPointerButtonUp(int button) => Raylib.IsMouseButtonReleased((MouseButton)button);

    public Vector2 scrollDelta => Raylib.GetMouseWheelMoveV();

    public float GetAxisRaw(string name)
    {
        switch (name)
        {
            case "MenuHorizontal":
                return Axis(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceLeft, GamepadAxis.LeftX, 1f);
            case "MenuVertical":
                return Axis(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadAxis.LeftY, -1f);
            default:
                return 0f;
        }
    }

    static float Axis(KeyboardKey plus, KeyboardKey plus2, KeyboardKey minus, KeyboardKey minus2, GamepadButton padPlus, GamepadButton padMinus, GamepadAxis stick, float stickSign)
    {
        float v = 0f;
        if (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plus2))
            v += 1f;
        if (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minus2))
            v -= 1f;
        if (Raylib.IsGamepadAvailable(Pad))
        {
            if (Raylib.IsGamepadButtonDown(Pad, padPlus))
                v += 1f;
            if (Raylib.IsGamepadButtonDown(Pad, padMinus))
                v -= 1f;
            float s = Raylib.GetGamepadAxisMovement(Pad, stick) * stickSign;
            if (MathF.Abs(s) > 0.25f)
                v += s;
        }
        return Math.Clamp(v, -1f, 1f);
    }

    public bool GetButtonDown(string name)
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
        return name switch
        {
            "Submit" => Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space)
                || (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown)),
            "Cancel" => Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace)
                || (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight)),
            _ => false,
        };
    }
}
