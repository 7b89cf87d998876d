using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Sets its canvas's scale so a layout made for one resolution keeps its look on every screen, from 1280x720
/// to 4K. Screen sizes are physical pixels, so high-DPI displays scale the same way.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [Configured] CanvasScaleMode uiScaleModeField = CanvasScaleMode.ScaleWithScreenSize;
    [Configured] Vector2 referenceResolutionField = new(1920f, 1080f);
    [Configured] ScreenMatchMode screenMatchModeField;
    [Configured] float matchWidthOrHeightField;
    [Configured] float scaleFactorField = 1f;

    public CanvasScaleMode uiScaleMode
    {
        get => uiScaleModeField;
        set => uiScaleModeField = value;
    }

    public Vector2 referenceResolution
    {
        get => referenceResolutionField;
        set => referenceResolutionField = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    public ScreenMatchMode screenMatchMode
    {
        get => screenMatchModeField;
        set => screenMatchModeField = value;
    }

    /// <summary>0 scales by the width, 1 by the height; values between blend them (in log space).</summary>
    public float matchWidthOrHeight
    {
        get => matchWidthOrHeightField;
        set => matchWidthOrHeightField = Mathf.Clamp01(value);
    }

    /// <summary>The scale for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => scaleFactorField;
        set => scaleFactorField = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>The canvas scale for a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (uiScaleModeField == CanvasScaleMode.ConstantPixelSize)
            return scaleFactorField;
        if (screen.X <= 0f || screen.Y <= 0f)
            return 1f;
        var r = referenceResolutionField;
        switch (screenMatchModeField)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(screen.X / r.X, screen.Y / r.Y);
            case ScreenMatchMode.Shrink:
                return MathF.Max(screen.X / r.X, screen.Y / r.Y);
            default:
                float logW = MathF.Log2(screen.X / r.X);
                float logH = MathF.Log2(screen.Y / r.Y);
                return MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeightField);
        }
    }
}
