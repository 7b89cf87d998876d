/*
 * Supplies the capsule geometry behind a Collider, worked out as if the capsule stood along Y.
 * LocalAxis turns Y onto the chosen axis, and the base class folds it into the rotation it
 * computes, so the methods that take a pose do not look at the direction setting. Measure reduces
 * radius, total height and world scale to scaledRadius and halfLength. The shape, bounds,
 * nearest-point and drawing methods read only those two, so Measure has to run first.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace AckAck.Engine;

/// <summary>
/// A capsule of <see cref="radius"/> whose total length, caps included, is <see cref="height"/>, along the axis
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z) of the object.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// A turn of -90 degrees about Z carries +Y onto +X; the next one, +90 about X, carries +Y onto
    /// +Z.
    /// </summary>
    static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Configured] Vector3 centerField;
    [Configured] float radiusField = 0.5f;
    [Configured] float heightField = 2f;
    [Configured] int directionField = 1;

    /// <summary>
    /// World-scale radius, written by Measure together with halfLength and zero until then.
    /// </summary>
    internal float scaledRadius;

    /// <summary>Half the length of the straight part between the two caps.</summary>
    internal float halfLength;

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

    public float height
    {
        get => heightField;
        set => SetGeometry(ref heightField, value);
    }

    public int direction
    {
        get => directionField;
        set
        {
            // An invalid axis is logged and the old one kept, with no refresh.
            if (value is < 0 or > 2)
            {
                Log.Warning($"Capsule direction {value} on '{name}' is not 0, 1 or 2; keeping {directionField}");
                return;
            }
            directionField = value;
            // Under uniform scale a new direction leaves the measured sizes as they were and
            // Measure returns false; what changes is LocalAxis.
            GeometryChanged();
        }
    }

    internal override Vector3 LocalCenter => centerField;

    internal override Quaternion LocalAxis => directionField switch
    {
        0 => YToX,
        2 => YToZ,
        _ => Quaternion.Identity,
    };

    internal override bool Measure(Vector3 absScale)
    {
        float along = directionField switch { 0 => absScale.X, 2 => absScale.Z, _ => absScale.Y };
        // The larger of the two scales across the axis sets the radius, because the cross-section
        // has to stay round. Scale (1, 1, 3) on a Y capsule triples the radius.
        float across = directionField switch
        {
            0 => MathF.Max(absScale.Y, absScale.Z),
            2 => MathF.Max(absScale.X, absScale.Y),
            _ => MathF.Max(absScale.X, absScale.Z),
        };
        float r = MathF.Max(MathF.Abs(radiusField) * across, PhysicsWorld.MinimumSize);
        // Half the total height less one cap. Height 2 and radius 0.5 leave 0.5; height 0.6 would
        // give -0.2, so it stops at 0 and the capsule becomes a sphere of radius 0.5, taller than
        // the height asked for.
        float half = MathF.Max(MathF.Abs(heightField) * along * 0.5f - r, 0f);
        if (r == scaledRadius && half == halfLength)
            return false;
        scaledRadius = r;
        halfLength = half;
        return true;
    }

    /// <summary>
    /// The length passed is the straight part alone, without the caps.
    /// </summary>
    internal override RigidBodyShape CreateShape() => new CapsuleShape(scaledRadius, halfLength * 2f);

    internal override void ResizeShape(RigidBodyShape s)
    {
        var c = (CapsuleShape)s;
        c.Radius = scaledRadius;
        c.Length = halfLength * 2f;
    }

    internal override Bounds BoundsAt(Vector3 c, Quaternion r)
    {
        var axis = Vector3.Transform(Vector3.UnitY, r) * halfLength;
        // The box around the middle segment, grown by the radius on all sides and doubled because
        // Bounds takes a full size. Upright with radius and halfLength 0.5, the size is (1, 2, 1).
        var b = new Bounds(c, (Vector3.Abs(axis) + new Vector3(scaledRadius)) * 2f);
        return b;
    }

    internal override Vector3 ClosestPointAt(Vector3 c, Quaternion r, Vector3 p)
    {
        var axis = Vector3.Transform(Vector3.UnitY, r);
        // Projects the point on the axis and limits it to the straight part; beyond either end the
        // nearest axis point is the cap's centre.
        float t = Math.Clamp(Vector3.Dot(p - c, axis), -halfLength, halfLength);
        var onAxis = c + axis * t;
        var d = p - onAxis;
        float l = d.Length();
        // A point inside is its own answer. That branch also takes a point exactly on the axis,
        // where l is 0 and the division would fail.
        return l <= scaledRadius ? p : onAxis + d * (scaledRadius / l);
    }

    internal override void DrawAt(Vector3 c, Quaternion r, List<PhysicsDebugLine> lines, Color color)
    {
        var x = Vector3.Transform(Vector3.UnitX, r);
        var y = Vector3.Transform(Vector3.UnitY, r);
        var z = Vector3.Transform(Vector3.UnitZ, r);
        var top = c + y * halfLength;
        var bottom = c - y * halfLength;
        float rad = scaledRadius;
        PhysicsDebug.Circle(lines, top, x, z, rad, color);
        PhysicsDebug.Circle(lines, bottom, x, z, rad, color);
        PhysicsDebug.Arc(lines, top, x, y, rad, 0f, MathF.PI, color);
        PhysicsDebug.Arc(lines, top, z, y, rad, 0f, MathF.PI, color);
        // The bottom cap uses the same half turns with y negated, so they bulge downwards.
        PhysicsDebug.Arc(lines, bottom, x, -y, rad, 0f, MathF.PI, color);
        PhysicsDebug.Arc(lines, bottom, z, -y, rad, 0f, MathF.PI, color);
        // Four straight lines join the rims of the two caps, one on each side along x and z.
        lines.Add(new PhysicsDebugLine(top + x * rad, bottom + x * rad, color));
        lines.Add(new PhysicsDebugLine(top - x * rad, bottom - x * rad, color));
        lines.Add(new PhysicsDebugLine(top + z * rad, bottom + z * rad, color));
        lines.Add(new PhysicsDebugLine(top - z * rad, bottom - z * rad, color));
    }
}
