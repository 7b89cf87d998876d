/*
 * Builds a seated figure as a tree of empty joints with the visible shapes hung from them. Seat
 * makes the legs, body and head, has Arm add each arm, registers the joints as the animator's
 * bones, and last attaches DemoGunner, which aims hands and head through those bones. The figures
 * share one controller, whose clips find the body joint by name. The trigger "Shot", which
 * DemoBattery.Fire sets on its crew, starts the flinch.
 */
namespace AckAck.Content.Scenes;

/// <summary>
/// The gun's two crew figures, built from boxes and balls in khaki tunics and green helmets. Each sits on
/// its seat on the mount; an animator breathes them and makes them flinch at each shot, and in its IK pass
/// (<see cref="DemoGunner"/>) their hands hold the handwheel and their heads follow the aircraft.
/// </summary>
internal static class DemoCrew
{
    /// <summary>
    /// The arm lengths set both the drawn boxes and the joint offsets, so the two stay in step.
    /// Shoulder to wrist can reach at most 0.3 + 0.28 = 0.58.
    /// </summary>
    const float UpperArm = 0.3f;
    const float LowerArm = 0.28f;
    /// <summary>
    /// Degrees of forward lean, used for the built pose and as the rest angle in both clips, so
    /// that the animation starts from the pose without a jump.
    /// </summary>
    const float Lean = 22f;

    static readonly Color Tunic = Color.Hex("#8A7B55");
    static readonly Color Trousers = Color.Hex("#6F6446");
    static readonly Color Helmet = Color.Hex("#3F4A2F");
    static readonly Color Skin = Color.Hex("#C49C78");
    static readonly Color Boots = Color.Hex("#2B2620");
    /// <summary>
    /// Built when the first figure is seated and then shared, so a change to its states reaches the
    /// whole crew.
    /// </summary>
    static readonly Lazy<AnimatorController> controller = new(BuildController);

    /// <summary>A seated figure at <paramref name="seat"/> (the seat's top, in the mount's space) working <paramref name="wheel"/>.</summary>
    public static Animator Seat(Transform mount, Vector3 seat, Transform wheel, Transform? watch, Func<Color, Material> mat)
    {
        var root = new GameObject("Gunner", mount);
        root.transform.localPosition = seat;
        // The legs hang from the root rather than the body, so they stay still on the seat while
        // the torso breathes and flinches.
        Box(root.transform, "Thigh", new Vector3(0.15f, 0.15f, 0.46f), new Vector3(0.11f, 0.08f, 0.2f), mat(Trousers));
        Box(root.transform, "Thigh", new Vector3(0.15f, 0.15f, 0.46f), new Vector3(-0.11f, 0.08f, 0.2f), mat(Trousers));
        Box(root.transform, "Shin", new Vector3(0.13f, 0.46f, 0.13f), new Vector3(0.11f, -0.16f, 0.42f), mat(Trousers));
        Box(root.transform, "Shin", new Vector3(0.13f, 0.46f, 0.13f), new Vector3(-0.11f, -0.16f, 0.42f), mat(Trousers));
        Box(root.transform, "Boot", new Vector3(0.13f, 0.1f, 0.26f), new Vector3(0.11f, -0.42f, 0.48f), mat(Boots));
        Box(root.transform, "Boot", new Vector3(0.13f, 0.1f, 0.26f), new Vector3(-0.11f, -0.42f, 0.48f), mat(Boots));

        // The clips address this joint as "Body", so its name and its place directly under the
        // animator's object must match them. It pivots at the hips and carries head and arms
        // along.
        var body = Joint(root.transform, "Body", new Vector3(0f, 0.1f, 0f));
        body.localRotation = Quaternion.Euler(Lean, 0f, 0f);
        Box(body, "Tunic", new Vector3(0.42f, 0.56f, 0.26f), new Vector3(0f, 0.3f, 0f), mat(Tunic));
        Box(body, "Belt", new Vector3(0.44f, 0.06f, 0.28f), new Vector3(0f, 0.06f, 0f), mat(Boots));
        var head = Joint(body, "Head", new Vector3(0f, 0.6f, 0f));
        Ball(head, "Face", 0.11f, new Vector3(0f, 0.12f, 0.01f), Vector3.One, mat(Skin));
        Ball(head, "Helmet", 0.14f, new Vector3(0f, 0.17f, -0.01f), new Vector3(1f, 0.72f, 1.08f), mat(Helmet));

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller.Value;
        // The IK pass names bones, not objects, so each joint it moves has to be registered here
        // or in Arm.
        animator.SetBone(HumanBodyBones.Chest, body);
        animator.SetBone(HumanBodyBones.Head, head);
        Arm(animator, body, 1f, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, mat);
        Arm(animator, body, -1f, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, mat);

        // DemoGunner looks up the Animator on its own object, so both belong on the root. A null
        // watch leaves the head without a look target; the hands still grip the wheel.
        var gunner = root.AddComponent<DemoGunner>();
        gunner.wheel = wheel;
        gunner.watch = watch;
        return animator;
    }

    /// <summary>A sleeve from the shoulder, a forearm bent a little forward (it gives the elbow its way to bend) and a hand.</summary>
    static void Arm(Animator animator, Transform body, float side, HumanBodyBones upperBone, HumanBodyBones lowerBone, HumanBodyBones handBone, Func<Color, Material> mat)
    {
        // Side is 1 for the right arm and -1 for the left. Each joint sits at the top of its box,
        // which is centred half a length below it, so the limb turns about its end.
        var upper = Joint(body, "Upper arm", new Vector3(0.26f * side, 0.52f, 0f));
        Box(upper, "Sleeve", new Vector3(0.1f, UpperArm, 0.1f), new Vector3(0f, -UpperArm * 0.5f, 0f), mat(Tunic));
        var lower = Joint(upper, "Forearm", new Vector3(0f, -UpperArm, 0f));
        // The negative angle swings the hanging forearm towards +Z: the wrist ends about 0.53
        // below the shoulder joint and 0.16 in front of it, measured in the upper arm's space.
        lower.localRotation = Quaternion.Euler(-35f, 0f, 0f);
        Box(lower, "Cuff", new Vector3(0.09f, LowerArm, 0.09f), new Vector3(0f, -LowerArm * 0.5f, 0f), mat(Tunic));
        var hand = Joint(lower, "Hand", new Vector3(0f, -LowerArm, 0f));
        Box(hand, "Fist", new Vector3(0.08f, 0.09f, 0.07f), new Vector3(0f, -0.03f, 0f), mat(Skin));
        animator.SetBone(upperBone, upper);
        animator.SetBone(lowerBone, lower);
        animator.SetBone(handBone, hand);
    }

    /// <summary>Breathing while laying the gun, a flinch at every shot.</summary>
    static AnimatorController BuildController()
    {
        var breathe = new AnimationClip("Breathe");
        // First and last keys are equal, so the 3.2 second loop closes smoothly; in between the
        // body tips from 22 to 24.5 degrees.
        breathe.SetLocalEulerAngles("Body", (0f, new Vector3(Lean, 0f, 0f)), (1.6f, new Vector3(Lean + 2.5f, 0f, 0f)), (3.2f, new Vector3(Lean, 0f, 0f)));
        var flinch = new AnimationClip("Flinch");
        // A quick jerk back from 22 to 13 degrees in 0.07 seconds, then a slower return to the
        // lean.
        flinch.SetLocalEulerAngles("Body", (0f, new Vector3(Lean, 0f, 0f)), (0.07f, new Vector3(Lean - 9f, 0f, 0f)), (0.35f, new Vector3(Lean, 0f, 0f)));
        var c = new AnimatorController("Gun crew");
        c.AddState("Lay", breathe, loop: true);
        c.AddState("Flinch", flinch);
        // DemoBattery fires every 0.35 seconds within a clip, as long as the flinch itself, so a
        // shot can arrive before the state is left. Allowing a transition to itself lets that shot
        // restart the flinch.
        c.AddAnyStateTransition("Flinch", trigger: "Shot", duration: 0.04f).canTransitionToSelf = true;
        // Exit time 1 waits for the whole flinch to play before blending back to breathing.
        c.AddExitTransition("Flinch", "Lay", exitTime: 1f, duration: 0.1f);
        return c;
    }

    /// <summary>
    /// Joints keep unit scale and carry no mesh, so whatever hangs from them is not distorted.
    /// </summary>
    static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = at;
        return t;
    }

    static void Box(Transform parent, string name, Vector3 size, Vector3 at, Material material) =>
        Shape(parent, name, MeshBuilder.Box(size), at, Vector3.One, material);

    /// <summary>
    /// The radius is built into the mesh and scale only squashes it: the helmet's 0.14 becomes
    /// about 0.10 in height.
    /// </summary>
    static void Ball(Transform parent, string name, float radius, Vector3 at, Vector3 scale, Material material) =>
        Shape(parent, name, MeshBuilder.Faceted(MeshBuilder.Sphere(radius, 8, 6)), at, scale, material);

    /// <summary>
    /// Scale goes on this end object, which has no children, so flattening a shape leaves the
    /// joints alone.
    /// </summary>
    static void Shape(Transform parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
