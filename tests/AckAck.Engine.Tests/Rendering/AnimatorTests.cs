/*
 * Plays an Animator on a small figure and checks its state machine, clip poses, events and IK
 * pass. Figure builds the body parts and maps the bones, and Controller supplies the states they
 * play. A test then advances time with Frames and reads the state info or the transforms, so
 * expected values follow from the number of frames times Dt. For IK, a Gunner on the same object
 * sets its targets from the animator's callback.
 */
namespace AckAck.Engine.Tests.Rendering;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// Twenty frames make one second, and the key times used in the clips fall on whole frames.
    /// </summary>
    const float Dt = 0.05f;

    /// <summary>Looks at a point and reaches for another in the IK pass, as the gun crew's figures do.</summary>
    sealed class Gunner : Behaviour, IAnimatorIKHandler
    {
        public Vector3 lookAt;
        public Vector3? reach;
        public int calls;

        /// <summary>
        /// The targets and weights are set again in each pass, so a test that wants them gone has
        /// to stop this callback first. The closing 0.5 is the clamp that holds a look behind at 90
        /// degrees.
        /// </summary>
        public void OnAnimatorIK(int layerIndex)
        {
            calls++;
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtPosition(lookAt);
            animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0.5f);
            // With no reach set, the hand goal is never touched and the arm keeps its pose.
            if (reach is { } r)
            {
                animator.SetIKPosition(AvatarIKGoal.RightHand, r);
                animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            }
        }
    }

    /// <summary>
    /// Idle is a 2 s loop that turns the body to 30 degrees at 1 s and back. Fire lasts 0.5 s,
    /// slides the body back and raises an event at 0.25 s. Reload has a length of 1.2 s but no
    /// clip. The transitions have zero duration, so a triggered state is current after one frame
    /// instead of blending in.
    /// </summary>
    static AnimatorController Controller()
    {
        var idle = new AnimationClip("Idle");
        idle.SetLocalEulerAngles("Body", (0f, Vector3.Zero), (1f, new Vector3(0f, 30f, 0f)), (2f, Vector3.Zero));
        var fire = new AnimationClip("Fire");
        fire.SetLocalPosition("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, -0.2f)));
        fire.AddEvent(0.25f, "Recoil");

        var c = new AnimatorController("Crew");
        c.AddState("Idle", idle, loop: true);
        c.AddState("Fire", fire);
        c.AddState("Reload", 1.2f);
        c.AddTransition("Idle", "Fire", trigger: "Fire", duration: 0f);
        c.AddExitTransition("Fire", "Idle", exitTime: 1f, duration: 0f);
        c.AddAnyStateTransition("Reload", trigger: "Reload", duration: 0f);
        return c;
    }

    /// <summary>A figure: body, a head looking along +Z and a right arm of two 0.5 m bones hanging down.</summary>
    static (Animator animator, Transform body, Transform head, Transform hand) Figure()
    {
        var root = new GameObject("Gunner");
        var body = new GameObject("Body", root.transform).transform;
        body.localPosition = new Vector3(0f, 1f, 0f);
        var head = new GameObject("Head", body).transform;
        head.localPosition = new Vector3(0f, 0.6f, 0f);
        var upper = new GameObject("RightUpperArm", body).transform;
        upper.localPosition = new Vector3(0.3f, 0.4f, 0f);
        var lower = new GameObject("RightLowerArm", upper).transform;
        // The small Z offset keeps the arm from being perfectly straight. The shoulder is at (0.3,
        // 1.4, 0) and the two bones reach about 1 m from it.
        lower.localPosition = new Vector3(0f, -0.5f, 0.02f);
        var hand = new GameObject("RightHand", lower).transform;
        hand.localPosition = new Vector3(0f, -0.5f, 0f);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        animator.SetBone(HumanBodyBones.Head, head);
        animator.SetBone(HumanBodyBones.RightUpperArm, upper);
        animator.SetBone(HumanBodyBones.RightLowerArm, lower);
        animator.SetBone(HumanBodyBones.RightHand, hand);
        return (animator, body, head, hand);
    }

    /// <summary>
    /// Normalized time is not wrapped: 3 s into the 2 s clip reads 1.5, one full run and a half.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 1.5f)]
    public void A_looping_state_counts_its_runs_in_normalized_time(float seconds, float normalized)
    {
        var (animator, _, _, _) = Figure();

        // Rounding matters because a plain cast would drop a frame whenever the float quotient
        // falls just short of a whole number.
        Frames((int)MathF.Round(seconds / Dt), Dt);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle") && info.IsName("Base Layer.Idle") && info.loop);
        Assert.Equal(normalized, info.normalizedTime, 3);
        Assert.Equal(2f, info.length);
        Assert.Equal(Animator.StringToHash("Idle"), info.shortNameHash);
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_the_state_leaves_at_its_exit_time()
    {
        var (animator, _, _, _) = Figure();
        Frames(2, Dt);

        animator.SetTrigger("Fire");
        Frames(1, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Fire"));
        Assert.False(animator.GetTrigger("Fire"));

        // Fire ends after 10 frames, so 12 take it through its exit back to Idle. It stays there
        // because the trigger was used up.
        Frames(12, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        // A trigger no transition uses waits until one does, or is reset.
        animator.SetTrigger("Unused");
        Frames(2, Dt);
        Assert.True(animator.GetTrigger("Unused"));
        animator.ResetTrigger("Unused");
        Assert.False(animator.GetTrigger("Unused"));

        animator.SetTrigger("Reload");
        Frames(1, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_carries_on_in_it_unless_given_a_time()
    {
        var (animator, _, _, _) = Figure();
        animator.Play("Reload");
        Frames(6, Dt);
        // Playing the current state without a time does not restart it: 7 frames in all give 0.35
        // s of 1.2 s.
        animator.Play("Reload");
        Frames(1, Dt);
        Assert.Equal(0.35f / 1.2f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // An explicit time does move playback: it starts at 0.5 and one frame adds 0.05 / 1.2.
        animator.Play("Reload", 0, 0.5f);
        Frames(1, Dt);
        Assert.Equal(0.5f + 0.05f / 1.2f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // An unknown state name leaves the current state playing and records no error, even when
        // asked for twice.
        animator.Play("Missing");
        animator.Play("Missing");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        Assert.Empty(errors);
    }

    [Fact]
    public void The_clip_poses_its_parts_and_a_cross_fade_blends_two_states()
    {
        var (animator, body, _, _) = Figure();
        // Twenty frames reach Idle's middle key, where the turn is 30 degrees.
        Frames(20, Dt);
        Assert.Equal(30f, Quaternion.Angle(Quaternion.Identity, body.localRotation), 1);

        // The fade takes four frames, so after two the turn lies about halfway between Idle's 27
        // degrees and none. The range shuts out both unblended poses.
        animator.CrossFadeInFixedTime("Fire", 0.2f);
        Frames(2, Dt);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Fire"));
        float turned = Quaternion.Angle(Quaternion.Identity, body.localRotation);
        Assert.InRange(turned, 5f, 25f);

        Frames(3, Dt);
        Assert.False(animator.IsInTransition(0));
        // Fire has no rotation keys, so the body returns to its rest rotation once Idle has faded
        // out.
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Identity, body.localRotation), 1);
        Assert.True(body.localPosition.Z < -0.01f);
    }

    [Fact]
    public void Clip_events_are_raised_as_playback_passes_them()
    {
        var (animator, _, _, _) = Figure();
        var heard = new List<string>();
        animator.animationEvent += (_, name) => heard.Add(name);
        animator.Play("Fire");

        // Four frames reach 0.2 s, short of the event at 0.25 s, and two more pass it. The last 20
        // run beyond Fire's end and must not raise it again.
        Frames(4, Dt);
        Assert.Empty(heard);
        Frames(2, Dt);
        Assert.Equal(["Recoil"], heard);
        Frames(20, Dt);
        Assert.Single(heard);
    }

    /// <summary>
    /// The head is 1.6 m up, so the rows ask for a turn right of about 68 degrees, one left of 45
    /// and a look up of about 56, all within the clamp.
    /// </summary>
    [Theory]
    [InlineData(5f, 1.6f, 2f, 0f)]
    [InlineData(-3f, 1.6f, 3f, 0f)]
    [InlineData(0f, 6f, 3f, 0f)]
    public void In_the_IK_pass_the_head_turns_to_the_look_at_point(float x, float y, float z, float maxAngle)
    {
        var (animator, _, head, _) = Figure();
        var gunner = animator.gameObject.AddComponent<Gunner>();
        gunner.lookAt = new Vector3(x, y, z);

        Frames(3, Dt);

        Assert.True(gunner.calls >= 3);
        Assert.InRange(Vector3.Angle(head.forward, gunner.lookAt - head.position), 0f, maxAngle + 0.5f);
    }

    [Fact]
    public void A_look_behind_is_clamped_and_the_rest_pose_comes_back_when_the_weight_goes()
    {
        var (animator, _, head, _) = Figure();
        var gunner = animator.gameObject.AddComponent<Gunner>();
        gunner.lookAt = head.position + new Vector3(0f, 0f, -10f);

        Frames(3, Dt);
        // Measured against the parent because Idle is turning the body: the limit is relative to
        // the body, not to the world.
        Assert.Equal(90f, Vector3.Angle(head.forward, head.parent!.forward), 1);

        // The gunner has to be disabled first, or its next callback would set the weight back to
        // 1.
        gunner.enabled = false;
        animator.SetLookAtWeight(0f);
        Frames(1, Dt);
        Assert.Equal(0f, Vector3.Angle(head.forward, head.parent.forward), 1);
    }

    /// <summary>
    /// The targets lie roughly 0.67, 0.8 and 0.87 m from the shoulder, inside the arm's reach of
    /// about 1 m.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 1.2f, 0.5f)]
    [InlineData(0.3f, 1.4f, 0.8f)]
    [InlineData(0.9f, 0.8f, 0.2f)]
    public void A_hand_target_within_reach_is_reached(float x, float y, float z)
    {
        var (animator, _, _, hand) = Figure();
        var gunner = animator.gameObject.AddComponent<Gunner>();
        gunner.lookAt = new Vector3(0f, 2f, 5f);
        gunner.reach = new Vector3(x, y, z);

        Frames(2, Dt);

        Assert.InRange(Vector3.Distance(hand.position, gunner.reach.Value), 0f, 0.01f);
    }

    [Fact]
    public void A_copy_plays_the_same_controller_on_its_own_parts()
    {
        var (animator, body, _, _) = Figure();
        var copy = Object.Instantiate(animator.gameObject, new Vector3(5f, 0f, 0f), Quaternion.Identity).GetComponent<Animator>()!;
        // Stopping only the source shows that the copy keeps its own playback: after 1 s it has
        // turned 30 degrees while the source has not moved.
        animator.speed = 0f;

        Frames(20, Dt);

        Assert.Same(animator.runtimeAnimatorController, copy.runtimeAnimatorController);
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Identity, body.localRotation), 1);
        var copyBody = copy.transform.Find("Body")!;
        Assert.Equal(30f, Quaternion.Angle(Quaternion.Identity, copyBody.localRotation), 1);
        // The bone map has to point into the copy's own hierarchy, or its IK would move the
        // source's head.
        Assert.Same(copy.transform.Find("Body/Head"), copy.GetBoneTransform(HumanBodyBones.Head));
    }
}
