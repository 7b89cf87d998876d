/*
 * Pairs an origin with a direction that is normalised on construction and on assignment, so
 * distances along the ray are world lengths; the direction passed in must not be zero, which would
 * normalise to NaN.
 */
using System.Numerics;

namespace AckAck.Engine;

public struct Ray
{
    public Vector3 origin;
    Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Vector3.Normalize(direction);
    }

    /// <summary>Always of unit length.</summary>
    public Vector3 direction
    {
        readonly get => dir;
        set => dir = Vector3.Normalize(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {dir}";
}
