namespace AckAck.Engine;

/// <summary>A whole texture on a rectangle: a picture, or a render target showing a 3D preview.</summary>
public sealed class RawImage : Graphic
{
    [Configured] Texture2D? textureField;
    [Configured] INativeUiTexture? renderTextureField;
    [Configured] Rect uvRectField = new(0f, 0f, 1f, 1f);

    public Texture2D? texture
    {
        get => textureField;
        set => textureField = value;
    }

    /// <summary>A texture on the graphics card (a render target); drawn instead of <see cref="texture"/> when set.</summary>
    public INativeUiTexture? renderTexture
    {
        get => renderTextureField;
        set => renderTextureField = value;
    }

    /// <summary>The part of the texture shown, in normalised coordinates from the lower left.</summary>
    public Rect uvRect
    {
        get => uvRectField;
        set => uvRectField = value;
    }

    internal override void Paint(UiPainter painter, Color multiply)
    {
        if (textureField is null && renderTextureField is null)
            return;
        var rt = rectTransform;
        var rect = rt.rect;
        if (rect.width <= 0f || rect.height <= 0f)
            return;
        if (renderTextureField is not null)
            painter.NativeQuad(rt.localToWorldMatrix, rect, renderTextureField, uvRectField, color * multiply);
        else
            painter.Quad(rt.localToWorldMatrix, rect, textureField, uvRectField, color * multiply);
    }
}
