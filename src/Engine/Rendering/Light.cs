namespace AckAck.Engine;

/// <summary>
/// A light while enabled on an active object. The directional light (the sun, see
/// <see cref="RenderSettings.sun"/>) shines along its object's forward axis and may throw shadows; a few
/// point lights nearest the camera light what is within their range.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>The most point lights that light one view; farther ones are left out.</summary>
    public const int MaxPointLights = 4;

    [Configured] LightType typeField;
    [Configured] Color colorField = Color.white;
    [Configured] float intensityField = 1f;
    [Configured] float rangeField = 10f;
    [Configured] LightShadows shadowsField;
    [Configured] float shadowStrengthField = 1f;
    RenderSystem? registeredIn;

    public LightType type
    {
        get => typeField;
        set => typeField = value;
    }

    public Color color
    {
        get => colorField;
        set => colorField = value;
    }

    /// <summary>Brightness multiplier, 0 or more.</summary>
    public float intensity
    {
        get => intensityField;
        set => intensityField = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>How far a point light reaches, in metres.</summary>
    public float range
    {
        get => rangeField;
        set => rangeField = float.IsFinite(value) ? MathF.Max(0.01f, value) : 10f;
    }

    public LightShadows shadows
    {
        get => shadowsField;
        set => shadowsField = value;
    }

    /// <summary>How dark the shadows are, 0 (none) to 1 (only ambient light).</summary>
    public float shadowStrength
    {
        get => shadowStrengthField;
        set => shadowStrengthField = Mathf.Clamp01(value);
    }

    protected override void OnEnable()
    {
        registeredIn = RenderSystem.Current;
        registeredIn.lights.Add(this);
    }

    protected override void OnDisable()
    {
        if (registeredIn is { IsDisposed: false })
            registeredIn.lights.Remove(this);
        registeredIn = null;
    }
}
