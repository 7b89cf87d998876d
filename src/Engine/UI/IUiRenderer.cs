namespace AckAck.Engine;

/// <summary>
/// What the UI needs from a window to draw itself. Every position is in the drawable's pixels with the origin
/// at the top left and y down; texture coordinates run from the lower left, as the graphics card keeps
/// textures. Colours multiply the texture.
/// </summary>
internal interface IUiRenderer
{
    /// <summary>Drawable size in pixels; the UI lays itself out for it.</summary>
    int width { get; }

    int height { get; }

    void Begin();

    void End();

    /// <summary>A quad, plain (<paramref name="texture"/> null) or showing the <paramref name="uv"/> region of a texture.</summary>
    void DrawQuad(in UiQuad quad, Texture2D? texture, Rect uv, Color color);

    /// <summary>A quad showing the <paramref name="uv"/> region of a texture on the graphics card (a render target).</summary>
    void DrawNativeQuad(in UiQuad quad, INativeUiTexture texture, Rect uv, Color color);

    /// <summary>An upright rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    void DrawRoundedRect(Rect rect, float radius, Color color);

    /// <summary>Triangles, three vertices each, plain or textured.</summary>
    void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture2D? texture);

    /// <summary>A run of characters, each placed by its baseline origin.</summary>
    void DrawGlyphs(ReadOnlySpan<UiGlyph> glyphs);

    /// <summary>Limits drawing to <paramref name="rect"/> until <see cref="ClearScissor"/>.</summary>
    void SetScissor(Rect rect);

    void ClearScissor();
}
