/*
 * Tests how a seated figure turns its head to a target and keeps its hands on two grips. Figure
 * assembles the smallest skeleton that this needs, registers its bones with the Animator and
 * returns the parts in a Rig. The tests move the watched object or clear lookAt, step frames of a
 * fixed length and then read the bones. That length matters because the look turns at a speed per
 * second.
 */
namespace AckAck.Gameplay.Tests;

public class SoldierOnGunAnimationTests : GunViewTest
{
    const float Dt = 1f / 60f;

    sealed record Rig(SoldierOnGunAnimation Soldier, Transform Head, Transform LeftHand, Transform RightHand, Transform Watch);

    /// <summary>A seated figure at the origin facing +Z, two arms of 0.3 + 0.28 and a grip point ahead of each shoulder.</summary>
    static Rig Figure() => InScene(() =>
    {
        var root = new GameObject("Soldier");
        var body = new GameObject("Body", root.transform).transform;
        var head = new GameObject("Head", body).transform;
        head.localPosition = new Vector3(0f, 0.6f, 0f);
        var animator = root.AddComponent<Animator>();
        animator.SetBone(HumanBodyBones.Chest, body);
        animator.SetBone(HumanBodyBones.Head, head);
        var left = Arm(animator, body, -1f, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand);
        var right = Arm(animator, body, 1f, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        var soldier = root.AddComponent<SoldierOnGunAnimation>();
        // Both grips are within the arm's reach of 0.58: the left is about 0.45 from its shoulder
        // and the right about 0.43. A grip moved out of reach would make the hand checks fail.
        soldier.leftArm = new GameObject("Left grip") { transform = { position = new Vector3(-0.2f, 0.3f, 0.4f) } }.transform;
        soldier.rightArm = new GameObject("Right grip") { transform = { position = new Vector3(0.25f, 0.25f, 0.35f) } }.transform;
        var watch = new GameObject("Aircraft").transform;
        return new Rig(soldier, head, left, right, watch);
    });

    /// <summary>
    /// Builds one arm as a chain of upper, lower and hand below the body and returns the hand. side
    /// is -1 for left and 1 for right and mirrors only the shoulder; the elbow is bent by 35
    /// degrees from the start.
    /// </summary>
    static Transform Arm(Animator animator, Transform body, float side, HumanBodyBones upperBone, HumanBodyBones lowerBone, HumanBodyBones handBone)
    {
        var upper = new GameObject("Upper", body).transform;
        upper.localPosition = new Vector3(0.25f * side, 0.5f, 0f);
        var lower = new GameObject("Lower", upper).transform;
        lower.localPosition = new Vector3(0f, -0.3f, 0f);
        lower.localRotation = Quaternion.Euler(-35f, 0f, 0f);
        var hand = new GameObject("Hand", lower).transform;
        hand.localPosition = new Vector3(0f, -0.28f, 0f);
        animator.SetBone(upperBone, upper);
        animator.SetBone(lowerBone, lower);
        animator.SetBone(handBone, hand);
        return hand;
    }

    [Fact]
    public void The_first_look_snaps_to_the_target_and_a_new_target_is_turned_to_at_half_a_unit_a_second()
    {
        var rig = Figure();
        // The target is level with the head at height 0.6, so the expected direction has no
        // vertical part. lookPosition is compared with a unit direction, not with the target's
        // place in the world.
        rig.Watch.position = new Vector3(100f, 0.6f, 100f);
        rig.Soldier.lookAt = rig.Watch;
        Frames(1, Dt);
        var first = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        Assert.True(Near(first, rig.Soldier.lookPosition));

        rig.Watch.position = new Vector3(-100f, 0.6f, 100f);
        var second = Vector3.Normalize(new Vector3(-1f, 0f, 1f));
        float gap = Vector3.Distance(first, second);
        Frames(30, Dt);
        // Thirty frames of 1/60 s at 0.5 a second cover 0.25. The gap starts at about 1.414, so
        // about 1.164 remains.
        Assert.Equal(gap - 0.25f, Vector3.Distance(rig.Soldier.lookPosition, second), 3);

        // Once within a frame's step it lands on the target exactly.
        Frames((int)MathF.Ceiling((gap - 0.25f) / (0.5f * Dt)) + 1, Dt);
        // The remaining 1.164 at about 0.0083 a frame needs 140 frames, and one more is added.
        // Exact equality then shows that the look neither overshoots nor trembles around the
        // target.
        Assert.Equal(second, rig.Soldier.lookPosition);
    }

    [Fact]
    public void The_head_faces_where_the_figure_looks_and_the_hands_hold_the_grips()
    {
        var rig = Figure();
        rig.Watch.position = new Vector3(30f, 40f, 60f);
        rig.Soldier.lookAt = rig.Watch;
        Frames(2, Dt);
        Assert.True(Near(rig.Soldier.lookPosition, rig.Head.forward, 0.01f));
        Assert.True(Near(rig.Soldier.leftArm!.position, rig.LeftHand.position, 0.01f));
        Assert.True(Near(rig.Soldier.rightArm!.position, rig.RightHand.position, 0.01f));
    }

    [Fact]
    public void Without_a_target_the_head_is_left_alone_but_the_hands_still_hold_on()
    {
        var rig = Figure();
        rig.Watch.position = new Vector3(-50f, 10f, 10f);
        rig.Soldier.lookAt = rig.Watch;
        Frames(2, Dt);
        // Makes sure the head really was turned; otherwise the check for a forward-facing head
        // below would prove nothing.
        Assert.False(Near(Vector3.forward, rig.Head.forward));

        rig.Soldier.lookAt = null;
        var kept = rig.Soldier.lookPosition;
        Frames(2, Dt);
        Assert.True(Near(Vector3.forward, rig.Head.forward));
        // The last look direction is kept while there is no target, even though the head no longer
        // follows it.
        Assert.Equal(kept, rig.Soldier.lookPosition);
        Assert.True(Near(rig.Soldier.leftArm!.position, rig.LeftHand.position, 0.01f));
    }
}
