using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace AckAck.Engine;

/// <summary>
/// The package shape of a box, sphere or capsule collider, placed in its body's frame. Knows its collider, and
/// casts rays through the inner shape's exact test instead of the generic one the package uses for offset shapes.
/// </summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape inner) : TransformedShape(inner, JVector.Zero)
{
    // Initialised before the base constructor, which already asks for the bounding box.
    public readonly Collider owner = owner;
    public readonly RigidBodyShape inner = inner;
    JVector translation;
    JMatrix rotation = JMatrix.Identity;
    bool rotated;

    /// <summary>Rotation of the inner shape in the body frame.</summary>
    public Quaternion LocalRotation { get; private set; } = Quaternion.Identity;

    public Vector3 LocalPosition => translation.ToV();

    public void Place(Vector3 position, Quaternion orientation)
    {
        translation = position.ToJ();
        Translation = translation;
        LocalRotation = orientation;
        rotated = MathF.Abs(orientation.W) < 0.9999999f;
        rotation = rotated ? orientation.ToMatrix() : JMatrix.Identity;
        Transformation = rotation;
    }

    // Most colliders sit unrotated on their body: skip the matrix work the general transformed shape does.
    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (rotated)
        {
            base.SupportMap(direction, out result);
            return;
        }
        inner.SupportMap(direction, out result);
        result += translation;
    }

    public override void GetCenter(out JVector point)
    {
        if (rotated)
        {
            base.GetCenter(out point);
            return;
        }
        inner.GetCenter(out point);
        point += translation;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (rotated)
        {
            base.CalculateBoundingBox(orientation, position, out box);
            return;
        }
        JVector at = position + JVector.Transform(translation, orientation);
        inner.CalculateBoundingBox(orientation, at, out box);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JVector o = origin - translation;
        if (!rotated)
            return inner.LocalRayCast(o, direction, out normal, out lambda);
        JVector lo = JVector.TransposedTransform(o, rotation);
        JVector ld = JVector.TransposedTransform(direction, rotation);
        bool hit = inner.LocalRayCast(lo, ld, out var n, out lambda);
        normal = JVector.Transform(n, rotation);
        return hit;
    }
}
