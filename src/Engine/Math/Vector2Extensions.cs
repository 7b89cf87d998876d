/*
 * Forwards lower-case names to the matching System.Numerics members, with normalized adding a
 * guard for very short vectors.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>The classic names for 2D vectors (Vector2.zero, v.magnitude, ...).</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => Vector2.UnitY;
        public static Vector2 right => Vector2.UnitX;
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

        public Vector2 normalized
        {
            get
            {
                float l = v.Length();
                // A length of 1e-5 or less gives zero, so a zero vector does not turn into NaN
                // through the division.
                return l > 1e-5f ? v / l : Vector2.Zero;
            }
        }
    }
}
