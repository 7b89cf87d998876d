using AckAck.Gameplay;

namespace AckAck.Content.Prefabs;

/// <summary>
/// The 61K as a prefab: the platform ("Base") stays on the ground; the "Carriage" turns on it and carries the
/// elevating "GunBase" with the recoiling "Gun", the clip ("Charger", one child per round), the ring sight,
/// the handwheels, their rotators with the layers' grips and the two layers ("Soldiers"); "Destroyed" is the
/// wreck shown instead of the carriage. The gun poses the carriage as Euler(−90, traverse, 0) and the gun base
/// as Euler(−elevation, 0, 0), so below the carriage the model's up is local +Z and the barrel runs along −Y;
/// every part is built in plain axes (y up, z along the barrel) and laid into that frame by <see cref="Upright"/>.
/// </summary>
public static class Gun61KPrefab
{
    public const string Name = "61K";
    public const int Rounds = 10;
    /// <summary>The crank wheels sit half a turn apart, as the gun turns them (10 and 190 degrees on the rotator's turn).</summary>
    const float LeftCrankPhase = 10f;
    const float RightCrankPhase = 190f;

    /// <summary>From the gun's plain axes into the carriage's frame (y up becomes +Z, z forward becomes −Y).</summary>
    public static readonly Quaternion Upright = Quaternion.Euler(90f, 0f, 0f);

    static readonly Lazy<Shared> shared = new(() => new Shared());

    sealed class Shared
    {
        public readonly Mesh @base = Gun61KModel.Base();
        public readonly Mesh carriage = Gun61KModel.Carriage();
        public readonly Mesh cradle = Gun61KModel.Cradle();
        public readonly Mesh sight = Gun61KModel.Sight();
        public readonly Mesh barrel = Gun61KModel.Barrel();
        public readonly Mesh leftCrank = Gun61KModel.CrankWheel(1f);
        public readonly Mesh rightCrank = Gun61KModel.CrankWheel(-1f);
        public readonly Mesh traverse = Gun61KModel.TraverseHandwheel();
        public readonly Mesh round = Gun61KModel.Round();
        public readonly Mesh wreckCarriage = Gun61KModel.Carriage(0.3f);
        public readonly Mesh wreckCradle = Gun61KModel.Cradle(0.3f);
        public readonly Mesh wreckSight = Gun61KModel.Sight(0.45f);
        public readonly Mesh wreckBarrel = Gun61KModel.Barrel(0.3f, 9f);
        public readonly Mesh wreckWheel = Gun61KModel.CrankWheel(1f);
        public readonly Mesh wreckRound = Gun61KModel.Round(0.4f);
        public readonly Material rounds = new(Color.white, "61K rounds");
                public readonly Material crankMetal = new(Color.Hex("#3A3C36"), "61K wreck metal");
    }

    /// <summary>
    /// A new template of the gun in <paramref name="skin"/> (the olive finish by default). With
    /// <paramref name="camera"/> it carries the layer's camera ("GunBase/MainCamera", inactive until it is made
    /// the main camera); allied guns go without.
    /// </summary>
    public static GameObject Create(Gun61KSkinData? skin = null, bool camera = true, bool crew = true, bool collider = true)
    {
        var s = shared.Value;
        var m = Gun61KSkins.Materials(skin ?? Gun61KSkinData.Summer);
        var root = GameObject.CreateTemplate(Name);
        Part(root.transform, "Base", s.@base, m[0]);

        var carriage = new GameObject("Carriage", root.transform).transform;
        carriage.localPosition = new Vector3(0f, Gun61KModel.PivotHeight, 0f);
        carriage.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        UprightMesh(carriage, "Model", s.carriage, m[1]);

        var gunBase = Node(carriage, "GunBase", new Vector3(0f, Gun61KModel.TrunnionHeight, 0f));
        gunBase.localRotation = Quaternion.Identity;
        UprightMesh(gunBase, "Model", s.cradle, m[2]);
        UprightMesh(gunBase, "Sight", s.sight, m[4]);
        Node(gunBase, "BulletPoint", new Vector3(0f, 0f, Gun61KModel.MuzzleZ + 0.06f), Quaternion.Identity);
        BuildCharger(gunBase, s);
        var gun = new GameObject("Gun", gunBase).transform;
        UprightMesh(gun, "Model", s.barrel, m[3]);
        BuildFire(gun);
        var leftLook = Node(gunBase, "LeftLookPoint", new Vector3(-6f, 4f, 60f));
        var rightLook = Node(gunBase, "RightLookPoint", new Vector3(6f, 4f, 60f));
        if (camera)
            BuildCamera(gunBase);

        var (leftGrips, rightGrips) = BuildHandwheels(carriage, s, m[1]);
        if (crew)
        {
            var soldiers = new GameObject("Soldiers", carriage).transform;
            soldiers.localRotation = Upright;
            Gun61KCrew.Seat(soldiers, "Left", Gun61KModel.LeftSeat, leftGrips.left, leftGrips.right, leftLook);
            Gun61KCrew.Seat(soldiers, "Right", Gun61KModel.RightSeat, rightGrips.left, rightGrips.right, rightLook);
            root.AddComponent<GunCrewFlinch>();
        }

        BuildWreck(root.transform, s, m);
        if (collider)
        {
            var box = root.AddComponent<BoxCollider>();
            box.size = new Vector3(4.4f, 2.3f, 4.6f);
            box.center = new Vector3(0f, 1.15f, 0f);
        }
        return root;
    }

    /// <summary>The rounds of the clip, bottom first: the gun hides them from the last child down as it fires.</summary>
    static void BuildCharger(Transform gunBase, Shared s)
    {
        var charger = new GameObject("Charger", gunBase).transform;
        charger.localRotation = Upright;
        for (int i = 0; i < Rounds; i++)
        {
            var round = new GameObject("Round " + (i + 1), charger);
            round.transform.localPosition = new Vector3(0f, Gun61KModel.ClipBottom + (i + 0.5f) * Gun61KModel.RoundSpacing, Gun61KModel.ClipZ);
            round.AddComponent<MeshFilter>().sharedMesh = s.round;
            round.AddComponent<MeshRenderer>().sharedMaterial = s.rounds;
        }
    }

    /// <summary>The muzzle flash the gun plays at each shot; its light flares with the flash only.</summary>
    static void BuildFire(Transform gun)
    {
        var fire = Object.Instantiate(Effects.MuzzleFlash(ParticleSystemStopAction.None), gun);
        fire.name = "Fire";
        Place(fire.transform, Carriage(new Vector3(0f, 0f, Gun61KModel.MuzzleZ)), Upright);
        foreach (var ps in fire.GetComponentsInChildren<ParticleSystem>(true))
            ps.main.playOnAwake = false;
        var light = fire.transform.Find("Light")!.gameObject;
        if (light.GetComponent<LightFlash>() is { } flare)
            Object.DestroyImmediate(flare);
        var glow = light.AddComponent<MuzzleFireLight>();
        glow.flash = fire.transform.Find("Flash")?.GetComponent<ParticleSystem>();
        // Enough to light the barrel and the layers' faces, not to paint the gun pit yellow in daylight.
        glow.peakIntensity = 2.2f;
        light.GetComponent<Light>()!.range = 4.5f;
        light.transform.localPosition = new Vector3(0f, 0f, -0.4f);
    }

    /// <summary>
    /// The layer's eye behind the ring sight: the front ring stands in the middle of the view with the barrel
    /// and its muzzle brake running out below it to the right, as the layer sees them when laying on a target.
    /// </summary>
    static void BuildCamera(Transform gunBase)
    {
        var eye = Node(gunBase, "MainCamera", Gun61KModel.SightLine + new Vector3(0f, 0f, -1.6f), Quaternion.Identity).gameObject;
        var cam = eye.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 3000f;
        eye.AddComponent<CameraMover>();
        eye.AddComponent<ShakeReceiver>();
        eye.AddComponent<AudioListener>();
        eye.SetActive(false);
    }

    /// <summary>
    /// The three handwheels (below "Handwheels", which keeps the carriage's frame, since the gun turns the wheels about
    /// its X and Z) and the rotators that carry the layers' grips round with them. Returns the grips of each layer.
    /// </summary>
    static ((Transform left, Transform right) elevation, (Transform left, Transform right) traverse) BuildHandwheels(Transform carriage, Shared s, Material paint)
    {
        var wheels = new GameObject("Handwheels", carriage).transform;
        var shaft = Gun61KModel.ElevationShaft;
        var offset = new Vector3(Gun61KModel.ElevationWheelOffset, 0f, 0f);
        Wheel(wheels, "VerticalLeft", shaft - offset, Quaternion.Euler(LeftCrankPhase, 0f, 0f), s.leftCrank, paint);
        Wheel(wheels, "VerticalRight", shaft + offset, Quaternion.Euler(RightCrankPhase, 0f, 0f), s.rightCrank, paint);
        var traverse = Quaternion.Euler(-10f, 0f, 0f);
        Wheel(wheels, "Horizontal", Gun61KModel.TraverseWheel, traverse, s.traverse, paint);

        // Grips at the crank handles' ends, given on the rotator's own turn.
        var leftRotator = Node(carriage, "LeftRotator", shaft);
        var handle = Gun61KModel.CrankHandle;
        var leftGrip = Child(leftRotator, "LeftGrip", -Carriage(offset) + Quaternion.Euler(LeftCrankPhase, 0f, 0f) * Carriage(handle + new Vector3(0.045f, 0f, 0f)));
        var rightGrip = Child(leftRotator, "RightGrip", Carriage(offset) + Quaternion.Euler(RightCrankPhase, 0f, 0f) * Carriage(handle - new Vector3(0.045f, 0f, 0f)));

        var knobs = Gun61KModel.TraverseKnobs;
        var rightLeft = Node(carriage, "RightLeftRotator", Gun61KModel.TraverseWheel);
        rightLeft.localRotation = traverse;
        var rightRight = Node(carriage, "RightRightRotator", Gun61KModel.TraverseWheel);
        rightRight.localRotation = traverse;
        var knobLeft = Child(rightLeft, "Grip", Carriage(knobs[0]));
        var knobRight = Child(rightRight, "Grip", Carriage(knobs[1]));
        return ((leftGrip, rightGrip), (knobLeft, knobRight));
    }

    static void Wheel(Transform wheels, string name, Vector3 at, Quaternion turn, Mesh mesh, Material paint)
    {
        var node = Node(wheels, name, at);
        node.localRotation = turn;
        UprightMesh(node, "Wheel", mesh, paint);
    }

    /// <summary>
    /// The wreck: the carriage knocked askew and sunk on its pivot, the cradle slumped with the barrel bent
    /// towards the ground, the sight torn off beside it, all blackened (in the skin's colour, darkened), with
    /// scattered rounds, a thrown handwheel, embers and a thin smoke.
    /// </summary>
    static void BuildWreck(Transform root, Shared s, Material[] m)
    {
        var wreck = new GameObject("Destroyed", root);
        var carriage = new GameObject("Carriage", wreck.transform).transform;
        carriage.localPosition = new Vector3(0.06f, Gun61KModel.PivotHeight - 0.14f, -0.05f);
        carriage.localRotation = Quaternion.Euler(-5f, 24f, 8f);
        Part(carriage, "Model", s.wreckCarriage, m[1]);

        var gunBase = new GameObject("GunBase", wreck.transform).transform;
        gunBase.localPosition = carriage.localPosition + carriage.localRotation * new Vector3(0f, Gun61KModel.TrunnionHeight, 0f);
        gunBase.localRotation = carriage.localRotation * Quaternion.Euler(13f, 0f, 0f);
        Part(gunBase, "Model", s.wreckCradle, m[2]);
        var gun = new GameObject("Gun", gunBase).transform;
        gun.localPosition = new Vector3(0f, 0f, -0.25f);
        Part(gun, "Model", s.wreckBarrel, m[3]);

        var sight = Part(wreck.transform, "Sight", s.wreckSight, m[4]).transform;
        // Torn off and lying on its side by the platform, the front ring up.
        sight.localRotation = Quaternion.Euler(0f, 60f, 84f);
        sight.localPosition = new Vector3(-1.3f, 0.2f, 1.1f) - sight.localRotation * (Gun61KModel.SightLine + new Vector3(0f, 0f, Gun61KModel.FrontSightZ));

        var debris = new GameObject("Debris", wreck.transform).transform;
        (Vector3 at, Vector3 turn)[] scattered = [(new(0.9f, 0.57f, 0.7f), new(0f, 35f, 0f)), (new(-0.6f, 0.56f, 1.3f), new(0f, 80f, 0f)), (new(1.6f, 0.05f, -0.9f), new(0f, -20f, 0f)), (new(-1.9f, 0.05f, -0.5f), new(0f, 120f, 0f))];
        foreach (var (at, turn) in scattered)
            Place(Part(debris, "Round", s.wreckRound, s.rounds).transform, at, Quaternion.Euler(turn));
        Place(Part(debris, "Handwheel", s.wreckWheel, s.crankMetal).transform, new Vector3(1.35f, 0.08f, 0.9f), Quaternion.Euler(0f, 30f, 90f));
        var embers = Object.Instantiate(Effects.Fire(0.3f), wreck.transform);
        embers.transform.localPosition = new Vector3(0.1f, 1.1f, 0.1f);
        // In daylight a small fire's glow should not wash the sandbags around the gun pit yellow.
        if (embers.GetComponentInChildren<Light>(true) is { } glow)
        {
            glow.range = 3f;
            if (glow.GetComponent<LightFlicker>() is { } flicker)
                flicker.baseIntensity = 0.8f;
        }
        var smoke = Object.Instantiate(Effects.SmokePlume(0.35f), wreck.transform);
        smoke.transform.localPosition = new Vector3(0f, 1.4f, 0f);
        wreck.SetActive(false);
    }

    /// <summary>A point given in the gun's plain axes, in the carriage's frame.</summary>
    public static Vector3 Carriage(Vector3 plain) => Upright * plain;

    /// <summary>A child placed in plain axes below a part that lives in the carriage's frame.</summary>
    static Transform Node(Transform parent, string name, Vector3 plainPosition) => Child(parent, name, Carriage(plainPosition));

    /// <summary>As <see cref="Node(Transform, string, Vector3)"/>, also turned: its forward along the plain turn's forward.</summary>
    static Transform Node(Transform parent, string name, Vector3 plainPosition, Quaternion plainTurn)
    {
        var t = Child(parent, name, Carriage(plainPosition));
        t.localRotation = Upright * plainTurn;
        return t;
    }

    static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = localPosition;
        return t;
    }

    static void Place(Transform t, Vector3 position, Quaternion rotation)
    {
        t.localPosition = position;
        t.localRotation = rotation;
    }

    static GameObject Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A mesh built in plain axes below a part in the carriage's frame.</summary>
    static void UprightMesh(Transform parent, string name, Mesh mesh, Material material) =>
        Part(parent, name, mesh, material).transform.localRotation = Upright;
}
