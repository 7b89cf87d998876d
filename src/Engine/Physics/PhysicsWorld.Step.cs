using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace AckAck.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>One fixed step: follow the scene, apply what the game asked for, solve, write poses back, report contacts.</summary>
    public override void FixedStep(float dt)
    {
        if (disposed)
            return;
        Prepare();
        BeforeStep(dt);
        int substeps = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubstep - 1e-3f));
        if (world.SubstepCount != substeps)
            world.SubstepCount = substeps;
        stepIndex++;
        world.Step(dt, multiThread: false);
        AfterStep(dt);
        KinematicTriggers();
        UpdateContacts();
        UpdateTriggers();
        // The poses just written are the physics' own, not moves to follow.
        syncedCounter = Transform.ChangeCounter;
        Dispatch();
    }

    void BeforeStep(float dt)
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            if (rb.dampingStep != dt)
            {
                rb.dampingStep = dt;
                b.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
            }
            if (rb.isKinematic)
            {
                // Glide to the target over the step, so dynamic bodies in the way are pushed, not jumped over.
                if (rb.hasMovePosition)
                {
                    var rot = rb.hasMoveRotation ? rb.moveRotation : b.Orientation.ToQ();
                    var target = rb.movePosition + Vector3.Transform(rb.com, rot);
                    b.Velocity = ((target - b.Position.ToV()) / dt).ToJ();
                }
                if (rb.hasMoveRotation)
                    b.AngularVelocity = PhysicsMath.AngularVelocity(b.Orientation.ToQ(), rb.moveRotation, dt).ToJ();
                continue;
            }
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                var rot = rb.hasMoveRotation ? rb.moveRotation : b.Orientation.ToQ();
                var pivot = rb.hasMovePosition ? rb.movePosition : b.Position.ToV() - Vector3.Transform(rb.com, b.Orientation.ToQ());
                b.Orientation = rot.ToJ();
                b.Position = (pivot + Vector3.Transform(rb.com, rot)).ToJ();
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            if (rb.hasPending)
                rb.ApplyPending(dt);
        }
        // Sleeping bodies keep what they had; anything the game set wakes them (and marks them driven).
        foreach (var rb in bodies)
            if (rb.driven || rb.body!.IsActive)
                rb.RecordStepStart();
    }

    void AfterStep(float dt)
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            bool active = b.IsActive;
            bool write = active || rb.lastWriteActive;
            if (rb.isKinematic)
            {
                if (rb.hasMovePosition || rb.hasMoveRotation)
                {
                    var rot = rb.hasMoveRotation ? rb.moveRotation : b.Orientation.ToQ();
                    if (rb.hasMovePosition)
                        b.Position = (rb.movePosition + Vector3.Transform(rb.com, rot)).ToJ();
                    if (rb.hasMoveRotation)
                        b.Orientation = rot.ToJ();
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                    rb.hasMovePosition = rb.hasMoveRotation = false;
                    write = true;
                }
            }
            else if (rb.driven && !active)
            {
                // The package put the body to sleep in the very step the game set it moving: wake it and make up the step.
                var v = b.Velocity.ToV();
                var w = b.AngularVelocity.ToV();
                if (v != Vector3.Zero || w != Vector3.Zero)
                {
                    b.SetActivationState(true);
                    b.Position = (b.Position.ToV() + v * dt).ToJ();
                    b.Orientation = PhysicsMath.Integrate(b.Orientation.ToQ(), w, dt).ToJ();
                    b.Velocity = v.ToJ();
                    b.AngularVelocity = w.ToJ();
                    active = true;
                    write = true;
                }
            }
            rb.driven = false;
            rb.lastWriteActive = active;
            if (write)
                WritePose(rb);
        }
        // A body under another body was moved again by its parent's write: put it back where the physics has it.
        foreach (var rb in bodies)
            if (rb.transform.changeStamp != rb.syncedStamp)
                WritePose(rb);
    }

    static void WritePose(Rigidbody rb)
    {
        var b = rb.body!;
        var q = b.Orientation.ToQ();
        var t = rb.transform;
        t.SetPositionAndRotation(b.Position.ToV() - Vector3.Transform(rb.com, q), q);
        rb.syncedStamp = t.changeStamp;
        var list = rb.colliders;
        for (int i = 0; i < list.Count; i++)
            list[i].syncedStamp = list[i].transform.changeStamp;
    }
}
