/*
 * Adds static and instance members to Vector3 and Quaternion, many of them thin forwards to
 * System.Numerics. Angles are taken and returned in degrees and converted at the call that needs
 * radians; AngularVelocity is the exception. Most members that divide by a length test it first
 * and return a fixed result, such as zero or identity, instead of NaN. FromToRotation has no such
 * test, so its vectors must not be zero. Quaternion.Euler and eulerAngles are a pair and must keep
 * the same axis order.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// The world is left-handed with Y up: +Z is forward, +X is right. These members give the numeric
/// types the names game code uses (Vector3.forward, v.magnitude, Quaternion.Euler, ...).
/// </summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 up => Vector3.UnitY;
        public static Vector3 down => -Vector3.UnitY;
        public static Vector3 right => Vector3.UnitX;
        public static Vector3 left => -Vector3.UnitX;
        public static Vector3 forward => Vector3.UnitZ;
        public static Vector3 back => -Vector3.UnitZ;

        /// <summary>Unsigned angle in degrees between two directions.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            // One square root of the product replaces two separate lengths, and lets the inputs be
            // of any length.
            float d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (d < 1e-15f)
                return 0f;
            // Rounding can push the cosine just past 1, where Acos would return NaN, hence the
            // clamp.
            return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / d, -1f, 1f)) * Mathf.Rad2Deg;
        }

        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float a = Vector3.Angle(from, to);
            // Positive when the cross product points to the same side as axis: from +Z to +X about
            // +Y is +90, and the reverse is -90. A dot product of exactly zero keeps the positive
            // sign.
            return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -a : a;
        }

        public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
        {
            float sq = normal.LengthSquared();
            // Dividing by the squared length means the normal need not be a unit vector. A
            // near-zero normal defines no plane, so v comes back unchanged.
            return sq < 1e-15f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
        }

        public static Vector3 Project(Vector3 v, Vector3 onNormal)
        {
            float sq = onNormal.LengthSquared();
            return sq < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
        }

        public static Vector3 ClampMagnitude(Vector3 v, float max)
        {
            float sq = v.LengthSquared();
            // Comparing squares saves the root for vectors already short enough.
            return sq > max * max ? v * (max / MathF.Sqrt(sq)) : v;
        }

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            var d = target - current;
            float l = d.Length();
            // Returns the target itself once it is within reach, so repeated calls arrive exactly
            // and do not overshoot. The l == 0 test matters for a negative maxDelta, where the
            // first test fails and the division would give NaN.
            return l <= maxDelta || l == 0f ? target : current + d / l * maxDelta;
        }

        public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
    }

    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

        public Vector3 normalized
        {
            get
            {
                float l = v.Length();
                return l > 1e-5f ? v / l : Vector3.Zero;
            }
        }
    }

    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>Rotation by z degrees about Z, then x about X, then y about Y.</summary>
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 e) => Quaternion.Euler(e.X, e.Y, e.Z);

        /// <summary>The angular velocity (world axes, radians per second) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
        public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt) => PhysicsMath.AngularVelocity(from, to, dt);

        public static Quaternion AngleAxis(float degrees, Vector3 axis)
        {
            float l = axis.Length();
            if (l < 1e-6f)
                return Quaternion.Identity;
            // CreateFromAxisAngle needs a unit axis, so callers may pass one of any length.
            return Quaternion.CreateFromAxisAngle(axis / l, degrees * Mathf.Deg2Rad);
        }

        /// <summary>The rotation whose +Z looks along forward and whose +Y is as close to up as possible.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            float fl = forward.Length();
            if (fl < 1e-6f)
                return Quaternion.Identity;
            var z = forward / fl;
            var x = Vector3.Cross(up, z);
            float xl = x.Length();
            // A zero up vector also ends up here, since its cross product is zero too.
            if (xl < 1e-6f)
            {
                // forward is parallel to up: pick any perpendicular right axis.
                x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
                xl = x.Length();
            }
            x /= xl;
            // Recomputed from the other two axes so that all three are perpendicular; up is only a
            // hint and need not be square to forward.
            var y = Vector3.Cross(z, x);
            // System.Numerics transforms row vectors, so the rows are where X, Y and Z end up.
            var m = new Matrix4x4(
                x.X, x.Y, x.Z, 0f,
                y.X, y.Y, y.Z, 0f,
                z.X, z.Y, z.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            var f = Vector3.Normalize(from);
            var t = Vector3.Normalize(to);
            float d = Vector3.Dot(f, t);
            if (d > 0.999999f)
                return Quaternion.Identity;
            // For opposite directions the cross product vanishes and gives no axis. Any axis
            // perpendicular to f serves for the half turn: one made from X, or from Y when f runs
            // along X.
            if (d < -0.999999f)
            {
                var axis = Vector3.Cross(Vector3.UnitX, f);
                if (axis.LengthSquared() < 1e-6f)
                    axis = Vector3.Cross(Vector3.UnitY, f);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            var c = Vector3.Cross(f, t);
            // The cross product has length sin(angle) and w is 1 + cos(angle), which after
            // normalising are the sine and cosine of the half angle. For 90 degrees that is 1 and
            // 1, giving 0.707 and 0.707.
            return Quaternion.Normalize(new Quaternion(c, 1f + d));
        }

        /// <summary>Angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            // q and -q are the same rotation, so the sign of the dot product is dropped; the upper
            // limit keeps rounding from giving Acos a value above 1.
            float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            // Rotations less than about 0.16 degrees apart count as equal.
            return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
        {
            float angle = Quaternion.Angle(from, to);
            // Avoids dividing by zero below, and snaps to the target once Angle treats the two as
            // equal.
            if (angle == 0f)
                return to;
            // The step as a share of the whole turn: 30 of 90 degrees gives a third. The cap at 1
            // prevents overshoot.
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
        }

        public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

        /// <summary>Rotates a vector, as in the classic engines: q * v.</summary>
        public static Vector3 operator *(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees (each in [0, 360)) such that Quaternion.Euler gives q back.</summary>
        public Vector3 eulerAngles
        {
            get
            {
                var n = Quaternion.Normalize(q);
                // Sine of the turn about X for the Z, X, Y order that Euler uses. Near 1 or -1 the
                // other two angles can no longer be told apart.
                float sinX = 2f * (n.W * n.X - n.Y * n.Z);
                float x, y, z;
                if (MathF.Abs(sinX) >= 0.99999f)
                {
                    x = MathF.CopySign(MathF.PI / 2f, sinX);
                    z = 0f;
                    // In gimbal lock only y and z together are defined; fold it all into y.
                    y = MathF.Atan2(2f * (n.W * n.Y - n.X * n.Z), 1f - 2f * (n.Y * n.Y + n.Z * n.Z));
                }
                else
                {
                    x = MathF.Asin(sinX);
                    y = MathF.Atan2(2f * (n.W * n.Y + n.X * n.Z), 1f - 2f * (n.X * n.X + n.Y * n.Y));
                    z = MathF.Atan2(2f * (n.W * n.Z + n.X * n.Y), 1f - 2f * (n.X * n.X + n.Z * n.Z));
                }
                return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
            }
        }
    }

    static float Wrap(float deg)
    {
        // The remainder keeps the sign of deg, so -90 stays -90 here and becomes 270 below.
        deg %= 360f;
        if (deg < 0f)
            deg += 360f;
        // A tiny negative angle would otherwise land at or just under 360; it reads as 0 instead.
        return deg >= 359.9999f ? 0f : deg;
    }

    /// <summary>Rotates a vector: q * v.</summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
