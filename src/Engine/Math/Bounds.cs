/*
 * Stores a box as a centre and a half-size, and derives size, min and max from those two fields on
 * each read. The min and max setters and both Encapsulate overloads go through SetMinMax, which
 * turns two corners back into centre and half-size. The containment, overlap and ray tests work on
 * the derived corners and count the faces as part of the box. A default value is a zero-size box
 * at the origin, so growing one from default keeps the origin inside it.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>An axis-aligned box.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // Moves only the low corner: max stays put, so both centre and extents change. A box from
        // 0 to 2 given min 1 ends with centre 1.5 and extents 0.5 on that axis.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        // Uses the extents just assigned, so this line has to come second.
        center = min + extents;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds b)
    {
        // Two opposite corners are enough, because both boxes are aligned to the same axes.
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    /// <summary>
    /// The amount is added to the full size, so each face moves by half of it: Expand(2) pushes
    /// every face out by 1.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 p)
    {
        var a = min;
        var b = max;
        return p.X >= a.X && p.X <= b.X && p.Y >= a.Y && p.Y <= b.Y && p.Z >= a.Z && p.Z <= b.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        var a = min;
        var b = max;
        var c = o.min;
        var d = o.max;
        return a.X <= d.X && b.X >= c.X && a.Y <= d.Y && b.Y >= c.Y && a.Z <= d.Z && b.Z >= c.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    /// <summary>Distance along the ray to the box, or false when the ray misses it.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        // The ray's overlap with the box, narrowed one axis at a time. For a box from -1 to 1 and
        // a ray from x = -3 along +X, the X axis gives 2 to 4, so the distance is 2.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        var lo = min;
        var hi = max;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i];
            // A ray parallel to this pair of faces would divide by about zero. It either stays
            // between them for its whole length, which leaves the interval alone, or misses.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[i] || o > hi[i])
                    return false;
                continue;
            }
            float t1 = (lo[i] - o) / d, t2 = (hi[i] - o) / d;
            // With a negative direction the ray meets the high face first, so the two are swapped
            // to keep t1 as the entry.
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
                return false;
        }
        // The box lies wholly behind the origin.
        if (tmax < 0f)
            return false;
        // A negative entry means the ray starts inside the box, which counts as a hit at distance
        // 0.
        distance = MathF.Max(tmin, 0f);
        return true;
    }

    public readonly bool Equals(Bounds o) => center == o.center && extents == o.extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
