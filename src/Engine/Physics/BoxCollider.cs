/*
 * Supplies the box geometry behind a Collider: its settings, the physics shape, bounds, nearest
 * point and debug lines. The property setters store a value and, through SetGeometry, have the
 * world refresh the shape if the collider is in it or queued. Measure combines size and world
 * scale into halfExtents, which the shape and geometry methods read, so it has to run before them.
 * Those taking a pose expect the centre of the volume itself, with the local centre already
 * applied.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace AckAck.Engine;

/// <summary>A box volume: <see cref="size"/> in the object's space, centred on <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Configured] Vector3 centerField;
    [Configured] Vector3 sizeField = Vector3.One;

    internal Vector3 halfExtents;

    public Vector3 center
    {
        get => centerField;
        set => SetGeometry(ref centerField, value);
    }

    public Vector3 size
    {
        get => sizeField;
        set => SetGeometry(ref sizeField, value);
    }

    internal override Vector3 LocalCenter => centerField;

    internal override bool Measure(Vector3 absScale)
    {
        // Negative sizes count as positive, and each axis is held to the minimum so a flat box
        // keeps some thickness. Above that minimum, size (2, -4, 1) at scale (1, 1, 3) gives (1,
        // 2, 1.5).
        var h = Vector3.Max(Vector3.Abs(sizeField) * absScale, new Vector3(PhysicsWorld.MinimumSize)) * 0.5f;
        if (h == halfExtents)
            return false;
        halfExtents = h;
        return true;
    }

    internal override RigidBodyShape CreateShape() => new BoxShape((halfExtents * 2f).ToJ());

    internal override void ResizeShape(RigidBodyShape s) => ((BoxShape)s).Size = (halfExtents * 2f).ToJ();

    internal override Bounds BoundsAt(Vector3 c, Quaternion r)
    {
        var m = Matrix4x4.CreateFromQuaternion(r);
        var h = halfExtents;
        // The rows of m are the box's own axes in world space; adding their absolute parts gives
        // the reach along each world axis. A half size of 1 turned 45 degrees about Y reaches
        // 1.414 along X and Z.
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(c, e * 2f);
    }

    internal override Vector3 ClosestPointAt(Vector3 c, Quaternion r, Vector3 p)
    {
        // The conjugate undoes a unit rotation, which takes the point into the box's frame, where
        // nearest is a plain clamp per axis.
        var local = Vector3.Transform(p - c, Quaternion.Conjugate(r));
        var clamped = Vector3.Clamp(local, -halfExtents, halfExtents);
        return c + Vector3.Transform(clamped, r);
    }

    internal override void DrawAt(Vector3 c, Quaternion r, List<PhysicsDebugLine> lines, Color color)
    {
        Span<Vector3> k = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the sign of X, Y and Z, so corner 5 is (+, -, +).
            var corner = new Vector3((i & 1) != 0 ? halfExtents.X : -halfExtents.X, (i & 2) != 0 ? halfExtents.Y : -halfExtents.Y, (i & 4) != 0 ? halfExtents.Z : -halfExtents.Z);
            k[i] = c + Vector3.Transform(corner, r);
        }
        // Adds each of the 12 edges once, from the end whose bit is clear.
        for (int i = 0; i < 8; i++)
        {
            // Each corner links to the corners that differ in one axis bit above it.
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0)
                    lines.Add(new PhysicsDebugLine(k[i], k[i | bit], color));
        }
    }
}
