using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// A line of text drawn over the 3D view with the interface font. Sizes and offsets are in pixels of a
/// 720-pixel-high screen and scale with the real height, so a label keeps its place at any resolution.
/// </summary>
public sealed class ScreenLabel : Behaviour
{
    /// <summary>The screen height at which sizes and offsets are taken as real pixels.</summary>
    public const float ReferenceHeight = 720f;

    [Configured] string textField = "";
    [Configured] Vector2 anchorField;
    [Configured] Vector2 offsetField;
    [Configured] float fontSizeField = 24f;
    [Configured] Color colorField = Color.white;
    [Configured] LabelAlignment alignmentField;
    [Configured] bool boldField;
    [Configured] bool shadowField = true;
    [Configured] Color backgroundField = Color.clear;
    RenderSystem? registeredIn;

    public string text
    {
        get => textField;
        set => textField = value ?? "";
    }

    /// <summary>The point of the screen the label is placed from: (0, 0) top left, (1, 1) bottom right.</summary>
    public Vector2 anchor
    {
        get => anchorField;
        set => anchorField = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
    }

    /// <summary>From the anchor to the text's top (at its alignment point), in reference pixels; +Y is down.</summary>
    public Vector2 offset
    {
        get => offsetField;
        set => offsetField = value;
    }

    /// <summary>Height of a line in reference pixels.</summary>
    public float fontSize
    {
        get => fontSizeField;
        set => fontSizeField = float.IsFinite(value) ? Mathf.Clamp(value, 4f, 256f) : 24f;
    }

    public Color color
    {
        get => colorField;
        set => colorField = value;
    }

    public LabelAlignment alignment
    {
        get => alignmentField;
        set => alignmentField = value;
    }

    public bool bold
    {
        get => boldField;
        set => boldField = value;
    }

    /// <summary>A dark copy under the text keeps it readable over both sky and ground.</summary>
    public bool shadow
    {
        get => shadowField;
        set => shadowField = value;
    }

    /// <summary>A plate behind the text, a little larger than it; fully transparent (the default) draws none.</summary>
    public Color background
    {
        get => backgroundField;
        set => backgroundField = value;
    }

    /// <summary>Screen pixels per reference pixel at the current screen height.</summary>
    public static float Scale => Screen.height > 0 ? Screen.height / ReferenceHeight : 1f;

    /// <summary>Where the text's alignment point and top sit on the screen now, in pixels from the top left.</summary>
    public Vector2 ScreenPosition => anchorField * new Vector2(Screen.width, Screen.height) + offsetField * Scale;

    protected override void OnEnable()
    {
        registeredIn = RenderSystem.Current;
        registeredIn.labels.Add(this);
    }

    protected override void OnDisable()
    {
        if (registeredIn is { IsDisposed: false })
            registeredIn.labels.Remove(this);
        registeredIn = null;
    }
}
