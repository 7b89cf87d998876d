using AckAck.Gameplay;

namespace AckAck.Content.Prefabs;

/// <summary>
/// The two layers of the 61K: seated figures in khaki tunics with their greatcoats rolled over the shoulder,
/// puttees and ankle boots, and green steel helmets. An animator breathes them and makes them flinch at each
/// shot (trigger "Shot"); their <see cref="SoldierOnGunAnimation"/> holds the hands on the handwheels and turns
/// the head towards what they watch. Built in the gun's axes (y up, z forward), seated on the seat's top.
/// </summary>
internal static class Gun61KCrew
{
    public const string ShotTrigger = "Shot";
    const float UpperArm = 0.3f;
    const float LowerArm = 0.28f;
    const float Lean = 16f;

    static readonly Color Tunic = Color.Hex("#8A7B55");
    static readonly Color Trousers = Color.Hex("#74684A");
    static readonly Color Puttees = Color.Hex("#6A5F45");
    static readonly Color Greatcoat = Color.Hex("#6E6656");
    static readonly Color Helmet = Color.Hex("#3F4A2F");
    static readonly Color Skin = Color.Hex("#C49C78");
    static readonly Color Boots = Color.Hex("#2B2620");
    static readonly Color Belt = Color.Hex("#5A4026");
    static readonly Color Brass = Color.Hex("#B8923E");
    static readonly Color CollarTab = Color.Hex("#8E2A24");

    static readonly Lazy<Material> cloth = new(() => new Material(Color.white, "61K crew"));
    static readonly Lazy<AnimatorController> controller = new(BuildController);
    static readonly Lazy<Meshes> meshes = new(() => new Meshes());

    sealed class Meshes
    {
        public readonly Mesh legs = BuildLegs();
        public readonly Mesh body = BuildBody();
        public readonly Mesh head = BuildHead();
        public readonly Mesh upperArm = Limb(UpperArm, 0.055f, Tunic, null);
        public readonly Mesh lowerArm = Limb(LowerArm, 0.047f, Tunic, Tunic);
        public readonly Mesh hand = new GunMesh().Add(MeshBuilder.Box(new Vector3(0.075f, 0.09f, 0.065f)), Matrix4x4.CreateTranslation(0f, -0.035f, 0f), Skin).Build("Hand");
    }

    /// <summary>A seated layer below <paramref name="parent"/>, hands on the two grips, watching <paramref name="lookAt"/>.</summary>
    public static SoldierOnGunAnimation Seat(Transform parent, string name, Vector3 seatTop, Transform leftGrip, Transform rightGrip, Transform? lookAt)
    {
        var m = meshes.Value;
        var root = new GameObject(name, parent);
        root.transform.localPosition = seatTop;
        Part(root.transform, "Legs", m.legs, Vector3.Zero);
        var body = Joint(root.transform, "Body", new Vector3(0f, 0.08f, 0f));
        body.localRotation = Quaternion.Euler(Lean, 0f, 0f);
        Part(body, "Tunic", m.body, Vector3.Zero);
        var head = Joint(body, "Head", new Vector3(0f, 0.55f, 0.01f));
        Part(head, "Face and helmet", m.head, Vector3.Zero);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller.Value;
        animator.SetBone(HumanBodyBones.Chest, body);
        animator.SetBone(HumanBodyBones.Head, head);
        Arm(animator, body, -1f, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand);
        Arm(animator, body, 1f, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);

        var soldier = root.AddComponent<SoldierOnGunAnimation>();
        soldier.leftArm = leftGrip;
        soldier.rightArm = rightGrip;
        soldier.lookAt = lookAt;
        return soldier;
    }

    static void Arm(Animator animator, Transform body, float side, HumanBodyBones upperBone, HumanBodyBones lowerBone, HumanBodyBones handBone)
    {
        var m = meshes.Value;
        var upper = Joint(body, side < 0 ? "Left upper arm" : "Right upper arm", new Vector3(0.25f * side, 0.49f, 0f));
        // Arms hang a little forward and out, which gives the elbows their way to bend.
        upper.localRotation = Quaternion.Euler(-25f, 0f, 12f * side);
        Part(upper, "Sleeve", m.upperArm, Vector3.Zero);
        var lower = Joint(upper, "Forearm", new Vector3(0f, -UpperArm, 0f));
        lower.localRotation = Quaternion.Euler(-50f, 0f, 0f);
        Part(lower, "Cuff", m.lowerArm, Vector3.Zero);
        var hand = Joint(lower, "Hand", new Vector3(0f, -LowerArm, 0f));
        Part(hand, "Fist", m.hand, Vector3.Zero);
        animator.SetBone(upperBone, upper);
        animator.SetBone(lowerBone, lower);
        animator.SetBone(handBone, hand);
    }

    /// <summary>Thighs forward along the seat, shins down to the foot rest in puttees, ankle boots.</summary>
    static Mesh BuildLegs()
    {
        var m = new GunMesh();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.11f;
            m.Add(MeshBuilder.Box(new Vector3(0.16f, 0.16f, 0.46f)), Matrix4x4.CreateTranslation(x, 0.08f, 0.16f), Trousers);
            m.Add(MeshBuilder.Box(new Vector3(0.14f, 0.14f, 0.14f)), Matrix4x4.CreateTranslation(x, 0.08f, 0.38f), Trousers);
            var shin = GunMesh.Place(new Vector3(x, -0.16f, 0.44f), Quaternion.Euler(-8f, 0f, 0f));
            m.Add(MeshBuilder.Box(new Vector3(0.12f, 0.3f, 0.12f)), shin, Puttees);
            m.Add(MeshBuilder.Box(new Vector3(0.125f, 0.025f, 0.125f)), Matrix4x4.CreateTranslation(0f, 0.06f, 0f) * shin, Trousers);
            m.Add(MeshBuilder.Box(new Vector3(0.125f, 0.025f, 0.125f)), Matrix4x4.CreateTranslation(0f, -0.06f, 0f) * shin, Trousers);
            m.Add(MeshBuilder.Box(new Vector3(0.12f, 0.1f, 0.25f)), Matrix4x4.CreateTranslation(x, -0.36f, 0.5f), Boots);
        }
        return m.Build("Legs");
    }

    /// <summary>Tunic with its skirt, belt and buckle, breast pockets, collar tabs, and the rolled greatcoat over the left shoulder.</summary>
    static Mesh BuildBody()
    {
        var m = new GunMesh();
        m.Add(MeshBuilder.Box(new Vector3(0.4f, 0.48f, 0.24f)), Matrix4x4.CreateTranslation(0f, 0.3f, 0f), Tunic);
        m.Add(MeshBuilder.Box(new Vector3(0.43f, 0.14f, 0.27f)), Matrix4x4.CreateTranslation(0f, 0.03f, 0f), Tunic);
        m.Add(MeshBuilder.Box(new Vector3(0.44f, 0.05f, 0.28f)), Matrix4x4.CreateTranslation(0f, 0.1f, 0f), Belt);
        m.Add(MeshBuilder.Box(new Vector3(0.06f, 0.045f, 0.02f)), Matrix4x4.CreateTranslation(0f, 0.1f, 0.14f), Brass);
        for (int side = -1; side <= 1; side += 2)
        {
            m.Add(MeshBuilder.Box(new Vector3(0.1f, 0.09f, 0.02f)), Matrix4x4.CreateTranslation(side * 0.1f, 0.38f, 0.125f), Tunic);
            m.Add(MeshBuilder.Box(new Vector3(0.04f, 0.035f, 0.02f)), Matrix4x4.CreateTranslation(side * 0.06f, 0.53f, 0.09f), CollarTab);
        }
        m.Add(MeshBuilder.Box(new Vector3(0.2f, 0.06f, 0.18f)), Matrix4x4.CreateTranslation(0f, 0.54f, 0f), Tunic);
        m.Add(MeshBuilder.Box(new Vector3(0.42f, 0.08f, 0.2f)), Matrix4x4.CreateTranslation(0f, 0.5f, -0.01f), Tunic);
        // The greatcoat rolled into a ring, worn from the left shoulder to the right hip.
        var roll = Matrix4x4.CreateScale(1.15f, 1f, 0.62f) * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(0f, 0f, -58f)) * Matrix4x4.CreateTranslation(0f, 0.3f, 0f);
        m.Add(MeshBuilder.Torus(0.3f, 0.055f, 14, 6), roll, Greatcoat);
        return m.Build("Tunic");
    }

    /// <summary>Neck, face, ears, and the steel helmet with its flared rim.</summary>
    static Mesh BuildHead()
    {
        var m = new GunMesh();
        m.Add(MeshBuilder.Cylinder(0.055f, 0.1f, 8), Matrix4x4.CreateTranslation(0f, 0.03f, 0f), Skin);
        m.Add(MeshBuilder.Sphere(0.1f, 8, 6), Matrix4x4.CreateScale(0.9f, 1.05f, 0.95f) * Matrix4x4.CreateTranslation(0f, 0.15f, 0.01f), Skin);
        m.Add(MeshBuilder.Box(new Vector3(0.2f, 0.04f, 0.04f)), Matrix4x4.CreateTranslation(0f, 0.16f, -0.005f), Skin);
        m.Add(GunShapes.Lathe([new(0.16f, 0f), new(0.155f, 0.012f), new(0.133f, 0.03f), new(0.13f, 0.08f), new(0.112f, 0.13f), new(0.075f, 0.165f), new(0.0f, 0.18f)], 12),
            Matrix4x4.CreateTranslation(0f, 0.16f, -0.005f), Helmet);
        m.Add(MeshBuilder.Box(new Vector3(0.012f, 0.09f, 0.012f)), Matrix4x4.CreateTranslation(0.09f, 0.12f, 0.0f), Belt);
        m.Add(MeshBuilder.Box(new Vector3(0.012f, 0.09f, 0.012f)), Matrix4x4.CreateTranslation(-0.09f, 0.12f, 0.0f), Belt);
        return m.Build("Head");
    }

    /// <summary>A limb hanging down from its joint, with a darker cuff band at its end when <paramref name="cuff"/> is given.</summary>
    static Mesh Limb(float length, float radius, Color color, Color? cuff)
    {
        var m = new GunMesh();
        m.Add(MeshBuilder.Box(new Vector3(radius * 2f, length, radius * 2f)), Matrix4x4.CreateTranslation(0f, -length * 0.5f, 0f), color);
        if (cuff is { } c)
            m.Add(MeshBuilder.Box(new Vector3(radius * 2.1f, 0.04f, radius * 2.1f)), Matrix4x4.CreateTranslation(0f, -length + 0.03f, 0f), Color.Lerp(c, Color.black, 0.15f));
        return m.Build("Limb");
    }

    /// <summary>Breathing while laying the gun, a flinch at every shot.</summary>
    static AnimatorController BuildController()
    {
        var breathe = new AnimationClip("Breathe");
        breathe.SetLocalEulerAngles("Body", (0f, new Vector3(Lean, 0f, 0f)), (1.7f, new Vector3(Lean + 2.5f, 0f, 0f)), (3.4f, new Vector3(Lean, 0f, 0f)));
        var flinch = new AnimationClip("Flinch");
        flinch.SetLocalEulerAngles("Body", (0f, new Vector3(Lean, 0f, 0f)), (0.07f, new Vector3(Lean - 7f, 0f, 0f)), (0.3f, new Vector3(Lean, 0f, 0f)));
        var c = new AnimatorController("61K crew");
        c.AddState("Lay", breathe, loop: true);
        c.AddState("Flinch", flinch);
        c.AddAnyStateTransition("Flinch", trigger: ShotTrigger, duration: 0.04f).canTransitionToSelf = true;
        c.AddExitTransition("Flinch", "Lay", exitTime: 1f, duration: 0.1f);
        return c;
    }

    static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = at;
        return t;
    }

    static void Part(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = cloth.Value;
    }
}
