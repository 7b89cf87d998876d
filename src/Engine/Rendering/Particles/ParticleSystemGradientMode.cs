namespace AckAck.Engine;

/// <summary>Where a <see cref="MinMaxGradient"/> takes its colour from.</summary>
public enum ParticleSystemGradientMode
{
    Color,
    Gradient,
    TwoColors,
    TwoGradients,
}
