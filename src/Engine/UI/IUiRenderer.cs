namespace AckAck.Engine;

/// <summary>
/// What the UI needs from a window to draw itself. Every position is in the drawable's pixels with the origin
/// at the top left and y down; texture coordinates run from the top left. Colours multiply the texture.
/// </summary>
internal interface IUiRenderer
{
    /// <summary>Drawable size in pixels; the UI lays itself out for it.</summary>
    int width { get; }

    int height { get; }

    void Begin();

    void End();

    /// <summary>A quad, plain (<paramref name="texture"/> null) or showing the <paramref name="uv"/> region of a texture.</summary>
    void DrawQuad(in UiQuad quad, IUiTexture? texture, Rect uv, Color color);

    /// <summary>An upright rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    void DrawRoundedRect(Rect rect, float radius, Color color);

    /// <summary>Triangles, three vertices each, plain or textured.</summary>
    void DrawTriangles(ReadOnlySpan<UiVertex> vertices, IUiTexture? texture);

    /// <summary>A run of characters, each placed by its baseline origin.</summary>
    void DrawGlyphs(ReadOnlySpan<UiGlyph> glyphs);

    /// <summary>Limits drawing to <paramref name="rect"/> until <see cref="ClearScissor"/>.</summary>
    void SetScissor(Rect rect);

    void ClearScissor();
}
