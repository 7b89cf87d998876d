namespace AckAck.Engine;

/// <summary>Where a <see cref="MinMaxCurve"/> takes its value from.</summary>
public enum ParticleSystemCurveMode
{
    Constant,
    Curve,
    TwoCurves,
    TwoConstants,
}
