namespace AckAck.Engine;

/// <summary>A whole texture on a rectangle, such as a render target showing a 3D preview.</summary>
public sealed class RawImage : Graphic
{
    [Configured] IUiTexture? textureField;
    [Configured] Rect uvRectField = new(0f, 0f, 1f, 1f);

    public IUiTexture? texture
    {
        get => textureField;
        set => textureField = value;
    }

    /// <summary>The part of the texture shown, in normalised coordinates from the top left.</summary>
    public Rect uvRect
    {
        get => uvRectField;
        set => uvRectField = value;
    }

    internal override void Paint(UiPainter painter, Color multiply)
    {
        if (textureField is null)
            return;
        var rt = rectTransform;
        var rect = rt.rect;
        if (rect.width <= 0f || rect.height <= 0f)
            return;
        painter.Quad(rt.localToWorldMatrix, rect, textureField, uvRectField, color * multiply);
    }
}
