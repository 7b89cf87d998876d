using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace AckAck.Engine;

/// <summary>
/// Puts its object under the physics engine. It carries the colliders of its object and of child objects without a
/// body of their own. After each physics step the body's pose is written to the transform; moving the transform
/// from code moves (teleports) the body. Kinematic bodies move only by <see cref="MovePosition"/>,
/// <see cref="MoveRotation"/> or their transform, and push dynamic bodies out of the way.
/// </summary>
public sealed class Rigidbody : Component, IWorldSlot
{
    [Configured] float massField = 1f;
    [Configured] float dragField;
    [Configured] float angularDragField = 0.05f;
    [Configured] bool useGravityField = true;
    [Configured] bool isKinematicField;
    [Configured] CollisionDetectionMode detectionField;
    [Configured] bool customCenterOfMass;
    [Configured] Vector3 centerOfMassField;

    // Run-time state, owned by the physics world.
    internal PhysicsWorld? world;
    internal RigidBody? body;
    /// <summary>The package body kept while this one is switched off, taken back when it comes on again.</summary>
    internal RigidBody? parkedBody;

    /// <summary>Belonged to the world of an engine run that was reset: it never joins another.</summary>
    internal bool retired;
    int slot = -1;
    internal readonly List<Collider> colliders = new(2);

    /// <summary>Centre of mass in the body frame (relative to the pivot, in the object's axes, unscaled).</summary>
    internal Vector3 com;
    internal long syncedStamp;
    internal bool massQueued;
    internal bool driven;
    internal bool lastWriteActive = true;
    internal float dampingStep = -1f;
    Vector3 restVelocity;
    Vector3 restAngularVelocity;

    // Forces wait for the next step; accelerations are per second, changes are applied once.
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingVelocityChange;
    internal Vector3 pendingTorque;
    internal Vector3 pendingAngularImpulse;
    internal Vector3 pendingAngularAcceleration;
    internal Vector3 pendingAngularVelocityChange;
    internal bool hasPending;
    // Motion as the step began: the impact velocity of contacts that start in the step.
    Vector3 stepVelocity, stepAngularVelocity, stepPosition;
    internal bool hasMovePosition;
    internal bool hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;

    public float mass
    {
        get => massField;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Mass {value} on '{name}' is not a positive number; keeping {massField}");
                return;
            }
            massField = value;
            world?.QueueMass(this);
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float drag
    {
        get => dragField;
        set
        {
            dragField = MathF.Max(0f, value);
            dampingStep = -1f;
        }
    }

    public float angularDrag
    {
        get => angularDragField;
        set
        {
            angularDragField = MathF.Max(0f, value);
            dampingStep = -1f;
        }
    }

    public bool useGravity
    {
        get => useGravityField;
        set
        {
            useGravityField = value;
            if (body is not null)
                body.AffectedByGravity = value;
        }
    }

    public bool isKinematic
    {
        get => isKinematicField;
        set
        {
            if (isKinematicField == value)
                return;
            isKinematicField = value;
            world?.KinematicChanged(this);
        }
    }

    /// <summary>Discrete by default; make fast bodies continuous, or they may pass through the terrain.</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => detectionField;
        set
        {
            detectionField = value;
            if (body is not null)
                body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Velocity of the centre of mass, world space.</summary>
    public Vector3 velocity
    {
        get => body is not null ? body.Velocity.ToV() : restVelocity;
        set
        {
            if (!IsFinite(value, nameof(velocity)))
                return;
            if (body is null)
                restVelocity = value;
            else if (!isKinematicField)
            {
                body.Velocity = value.ToJ();
                driven = true;
            }
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 angularVelocity
    {
        get => body is not null ? body.AngularVelocity.ToV() : restAngularVelocity;
        set
        {
            if (!IsFinite(value, nameof(angularVelocity)))
                return;
            if (body is null)
                restAngularVelocity = value;
            else if (!isKinematicField)
            {
                body.AngularVelocity = value.ToJ();
                driven = true;
            }
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space. Computed from the colliders (triggers excluded) until set;
    /// <see cref="ResetCenterOfMass"/> goes back to the computed one.
    /// </summary>
    public Vector3 centerOfMass
    {
        get
        {
            world?.Prepare();
            return body is not null ? com / Safe(transform.lossyScale) : customCenterOfMass ? centerOfMassField : Vector3.Zero;
        }
        set
        {
            if (!IsFinite(value, nameof(centerOfMass)))
                return;
            customCenterOfMass = true;
            centerOfMassField = value;
            world?.QueueMass(this);
        }
    }

    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        world?.QueueMass(this);
    }

    internal bool HasCustomCenterOfMass => customCenterOfMass;

    internal Vector3 CustomCenterOfMass => centerOfMassField * transform.lossyScale;

    public Vector3 worldCenterOfMass
    {
        get
        {
            world?.Prepare();
            return body is not null ? body.Position.ToV() : transform.TransformPoint(centerOfMass);
        }
    }

    /// <summary>The body's pivot in the world (its object's position as the physics sees it).</summary>
    public Vector3 position
    {
        get
        {
            if (body is null)
                return transform.position;
            world!.Prepare();
            var q = body.Orientation.ToQ();
            return body.Position.ToV() - Vector3.Transform(com, q);
        }
        set
        {
            if (!IsFinite(value, nameof(position)))
                return;
            transform.position = value;
            world?.Prepare();
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (body is null)
                return transform.rotation;
            world!.Prepare();
            return body.Orientation.ToQ();
        }
        set
        {
            transform.rotation = value;
            world?.Prepare();
        }
    }

    /// <summary>Kinematic: glides to the position over the next step, pushing what is in the way. Dynamic: moves there at the next step.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFinite(target, nameof(MovePosition)))
            return;
        if (body is null)
        {
            transform.position = target;
            return;
        }
        movePosition = target;
        hasMovePosition = true;
        driven = true;
    }

    public void MoveRotation(Quaternion target)
    {
        if (body is null)
        {
            transform.rotation = target;
            return;
        }
        moveRotation = Quaternion.Normalize(target);
        hasMoveRotation = true;
        driven = true;
    }

    /// <summary>Adds a force (world space) acting at the centre of mass during the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematicField || !IsFinite(force, nameof(AddForce)))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / massField;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingVelocityChange += force / massField;
                break;
            default:
                pendingVelocityChange += force;
                break;
        }
        hasPending = true;
        driven = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a torque (world axes) during the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematicField || !IsFinite(torque, nameof(AddTorque)))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                pendingAngularImpulse += torque;
                break;
            default:
                pendingAngularVelocityChange += torque;
                break;
        }
        hasPending = true;
        driven = true;
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematicField)
            return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body is null)
            return restVelocity;
        return body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), worldPoint - body.Position.ToV());
    }

    int IWorldSlot.WorldSlot
    {
        get => slot;
        set => slot = value;
    }

    public bool IsSleeping() => body is not null && !body.IsActive;

    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp() => body?.SetActivationState(true);

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
            PhysicsWorld.Current.AddBody(this);
        else
            world?.RemoveBody(this);
    }

    internal override void OnComponentDestroyed() => world?.RemoveBody(this, destroyed: true);

    /// <summary>Keeps the velocities while the body is out of the world (deactivated), to restore them on return.</summary>
    internal void Rest(Vector3 v, Vector3 w)
    {
        restVelocity = v;
        restAngularVelocity = w;
    }

    internal Vector3 RestVelocity => restVelocity;

    internal Vector3 RestAngularVelocity => restAngularVelocity;

    internal void ClearPending()
    {
        pendingAcceleration = pendingVelocityChange = Vector3.Zero;
        pendingTorque = pendingAngularImpulse = pendingAngularAcceleration = pendingAngularVelocityChange = Vector3.Zero;
        hasPending = false;
    }

    /// <summary>Applies what the game asked for since the last step, as velocity changes over <paramref name="dt"/>.</summary>
    internal void ApplyPending(float dt)
    {
        var b = body!;
        var v = b.Velocity.ToV() + pendingAcceleration * dt + pendingVelocityChange;
        var angularMomentum = (pendingTorque * dt + pendingAngularImpulse).ToJ();
        var q = b.Orientation;
        var r = JMatrix.CreateFromQuaternion(q);
        var local = JVector.TransposedTransform(angularMomentum, r);
        var inv = b.InverseInertia;
        var turned = JVector.Transform(JVector.Transform(local, inv), r).ToV();
        var w = b.AngularVelocity.ToV() + turned + pendingAngularAcceleration * dt + pendingAngularVelocityChange;
        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
        ClearPending();
    }

    internal void RecordStepStart()
    {
        var b = body!;
        stepVelocity = b.Velocity.ToV();
        stepAngularVelocity = b.AngularVelocity.ToV();
        stepPosition = b.Position.ToV();
    }

    /// <summary>Velocity of a point moving with the body, as the step began.</summary>
    internal Vector3 ImpactVelocity(Vector3 point) => stepVelocity + Vector3.Cross(stepAngularVelocity, point - stepPosition);

    static Vector3 Safe(Vector3 s) => new(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y, s.Z == 0f ? 1f : s.Z);

    bool IsFinite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
            return true;
        Log.Warning($"Ignored a non-finite {what} {v} on '{name}'");
        return false;
    }
}
