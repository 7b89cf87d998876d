using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace AckAck.Engine;

/// <summary>
/// The physics world of one engine run, over the package's world: stepped single-threaded and deterministically
/// in the engine's fixed step. It keeps bodies and colliders in step with their transforms, and turns the
/// package's contacts into enter, stay and exit callbacks. Additions wait for the next step or query (so an
/// object tree settles first); removals act at once.
/// </summary>
internal sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Smallest size of a volume along any axis; the package rejects flat shapes.</summary>
    public const float MinimumSize = 1e-4f;

    /// <summary>The package wants steps of at most 1/60 s: longer fixed steps are split.</summary>
    const float MaxSubstep = 1f / 60f;

    internal readonly World world;
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> statics = new();
    readonly List<Collider> dirty = new();
    readonly List<MeshCollider> meshes = new();
    readonly List<Rigidbody> massQueue = new();
    readonly List<Collider> scratchColliders = new();
    long syncedCounter = long.MinValue;
    int stepIndex;
    bool disposed;
    Vector3 gravity = new(0f, -9.81f, 0f);

    public PhysicsWorld()
    {
        world = new World
        {
            SubstepCount = 2,
            SolveMode = SolveMode.Deterministic,
            Gravity = gravity.ToJ(),
        };
        world.BroadPhaseFilter = new BroadFilter(this);
        world.NarrowPhaseFilter = new NarrowFilter(this);
        rayPre = RayPre;
        rayPost = RayPost;
        rayPostAll = RayPostAll;
        for (int i = 0; i < layerMasks.Length; i++)
            layerMasks[i] = ~0u;
    }

    /// <summary>The world of the running engine, made on first use.</summary>
    public static PhysicsWorld Current => EngineLoop.State.System<PhysicsWorld>();

    /// <summary>The world of the running engine, or null when nothing used physics yet.</summary>
    public static PhysicsWorld? Existing => EngineLoop.State.FindSystem<PhysicsWorld>();

    public bool IsDisposed => disposed;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = value.ToJ();
            // Resting bodies must notice a new gravity.
            foreach (var rb in bodies)
                rb.body!.SetActivationState(true);
        }
    }

    /// <summary>Frees the package's memory. Components of the old run are left out of any world, so touching them later is harmless.</summary>
    public override void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var rb in bodies)
        {
            foreach (var c in rb.colliders)
                Forget(c);
            rb.colliders.Clear();
            rb.body = null;
            rb.world = null;
            rb.retired = true;
        }
        foreach (var c in statics)
            Forget(c);
        foreach (var c in dirty)
            Forget(c);
        bodies.Clear();
        statics.Clear();
        dirty.Clear();
        meshes.Clear();
        world.Dispose();
    }

    static void Forget(Collider c)
    {
        c.retired = true;
        c.inWorld = false;
        c.queued = false;
        c.attached = null;
        c.staticBody = null;
        c.world = null;
    }

    // ---- membership ----------------------------------------------------------------------------------------

    /// <summary>The nearest live body carrying <paramref name="c"/>: on its object or the closest ancestor.</summary>
    internal static Rigidbody? FindBody(Collider c, bool inWorldOnly)
    {
        for (var t = c.transform; t is not null; t = t.parentField)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && !rb.destroyed && (!inWorldOnly || rb.body is not null))
                    return rb;
            }
        }
        return null;
    }

    /// <summary>Asks for the collider to be (re)placed before the next step or query.</summary>
    public void Queue(Collider c)
    {
        if (disposed || c.retired)
            return;
        c.world = this;
        if (c.queued)
            return;
        c.queued = true;
        dirty.Add(c);
    }

    public void QueueMass(Rigidbody rb)
    {
        if (disposed || rb.body is null || rb.massQueued)
            return;
        rb.massQueued = true;
        massQueue.Add(rb);
    }

    public void AddBody(Rigidbody rb)
    {
        if (disposed || rb.body is not null || rb.destroyed || rb.retired)
            return;
        var t = rb.transform;
        var rot = t.rotation;
        rb.com = rb.HasCustomCenterOfMass ? rb.CustomCenterOfMass : Vector3.Zero;
        // A body switched off earlier waits parked in the world: taking it back allocates nothing.
        var b = rb.parkedBody is { } parked && ReferenceEquals(parked.World, world) ? parked : world.CreateRigidBody();
        rb.parkedBody = null;
        Still(b);
        b.Tag = rb;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A parked body may have fallen asleep meanwhile.
        b.SetActivationState(true);
        b.AffectedByGravity = rb.useGravity;
        b.EnableCcd = rb.collisionDetectionMode == CollisionDetectionMode.Continuous;
        b.Orientation = rot.ToJ();
        b.Position = (t.position + Vector3.Transform(rb.com, rot)).ToJ();
        b.SetMassInertia(rb.mass);
        if (!rb.isKinematic)
        {
            b.Velocity = rb.RestVelocity.ToJ();
            b.AngularVelocity = rb.RestAngularVelocity.ToJ();
        }
        rb.body = b;
        rb.world = this;
        ((IWorldSlot)rb).WorldSlot = bodies.Count;
        rb.syncedStamp = t.changeStamp;
        rb.lastWriteActive = true;
        rb.dampingStep = -1f;
        bodies.Add(rb);
        // Colliders below may ride on this body now instead of a parent's or none.
        scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(false, scratchColliders);
        foreach (var c in scratchColliders)
            if (c.enabled)
                Queue(c);
        scratchColliders.Clear();
        QueueMass(rb);
    }

    /// <summary>
    /// Takes the body out of the world. A deactivated one keeps its package body parked, without shapes (so out of
    /// contacts and queries), for its return; a destroyed one gives it up.
    /// </summary>
    public void RemoveBody(Rigidbody rb, bool destroyed = false)
    {
        if (destroyed && rb.parkedBody is { } parked)
        {
            rb.parkedBody = null;
            if (!disposed && ReferenceEquals(parked.World, world))
                world.Remove(parked);
        }
        var b = rb.body;
        if (b is null || disposed)
        {
            rb.body = null;
            return;
        }
        rb.Rest(b.Velocity.ToV(), b.AngularVelocity.ToV());
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            DropPairs(c);
            if (!destroyed && c.shape is not null && ReferenceEquals(c.shape.RigidBody, b))
                b.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            c.inWorld = false;
            c.attached = null;
            // Still active colliders fall back to a parent's body or become static.
            if (c.ShouldBeInWorld)
                Queue(c);
        }
        rb.colliders.Clear();
        rb.ClearPending();
        rb.hasMovePosition = rb.hasMoveRotation = false;
        if (destroyed)
        {
            world.Remove(b);
        }
        else
        {
            Park(b);
            rb.parkedBody = b;
        }
        rb.body = null;
        SwapRemove(bodies, rb);
    }

    // Left to fall asleep by itself: a deactivation asked for now would still be pending when the body comes back
    // in the next step, and would win over the activation then.
    static void Park(RigidBody b)
    {
        Still(b);
        b.AffectedByGravity = false;
    }

    /// <summary>As a new body: at rest, with no gravity or forces prepared in the step before.</summary>
    static void Still(RigidBody b)
    {
        ref var data = ref b.Data;
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
        b.Force = JVector.Zero;
        b.Torque = JVector.Zero;
    }

    static void SwapRemove<T>(List<T> list, T item) where T : IWorldSlot
    {
        int at = item.WorldSlot, last = list.Count - 1;
        var moved = list[last];
        list[at] = moved;
        moved.WorldSlot = at;
        list.RemoveAt(last);
        item.WorldSlot = -1;
    }

    /// <summary>Takes a collider out of the world now; its contacts end at the next step.</summary>
    public void Remove(Collider c)
    {
        if (disposed || !c.inWorld)
            return;
        DropPairs(c);
        if (c.attached is { } rb)
        {
            if (rb.body is not null && c.shape is not null && ReferenceEquals(c.shape.RigidBody, rb.body))
                rb.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            rb.colliders.Remove(c);
            QueueMass(rb);
        }
        else if (c.staticBody is not null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
            SwapRemove(statics, c);
            if (c is MeshCollider mesh)
                meshes.Remove(mesh);
        }
        c.attached = null;
        c.inWorld = false;
    }

    public void KinematicChanged(Rigidbody rb)
    {
        if (rb.body is null)
            return;
        var b = rb.body;
        if (rb.isKinematic)
        {
            b.MotionType = MotionType.Kinematic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        else
        {
            b.MotionType = MotionType.Dynamic;
            b.SetActivationState(true);
        }
        // Contacts that the new kind does not have (kinematic with static) must end.
        foreach (var c in rb.colliders)
            DropPairs(c);
        rb.hasMovePosition = rb.hasMoveRotation = false;
        QueueMass(rb);
    }

    /// <summary>Brings the world up to date: queued colliders placed, moved transforms followed, masses recomputed.</summary>
    public void Prepare()
    {
        if (disposed)
            return;
        SyncTransforms();
        CheckMeshes();
        if (dirty.Count > 0)
            Flush();
        if (massQueue.Count > 0)
            UpdateMasses();
    }

    void Flush()
    {
        // Placing may queue more (a body coming back); those go in this same pass.
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.queued = false;
            try
            {
                Resolve(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Placing the collider of '{c.name}' failed");
            }
        }
        dirty.Clear();
    }

    void Resolve(Collider c)
    {
        if (!c.ShouldBeInWorld)
        {
            Remove(c);
            return;
        }
        Rigidbody? rb = null;
        if (c is MeshCollider mesh)
            mesh.WarnIfOnBody();
        else
            rb = FindBody(c, true);
        if (c.inWorld && ReferenceEquals(c.attached, rb))
        {
            Refresh(c);
            return;
        }
        Remove(c);
        Attach(c, rb);
    }

    void Attach(Collider c, Rigidbody? rb)
    {
        var t = c.transform;
        if (c is MeshCollider mesh)
        {
            var scale = t.lossyScale;
            if (mesh.NeedsBuild(scale))
                mesh.Build(scale);
            var sb = CreateStatic(c, t.position, t.rotation);
            if (mesh.triangles.Count > 0)
                sb.AddShapes(mesh.triangles, MassInertiaUpdateMode.Preserve);
            meshes.Add(mesh);
        }
        else
        {
            bool resized = c.Measure(Collider.AbsScale(t));
            if (c.shape is null)
                c.shape = new ColliderShape(c, c.CreateShape());
            else if (resized)
                c.ResizeShape(c.shape.inner);
            if (rb is not null)
            {
                c.PlacementIn(rb, out c.relPosition, out c.relRotation);
                c.shape.Place(c.relPosition - rb.com, c.relRotation);
                rb.body!.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
                rb.colliders.Add(c);
                QueueMass(rb);
            }
            else
            {
                c.StaticPose(out var center, out var rotation);
                c.shape.Place(Vector3.Zero, Quaternion.Identity);
                CreateStatic(c, center, rotation).AddShape(c.shape, MassInertiaUpdateMode.Preserve);
            }
        }
        c.attached = rb;
        c.inWorld = true;
        c.syncedStamp = t.changeStamp;
    }

    RigidBody CreateStatic(Collider c, Vector3 position, Quaternion rotation)
    {
        var sb = world.CreateRigidBody();
        sb.MotionType = MotionType.Static;
        sb.Tag = c;
        sb.Position = position.ToJ();
        sb.Orientation = rotation.ToJ();
        c.staticBody = sb;
        ((IWorldSlot)c).WorldSlot = statics.Count;
        statics.Add(c);
        return sb;
    }

    /// <summary>Same body as before: follow a changed transform, size or placement.</summary>
    void Refresh(Collider c)
    {
        var t = c.transform;
        c.syncedStamp = t.changeStamp;
        if (c is MeshCollider mesh)
        {
            if (mesh.NeedsBuild(t.lossyScale))
            {
                Remove(c);
                Attach(c, null);
                return;
            }
            MoveStatic(c.staticBody!, t.position, t.rotation);
            return;
        }
        var shape = c.shape!;
        bool resized = c.Measure(Collider.AbsScale(t));
        if (resized)
            c.ResizeShape(shape.inner);
        if (c.attached is { } rb)
        {
            c.PlacementIn(rb, out var p, out var q);
            if (p != c.relPosition || q != c.relRotation)
            {
                c.relPosition = p;
                c.relRotation = q;
                shape.Place(p - rb.com, q);
                resized = true;
            }
            if (resized)
            {
                QueueMass(rb);
                world.DynamicTree.Update(shape);
            }
        }
        else
        {
            c.StaticPose(out var center, out var rotation);
            MoveStatic(c.staticBody!, center, rotation);
            if (resized)
                world.DynamicTree.Update(shape);
        }
    }

    static void MoveStatic(RigidBody sb, Vector3 position, Quaternion rotation)
    {
        var p = position.ToJ();
        var q = rotation.ToJ();
        if (sb.Position != p)
            sb.Position = p;
        if (sb.Orientation != q)
            sb.Orientation = q;
    }

    /// <summary>Follows transforms that code moved since the last look: bodies teleport, colliders are re-placed.</summary>
    void SyncTransforms()
    {
        long counter = Transform.ChangeCounter;
        if (counter == syncedCounter)
            return;
        syncedCounter = counter;
        foreach (var rb in bodies)
        {
            var t = rb.transform;
            if (t.changeStamp != rb.syncedStamp)
            {
                rb.syncedStamp = t.changeStamp;
                Teleport(rb);
            }
            var list = rb.colliders;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.transform.changeStamp != c.syncedStamp)
                    Queue(c);
            }
        }
        foreach (var c in statics)
            if (c.transform.changeStamp != c.syncedStamp)
                Queue(c);
    }

    /// <summary>A mesh edited in place (its version moved) is rebuilt before the next step.</summary>
    void CheckMeshes()
    {
        foreach (var m in meshes)
            if (m.sharedMesh is { } mesh && mesh.version != m.BuiltVersion)
                Queue(m);
    }

    static void Teleport(Rigidbody rb)
    {
        var t = rb.transform;
        var b = rb.body!;
        var rot = t.rotation;
        b.Orientation = rot.ToJ();
        b.Position = (t.position + Vector3.Transform(rb.com, rot)).ToJ();
        b.SetActivationState(true);
        rb.lastWriteActive = true;
    }

    void UpdateMasses()
    {
        for (int i = 0; i < massQueue.Count; i++)
        {
            var rb = massQueue[i];
            rb.massQueued = false;
            if (rb.body is null)
                continue;
            try
            {
                UpdateMass(rb);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Mass of '{rb.name}' could not be computed");
            }
        }
        massQueue.Clear();
    }

    /// <summary>
    /// Mass, centre of mass and inertia from the solid colliders. The package turns bodies about their position, so
    /// the position is kept on the centre of mass and the shapes are shifted by it; the pivot stays where it was.
    /// </summary>
    static void UpdateMass(Rigidbody rb)
    {
        var b = rb.body!;
        float total = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.colliders)
        {
            if (c.isTrigger)
                continue;
            c.shape!.inner.CalculateMassInertia(out _, out _, out float m);
            total += m;
            weighted += c.relPosition * m;
        }
        var com = rb.HasCustomCenterOfMass ? rb.CustomCenterOfMass : total > 0f ? weighted / total : Vector3.Zero;

        // Inertia about the centre of mass, in the body frame.
        float xx = 0, yy = 0, zz = 0, xy = 0, xz = 0, yz = 0;
        foreach (var c in rb.colliders)
        {
            if (c.isTrigger)
                continue;
            c.shape!.inner.CalculateMassInertia(out var inertia, out _, out float m);
            // Rows of m are the shape's axes in the body frame (row vectors), so I_body = mᵀ I m.
            var m4 = Matrix4x4.CreateFromQuaternion(c.relRotation);
            var local = new Matrix4x4(
                inertia.M11, inertia.M12, inertia.M13, 0f,
                inertia.M12, inertia.M22, inertia.M23, 0f,
                inertia.M13, inertia.M23, inertia.M33, 0f,
                0f, 0f, 0f, 1f);
            var o = Matrix4x4.Transpose(m4) * local * m4;
            var d = c.relPosition - com;
            float dd = d.LengthSquared();
            xx += o.M11 + m * (dd - d.X * d.X);
            yy += o.M22 + m * (dd - d.Y * d.Y);
            zz += o.M33 + m * (dd - d.Z * d.Z);
            xy += o.M12 - m * d.X * d.Y;
            xz += o.M13 - m * d.X * d.Z;
            yz += o.M23 - m * d.Y * d.Z;
        }
        float mass = rb.mass;
        JSymmetricMatrix tensor;
        if (total > 0f)
        {
            float f = mass / total;
            tensor = new JSymmetricMatrix(xx * f, xy * f, xz * f, yy * f, yz * f, zz * f);
        }
        else
        {
            tensor = new JSymmetricMatrix(mass, 0f, 0f, mass, 0f, mass);
        }
        b.SetMassInertia(tensor, mass);

        if (com != rb.com)
        {
            var q = b.Orientation.ToQ();
            var pivot = b.Position.ToV() - Vector3.Transform(rb.com, q);
            rb.com = com;
            b.Position = (pivot + Vector3.Transform(com, q)).ToJ();
            foreach (var c in rb.colliders)
                c.shape!.Place(c.relPosition - com, c.relRotation);
        }
        foreach (var c in rb.colliders)
            if (c.shape!.RigidBody is not null)
                b.World.DynamicTree.Update(c.shape);
    }
}
