namespace AckAck.Engine;

/// <summary>
/// Colour over a span from 0 to 1: colour keys and alpha keys, blended separately. Without keys it is
/// opaque white. Shared like other assets: copied components point at the same gradient.
/// </summary>
[Serializable]
public sealed class Gradient
{
    [Configured] GradientColorKey[] colorKeysField = [new(Color.white, 0f), new(Color.white, 1f)];
    [Configured] GradientAlphaKey[] alphaKeysField = [new(1f, 0f), new(1f, 1f)];
    [Configured] GradientMode modeField;

    /// <summary>A copy of the colour keys in time order.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colorKeysField.Clone();
        set => colorKeysField = Sorted(value, static k => k.time);
    }

    /// <summary>A copy of the alpha keys in time order.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphaKeysField.Clone();
        set => alphaKeysField = Sorted(value, static k => k.time);
    }

    public GradientMode mode
    {
        get => modeField;
        set => modeField = value;
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>A gradient through the given (time, colour) points, alpha taken from the colours.</summary>
    public static Gradient Of(params (float time, Color color)[] points)
    {
        var colors = new GradientColorKey[points.Length];
        var alphas = new GradientAlphaKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            colors[i] = new GradientColorKey(points[i].color, points[i].time);
            alphas[i] = new GradientAlphaKey(points[i].color.a, points[i].time);
        }
        var g = new Gradient();
        g.SetKeys(colors, alphas);
        return g;
    }

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    Color EvaluateColor(float t)
    {
        var k = colorKeysField;
        if (k.Length == 0)
            return Color.white;
        if (t <= k[0].time)
            return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t < k[i].time)
            {
                if (modeField == GradientMode.Fixed)
                    return k[i].color;
                float f = (t - k[i - 1].time) / (k[i].time - k[i - 1].time);
                return Color.Lerp(k[i - 1].color, k[i].color, f);
            }
        }
        return k[^1].color;
    }

    float EvaluateAlpha(float t)
    {
        var k = alphaKeysField;
        if (k.Length == 0)
            return 1f;
        if (t <= k[0].time)
            return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t < k[i].time)
            {
                if (modeField == GradientMode.Fixed)
                    return k[i].alpha;
                float f = (t - k[i - 1].time) / (k[i].time - k[i - 1].time);
                return k[i - 1].alpha + (k[i].alpha - k[i - 1].alpha) * f;
            }
        }
        return k[^1].alpha;
    }

    static T[] Sorted<T>(T[]? keys, Func<T, float> time)
    {
        var copy = keys is null ? [] : (T[])keys.Clone();
        Array.Sort(copy, (a, b) => time(a).CompareTo(time(b)));
        return copy;
    }
}
