namespace AckAck.Engine;

/// <summary>
/// A value over time through keyframes, cubic (Hermite) between them; held flat before the first key
/// and after the last. Curves are shared like other assets: a copied component points at the same curve.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    [Configured] Keyframe[] keysField = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys;
    }

    /// <summary>A copy of the keys in time order; assign an array to replace them.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keysField.Clone();
        set
        {
            keysField = value is null ? [] : (Keyframe[])value.Clone();
            Array.Sort(keysField, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    public int length => keysField.Length;

    public Keyframe this[int index] => keysField[index];

    /// <summary>Adds a flat key and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keysField.Length && keysField[i].time <= key.time)
            i++;
        var next = new Keyframe[keysField.Length + 1];
        Array.Copy(keysField, next, i);
        next[i] = key;
        Array.Copy(keysField, i, next, i + 1, keysField.Length - i);
        keysField = next;
        return i;
    }

    public float Evaluate(float time)
    {
        var k = keysField;
        int n = k.Length;
        if (n == 0)
            return 0f;
        if (n == 1 || time <= k[0].time)
            return k[0].value;
        if (time >= k[n - 1].time)
            return k[n - 1].value;
        // Few keys in practice: a linear scan beats a binary search.
        int i = 1;
        while (k[i].time < time)
            i++;
        var a = k[i - 1];
        var b = k[i];
        float span = b.time - a.time;
        if (span <= 0f)
            return b.value;
        float t = (time - a.time) / span;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f, h10 = t3 - 2f * t2 + t, h01 = -2f * t3 + 3f * t2, h11 = t3 - t2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float span = timeEnd - timeStart;
        float slope = span != 0f ? (valueEnd - valueStart) / span : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Eases out of the first key and into the second.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Straight lines through the given (time, value) points, for quick shapes such as "grow fast, then fade".</summary>
    public static AnimationCurve Polyline(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float left = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float right = i + 1 < points.Length ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].time, points[i].value, i > 0 ? left : right, i + 1 < points.Length ? right : left);
        }
        return new AnimationCurve(keys);

        static float Slope((float time, float value) a, (float time, float value) b) =>
            b.time != a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
    }
}
