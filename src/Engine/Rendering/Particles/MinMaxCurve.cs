namespace AckAck.Engine;

/// <summary>
/// A particle setting that is a constant, a random value between two constants, a curve, or a random
/// value between two curves. Curves are evaluated over a particle's life (0 to 1) or the system's
/// duration, and scaled by <see cref="curveMultiplier"/>. A plain number converts to a constant.
/// </summary>
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin;
    public float constantMax;
    public float curveMultiplier;
    public AnimationCurve? curveMin;
    public AnimationCurve? curveMax;

    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constant;
        constantMax = constant;
        curveMultiplier = 1f;
        curveMin = null;
        curveMax = null;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curveMultiplier = 1f;
        curveMin = null;
        curveMax = null;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = ParticleSystemCurveMode.Curve;
        constantMin = 0f;
        constantMax = multiplier;
        curveMultiplier = multiplier;
        curveMin = null;
        curveMax = curve;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        mode = ParticleSystemCurveMode.TwoCurves;
        constantMin = 0f;
        constantMax = multiplier;
        curveMultiplier = multiplier;
        curveMin = min;
        curveMax = max;
    }

    /// <summary>The value in Constant mode; the same field as <see cref="constantMax"/>.</summary>
    public float constant
    {
        readonly get => constantMax;
        set => constantMax = value;
    }

    public AnimationCurve? curve
    {
        readonly get => curveMax;
        set => curveMax = value;
    }

    /// <summary>The largest value this setting can take, whatever its mode (e.g. the longest particle life).</summary>
    public readonly float maximum => mode switch
    {
        ParticleSystemCurveMode.Constant => constantMax,
        ParticleSystemCurveMode.TwoConstants => MathF.Max(constantMin, constantMax),
        ParticleSystemCurveMode.Curve => CurveMaximum(curveMax) * curveMultiplier,
        _ => MathF.Max(CurveMaximum(curveMin), CurveMaximum(curveMax)) * curveMultiplier,
    };

    /// <summary>The value at <paramref name="time"/> (0 to 1 along the curve), at the middle of a random range.</summary>
    public readonly float Evaluate(float time) => Evaluate(time, 0.5f);

    /// <summary>The value at <paramref name="time"/>, <paramref name="lerp"/> choosing between min (0) and max (1).</summary>
    public readonly float Evaluate(float time, float lerp) => mode switch
    {
        ParticleSystemCurveMode.Constant => constantMax,
        ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * lerp,
        ParticleSystemCurveMode.Curve => (curveMax?.Evaluate(time) ?? 1f) * curveMultiplier,
        _ => Mathf.LerpUnclamped(curveMin?.Evaluate(time) ?? 0f, curveMax?.Evaluate(time) ?? 1f, lerp) * curveMultiplier,
    };

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    static float CurveMaximum(AnimationCurve? c)
    {
        if (c is null || c.length == 0)
            return 1f;
        float max = float.MinValue;
        for (int i = 0; i < c.length; i++)
            max = MathF.Max(max, c[i].value);
        // Between keys a cubic can overshoot: sample it too.
        for (int s = 0; s <= 32; s++)
            max = MathF.Max(max, c.Evaluate(c[0].time + (c[c.length - 1].time - c[0].time) * s / 32f));
        return max;
    }

    public override readonly string ToString() => mode switch
    {
        ParticleSystemCurveMode.Constant => $"{constantMax}",
        ParticleSystemCurveMode.TwoConstants => $"{constantMin}..{constantMax}",
        _ => $"{mode} x{curveMultiplier}",
    };
}
