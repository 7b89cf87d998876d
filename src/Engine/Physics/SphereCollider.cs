/*
 * Reduces the configured radius and the object's scale to one scaled radius, which Measure stores
 * and the shape, bounds, closest-point and drawing methods read, so Measure must run before them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace AckAck.Engine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the largest axis of the world scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    [Configured] Vector3 centerField;
    [Configured] float radiusField = 0.5f;

    internal float scaledRadius;

    public Vector3 center
    {
        get => centerField;
        set => SetGeometry(ref centerField, value);
    }

    public float radius
    {
        get => radiusField;
        set => SetGeometry(ref radiusField, value);
    }

    internal override Vector3 LocalCenter => centerField;

    internal override bool Measure(Vector3 absScale)
    {
        // A negative radius counts as positive, and the result never drops below the minimum size.
        // Radius 0.5 under scale (1, 3, 2) gives 1.5.
        float r = MathF.Max(MathF.Abs(radiusField) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)), PhysicsWorld.MinimumSize);
        // False tells the caller that the stored radius still holds.
        if (r == scaledRadius)
            return false;
        scaledRadius = r;
        return true;
    }

    internal override RigidBodyShape CreateShape() => new SphereShape(scaledRadius);

    internal override void ResizeShape(RigidBodyShape s) => ((SphereShape)s).Radius = scaledRadius;

    /// <summary>
    /// Rotation can't change a ball's box, so r is unused; the size is the full diameter.
    /// </summary>
    internal override Bounds BoundsAt(Vector3 c, Quaternion r) => new(c, new Vector3(scaledRadius * 2f));

    internal override Vector3 ClosestPointAt(Vector3 c, Quaternion r, Vector3 p)
    {
        var d = p - c;
        float l = d.Length();
        // A point inside is its own answer, which also keeps l = 0 out of the division. With
        // radius 2 and p 8 away, d shrinks to a quarter.
        return l <= scaledRadius ? p : c + d * (scaledRadius / l);
    }

    internal override void DrawAt(Vector3 c, Quaternion r, List<PhysicsDebugLine> lines, Color color)
    {
        var x = Vector3.Transform(Vector3.UnitX, r);
        var y = Vector3.Transform(Vector3.UnitY, r);
        var z = Vector3.Transform(Vector3.UnitZ, r);
        PhysicsDebug.Circle(lines, c, x, y, scaledRadius, color);
        PhysicsDebug.Circle(lines, c, y, z, scaledRadius, color);
        PhysicsDebug.Circle(lines, c, z, x, scaledRadius, color);
    }
}
