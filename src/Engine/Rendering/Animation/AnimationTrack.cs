using System.Numerics;

namespace AckAck.Engine;

/// <summary>Keyed values of one property of one part (a child transform named by its path below the animator).</summary>
internal sealed class AnimationTrack
{
    public readonly string path;
    public readonly AnimatedProperty property;
    public readonly float[] times;
    // Positions and scales in xyz; rotations as quaternions in xyzw.
    public readonly Vector4[] values;

    public AnimationTrack(string path, AnimatedProperty property, float[] times, Vector4[] values)
    {
        this.path = path;
        this.property = property;
        this.times = times;
        this.values = values;
    }

    /// <summary>The value at a time in the clip; <paramref name="smooth"/> eases in and out of each key.</summary>
    public Vector4 Evaluate(float time, bool smooth)
    {
        var t = times;
        int n = t.Length;
        if (n == 1 || time <= t[0])
            return values[0];
        if (time >= t[n - 1])
            return values[n - 1];
        int i = 1;
        while (t[i] < time)
            i++;
        float f = (time - t[i - 1]) / MathF.Max(t[i] - t[i - 1], 1e-6f);
        if (smooth)
            f = f * f * (3f - 2f * f);
        var a = values[i - 1];
        var b = values[i];
        if (property != AnimatedProperty.Rotation)
            return Vector4.Lerp(a, b, f);
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), f);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
