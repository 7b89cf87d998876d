namespace AckAck.Engine;

/// <summary>
/// A particle colour setting: one colour, a random one between two, a gradient, or a random blend of two
/// gradients. A colour or a gradient converts to it directly.
/// </summary>
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin;
    public Color colorMax;
    public Gradient? gradientMin;
    public Gradient? gradientMax;

    public MinMaxGradient(Color color)
    {
        mode = ParticleSystemGradientMode.Color;
        colorMin = color;
        colorMax = color;
        gradientMin = null;
        gradientMax = null;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = ParticleSystemGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
        gradientMin = null;
        gradientMax = null;
    }

    public MinMaxGradient(Gradient gradient)
    {
        mode = ParticleSystemGradientMode.Gradient;
        colorMin = Color.white;
        colorMax = Color.white;
        gradientMin = null;
        gradientMax = gradient;
    }

    public MinMaxGradient(Gradient min, Gradient max)
    {
        mode = ParticleSystemGradientMode.TwoGradients;
        colorMin = Color.white;
        colorMax = Color.white;
        gradientMin = min;
        gradientMax = max;
    }

    /// <summary>The colour in Color mode; the same field as <see cref="colorMax"/>.</summary>
    public Color color
    {
        readonly get => colorMax;
        set => colorMax = value;
    }

    public Gradient? gradient
    {
        readonly get => gradientMax;
        set => gradientMax = value;
    }

    public readonly Color Evaluate(float time) => Evaluate(time, 0.5f);

    public readonly Color Evaluate(float time, float lerp) => mode switch
    {
        ParticleSystemGradientMode.Color => colorMax,
        ParticleSystemGradientMode.TwoColors => Color.Lerp(colorMin, colorMax, lerp),
        ParticleSystemGradientMode.Gradient => gradientMax?.Evaluate(time) ?? Color.white,
        _ => Color.Lerp(gradientMin?.Evaluate(time) ?? Color.white, gradientMax?.Evaluate(time) ?? Color.white, lerp),
    };

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);
}
