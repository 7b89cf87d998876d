using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace AckAck.Engine;

/// <summary>
/// A collision volume. It rides on the nearest <see cref="Rigidbody"/> of its object or its parents; without one it
/// is static. It is in the physics world while it is enabled and its object is active; leaving the world takes
/// it out of queries at once and ends its contacts.
/// </summary>
public abstract class Collider : Component, IWorldSlot
{
    [Configured] bool enabledField = true;
    [Configured] bool isTriggerField;

    // Run-time state, owned by the physics world.
    internal PhysicsWorld? world;
    internal bool inWorld;
    internal bool queued;

    /// <summary>Belonged to the world of an engine run that was reset: it never joins another.</summary>
    internal bool retired;
    internal Rigidbody? attached;
    internal RigidBody? staticBody;
    int slot = -1;
    internal long syncedStamp;
    internal int pairCount;
    internal int ignoreCount;
    internal List<Collider>? ignorePartners;
    internal int queryMark;
    internal ColliderShape? shape;

    /// <summary>Placement of the volume in its body's frame (relative to the body object's pivot, unscaled).</summary>
    internal Vector3 relPosition;
    internal Quaternion relRotation = Quaternion.Identity;

    /// <summary>A disabled collider is out of the world: no contacts, no queries.</summary>
    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value)
                return;
            enabledField = value;
            if (destroyed || !gameObject.inHierarchy)
                return;
            if (value)
                PhysicsWorld.Current.Queue(this);
            else
                world?.Remove(this);
        }
    }

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never pushes.</summary>
    public bool isTrigger
    {
        get => isTriggerField;
        set
        {
            if (isTriggerField == value)
                return;
            isTriggerField = value;
            // Contacts of the old kind end; the collider comes back as the new kind.
            if (inWorld && world is not null)
            {
                world.Remove(this);
                world.Queue(this);
            }
        }
    }

    /// <summary>The body this collider rides on; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (inWorld)
                return attached;
            return destroyed || this is MeshCollider ? null : PhysicsWorld.FindBody(this, false);
        }
    }

    /// <summary>World-space box around the volume; empty while the collider is out of the world.</summary>
    public Bounds bounds
    {
        get
        {
            if (!Prepared())
                return default;
            WorldPose(out var c, out var r);
            return BoundsAt(c, r);
        }
    }

    /// <summary>The point of <see cref="bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>The point of the volume nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!Prepared())
            return position;
        WorldPose(out var c, out var r);
        return ClosestPointAt(c, r, position);
    }

    /// <summary>Casts a ray against this collider alone. A ray starting inside the volume does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        return Prepared() && world!.RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hitInfo);
    }

    bool Prepared()
    {
        if (!inWorld && !queued)
            return false;
        world!.Prepare();
        return inWorld;
    }

    int IWorldSlot.WorldSlot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>Sets a geometry setting; the world refreshes the shape before its next step or query.</summary>
    private protected void SetGeometry<T>(ref T field, T value)
    {
        field = value;
        GeometryChanged();
    }

    internal bool ShouldBeInWorld => enabledField && !destroyed && gameObject.inHierarchy && HasGeometry;

    internal virtual bool HasGeometry => true;

    internal int Layer => gameObject.layer;

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (!enabledField)
            return;
        if (active)
            PhysicsWorld.Current.Queue(this);
        else
            world?.Remove(this);
    }

    internal override void OnComponentDestroyed()
    {
        world?.Remove(this);
        world?.ForgetIgnores(this);
    }

    /// <summary>Geometry settings changed: the world refreshes the shape before its next step or query.</summary>
    internal void GeometryChanged()
    {
        if (inWorld || queued)
            world!.Queue(this);
    }

    /// <summary>Where the volume is now: from the package's body while in the world, else from the transform.</summary>
    internal void WorldPose(out Vector3 center, out Quaternion rotation)
    {
        if (inWorld && attached?.body is { } body && shape is not null)
        {
            var q = body.Orientation.ToQ();
            center = body.Position.ToV() + Vector3.Transform(shape.LocalPosition, q);
            rotation = q * shape.LocalRotation;
        }
        else if (inWorld && staticBody is not null)
        {
            center = staticBody.Position.ToV();
            rotation = staticBody.Orientation.ToQ();
        }
        else
        {
            StaticPose(out center, out rotation);
        }
    }

    /// <summary>The pose a static volume takes from the transform.</summary>
    internal virtual void StaticPose(out Vector3 center, out Quaternion rotation)
    {
        var t = transform;
        center = t.TransformPoint(LocalCenter);
        rotation = t.rotation * LocalAxis;
    }

    /// <summary>The volume's placement relative to <paramref name="body"/>'s pivot, from local poses only (exact from step to step).</summary>
    internal void PlacementIn(Rigidbody body, out Vector3 position, out Quaternion rotation)
    {
        var p = LocalCenter;
        var q = LocalAxis;
        var top = body.transform;
        for (var t = transform; !ReferenceEquals(t, top) && t is not null; t = t.parentField)
        {
            p = t.localPosition + Vector3.Transform(p * t.localScale, t.localRotation);
            q = t.localRotation * q;
        }
        position = p * top.lossyScale;
        rotation = Quaternion.Normalize(q);
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.lossyScale);

    // ---- the volume, implemented by each kind -----------------------------------------------------------------

    /// <summary>Centre of the volume in the object's space, unscaled.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Turns the shape's own axes into the object's (capsules along X or Z).</summary>
    internal virtual Quaternion LocalAxis => Quaternion.Identity;

    /// <summary>Takes the settings and the object's world scale; returns true when the volume's size changed.</summary>
    internal abstract bool Measure(Vector3 absScale);

    /// <summary>A package shape of the measured size.</summary>
    internal abstract RigidBodyShape CreateShape();

    /// <summary>Makes the existing package shape match the measured size.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape);

    internal abstract Bounds BoundsAt(Vector3 center, Quaternion rotation);

    /// <summary>Nearest point of the solid volume (the point itself when inside).</summary>
    internal abstract Vector3 ClosestPointAt(Vector3 center, Quaternion rotation, Vector3 point);

    internal abstract void DrawAt(Vector3 center, Quaternion rotation, List<PhysicsDebugLine> lines, Color color);
}
