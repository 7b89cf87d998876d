namespace AckAck.Content.Prefabs;

/// <summary>
/// The shapes of the 61K, in metres and in the gun's own axes (x right, y up, z along the barrel): the
/// cruciform platform on its four levelling jacks, the upper carriage with its seats and gearboxes, the
/// cradle with the receiver and recoil cylinders, the ring sight, the barrel with its slotted muzzle brake,
/// the handwheels and a round of the clip. Each builder takes a soot factor so the wreck reuses the shapes.
/// </summary>
internal static class Gun61KModel
{
    /// <summary>Height of the turntable's pivot above the ground.</summary>
    public const float PivotHeight = 0.85f;
    /// <summary>Height of the trunnions above the pivot.</summary>
    public const float TrunnionHeight = 0.8f;
    public const float JackReach = 2.25f;
    public const float OutriggerReach = 2.05f;
    public const float MuzzleZ = 3.24f;
    public const float RoundSpacing = 0.056f;
    public const float ClipBottom = 0.27f;
    public const float ClipZ = -0.2f;

    /// <summary>Where the layer's eye meets the line of the ring sight, from the trunnions.</summary>
    public static readonly Vector3 SightLine = new(-0.42f, 0.72f, 0f);
    public const float FrontRing = 0.19f;
    public const float FrontSightZ = 0.6f;

    // Seats and controls, on the carriage (from the pivot).
    public static readonly Vector3 LeftSeat = new(-0.95f, 0.36f, -0.6f);
    public static readonly Vector3 RightSeat = new(0.95f, 0.36f, -0.6f);
    public static readonly Vector3 ElevationShaft = new(-0.95f, 0.72f, -0.06f);
    public const float ElevationWheelOffset = 0.25f;
    public const float ElevationCrank = 0.12f;
    public static readonly Vector3 TraverseWheel = new(0.95f, 0.64f, -0.14f);
    public const float TraverseWheelRadius = 0.17f;

    static readonly Quaternion AcrossX = Quaternion.Euler(0f, 0f, 90f);
    static readonly Quaternion AlongZ = Quaternion.Euler(90f, 0f, 0f);

    public static Mesh Base(float soot = 1f)
    {
        var m = new GunMesh(soot, 1);
        // The long beam carries the travelling bogies' brackets; the side outriggers fold out on hinges.
        m.Box(new Vector3(0.32f, 0.24f, 2f * JackReach - 0.1f), new Vector3(0f, 0.4f, 0f));
        m.Box(new Vector3(0.38f, 0.03f, 2f * JackReach - 0.3f), new Vector3(0f, 0.535f, 0f), GunMesh.Metal);
        for (int side = -1; side <= 1; side += 2)
        {
            float s = side;
            m.Box(new Vector3(OutriggerReach - 0.35f, 0.2f, 0.26f), new Vector3(s * (0.35f + (OutriggerReach - 0.35f) * 0.5f), 0.38f, 0f));
            m.Rod(new Vector3(s * 0.27f, 0.44f, -0.22f), new Vector3(s * 0.27f, 0.44f, 0.22f), 0.055f, GunMesh.Metal);
            // Bracing from the outrigger to the beam, front and back.
            m.Rod(new Vector3(s * 1.25f, 0.45f, 0f), new Vector3(s * 0.18f, 0.5f, 1.05f), 0.035f);
            m.Rod(new Vector3(s * 1.25f, 0.45f, 0f), new Vector3(s * 0.18f, 0.5f, -1.05f), 0.035f);
            // Brackets of the bogies, front and rear, and their stub axles.
            m.Box(new Vector3(0.7f, 0.14f, 0.18f), new Vector3(0f, 0.3f, s * 1.55f), GunMesh.Metal);
            m.Rod(new Vector3(-0.42f, 0.3f, s * 1.55f), new Vector3(0.42f, 0.3f, s * 1.55f), 0.05f, GunMesh.Dark);
        }
        foreach (var (x, z) in new[] { (0f, JackReach), (0f, -JackReach), (OutriggerReach, 0f), (-OutriggerReach, 0f) })
            Jack(m, new Vector3(x, 0f, z));
        // Towing eye at the front of the beam.
        m.Ring(0.1f, 0.028f, new Vector3(0f, 0.4f, JackReach + 0.12f), AcrossX, GunMesh.Metal, 10);
        // The pedestal rises from the crossing to the turntable ring.
        m.Lathe(new Vector3(0f, 0.52f, 0f), Vector3.UnitY,
            [new(0.56f, 0f), new(0.52f, 0.06f), new(0.38f, 0.2f), new(0.33f, 0.27f), new(0.44f, 0.28f), new(0.44f, PivotHeight - 0.52f)], GunMesh.Paint, 14);
        return m.Build("61K base");
    }

    /// <summary>A screw jack: its housing on the beam end, the screw, a cross handle and a round foot on the ground.</summary>
    static void Jack(GunMesh m, Vector3 at)
    {
        m.Box(new Vector3(0.3f, 0.28f, 0.3f), at + new Vector3(0f, 0.4f, 0f));
        m.Rod(at + new Vector3(0f, 0.1f, 0f), at + new Vector3(0f, 0.7f, 0f), 0.075f);
        m.Rod(at + new Vector3(0f, 0.7f, 0f), at + new Vector3(0f, 0.82f, 0f), 0.03f, GunMesh.Metal);
        m.Rod(at + new Vector3(-0.13f, 0.82f, 0f), at + new Vector3(0.13f, 0.82f, 0f), 0.018f, GunMesh.Metal);
        m.Lathe(at, Vector3.UnitY, [new(0.23f, 0f), new(0.23f, 0.04f), new(0.13f, 0.08f), new(0.05f, 0.12f)], GunMesh.Metal, 12);
    }

    public static Mesh Carriage(float soot = 1f)
    {
        var m = new GunMesh(soot, 2);
        m.Lathe(Vector3.Zero, Vector3.UnitY, [new(0.64f, 0f), new(0.64f, 0.08f), new(0.52f, 0.13f)], GunMesh.Paint, 16);
        // The cheeks carry the trunnions; their slope follows the cradle's swing.
        ReadOnlySpan<Vector2> cheek = [new(-0.6f, 0.1f), new(0.5f, 0.1f), new(0.24f, TrunnionHeight + 0.1f), new(-0.14f, TrunnionHeight + 0.1f)];
        for (int side = -1; side <= 1; side += 2)
        {
            float s = side;
            m.Prism(cheek, 0.05f, new Vector3(s * 0.3f, 0f, 0f));
            m.Rod(new Vector3(s * 0.26f, TrunnionHeight, 0f), new Vector3(s * 0.38f, TrunnionHeight, 0f), 0.1f, GunMesh.Metal, 10);
            var seat = s < 0 ? LeftSeat : RightSeat;
            // Seat on its post and arm, a back rest, a foot rest below.
            m.Rod(new Vector3(s * 0.34f, 0.12f, -0.25f), seat + new Vector3(-s * 0.05f, -0.1f, 0.02f), 0.035f);
            m.Rod(new Vector3(seat.X, 0.1f, seat.Z), seat + new Vector3(0f, -0.03f, 0f), 0.035f);
            m.Box(new Vector3(0.38f, 0.05f, 0.34f), seat + new Vector3(0f, -0.025f, 0f), GunMesh.Metal);
            m.Box(new Vector3(0.34f, 0.22f, 0.04f), seat + new Vector3(0f, 0.16f, -0.19f), Quaternion.Euler(-12f, 0f, 0f), GunMesh.Metal);
            m.Rod(new Vector3(seat.X, 0.02f, seat.Z - 0.17f), seat + new Vector3(0f, 0.06f, -0.17f), 0.02f);
            m.Rod(new Vector3(s * 0.5f, 0.04f, 0.15f), new Vector3(seat.X, -0.16f, -0.08f), 0.03f);
            m.Box(new Vector3(0.42f, 0.03f, 0.22f), new Vector3(seat.X, -0.16f, -0.08f), GunMesh.Metal);
        }
        // Elevation gearbox before the left layer, its shaft across the gun.
        m.Rod(new Vector3(-0.5f, 0.1f, 0.12f), ElevationShaft + new Vector3(0f, -0.08f, 0f), 0.045f);
        m.Box(new Vector3(0.2f, 0.2f, 0.18f), ElevationShaft, GunMesh.Paint);
        m.Rod(ElevationShaft + new Vector3(-ElevationWheelOffset, 0f, 0f), ElevationShaft + new Vector3(ElevationWheelOffset, 0f, 0f), 0.025f, GunMesh.Metal);
        m.Rod(ElevationShaft + new Vector3(0.1f, 0f, 0f), new Vector3(-0.3f, TrunnionHeight - 0.25f, 0.05f), 0.03f);
        // Traverse gearbox before the right layer.
        m.Rod(new Vector3(0.5f, 0.1f, 0.1f), TraverseWheel + new Vector3(0f, -0.1f, 0f), 0.045f);
        m.Box(new Vector3(0.18f, 0.14f, 0.18f), TraverseWheel + new Vector3(0f, -0.1f, 0f));
        m.Rod(TraverseWheel + new Vector3(0f, -0.05f, 0f), TraverseWheel, 0.025f, GunMesh.Metal);
        return m.Build("61K carriage");
    }

    /// <summary>The cradle on the trunnions with the receiver, the clip guide, the recoil cylinders and the spring casing.</summary>
    public static Mesh Cradle(float soot = 1f)
    {
        var m = new GunMesh(soot, 3);
        m.Rod(new Vector3(-0.3f, 0f, 0f), new Vector3(0.3f, 0f, 0f), 0.065f, GunMesh.Metal, 10);
        m.Box(new Vector3(0.26f, 0.22f, 1.5f), new Vector3(0f, -0.04f, 0.22f));
        m.Box(new Vector3(0.3f, 0.32f, 0.92f), new Vector3(0f, 0.06f, -0.2f));
        m.Box(new Vector3(0.26f, 0.26f, 0.08f), new Vector3(0f, 0.06f, -0.7f), GunMesh.Metal);
        m.Box(new Vector3(0.06f, 0.12f, 0.3f), new Vector3(0.17f, 0.06f, -0.25f), GunMesh.Metal);
        // The guide the clip stands in, on top of the breech.
        float top = ClipBottom + 10 * RoundSpacing + 0.02f;
        for (int side = -1; side <= 1; side += 2)
            m.Box(new Vector3(0.025f, top - 0.2f, 0.06f), new Vector3(side * 0.075f, (top + 0.2f) * 0.5f, ClipZ + 0.12f), GunMesh.Metal);
        m.Box(new Vector3(0.18f, 0.025f, 0.06f), new Vector3(0f, top, ClipZ + 0.12f), GunMesh.Metal);
        m.Box(new Vector3(0.2f, 0.04f, 0.44f), new Vector3(0f, 0.235f, ClipZ), GunMesh.Dark);
        // Recoil and recuperator cylinders under the barrel, the spring casing round it.
        for (int side = -1; side <= 1; side += 2)
        {
            m.Rod(new Vector3(side * 0.075f, -0.16f, -0.1f), new Vector3(side * 0.075f, -0.16f, 1.25f), 0.048f, GunMesh.Paint, 10);
            m.Rod(new Vector3(side * 0.075f, -0.16f, 1.25f), new Vector3(side * 0.075f, -0.16f, 1.3f), 0.035f, GunMesh.Metal, 10);
        }
        m.Lathe(new Vector3(0f, 0f, 0.9f), Vector3.UnitZ, [new(0.1f, 0f), new(0.1f, 0.05f), new(0.085f, 0.07f), new(0.085f, 0.55f), new(0.07f, 0.6f)], GunMesh.Paint, 12);
        // Elevating arc, a toothed sector under the left trunnion.
        m.Prism([new(-0.05f, -0.05f), new(0.32f, -0.2f), new(0.2f, -0.42f), new(-0.1f, -0.48f), new(-0.34f, -0.36f)], 0.03f, new Vector3(-0.22f, 0f, 0f), GunMesh.Metal);
        // Empty cases drop down the chute below the breech.
        m.Box(new Vector3(0.16f, 0.3f, 0.14f), new Vector3(0f, -0.22f, -0.5f), Quaternion.Euler(20f, 0f, 0f));
        return m.Build("61K cradle");
    }

    /// <summary>The ring sight on its bracket to the left of the cradle: front ring with cross wires, sight bar, the computing box.</summary>
    public static Mesh Sight(float soot = 1f)
    {
        var m = new GunMesh(soot, 4);
        var line = SightLine;
        var front = new Vector3(line.X, line.Y, FrontSightZ);
        float bar = line.Y - FrontRing - 0.03f;
        m.Rod(new Vector3(-0.15f, 0.16f, 0.1f), new Vector3(line.X, bar, 0.1f), 0.025f);
        m.Box(new Vector3(0.12f, 0.11f, 0.22f), new Vector3(-0.3f, 0.22f, 0.12f));
        m.Rod(new Vector3(line.X, bar, -0.05f), new Vector3(line.X, bar, FrontSightZ), 0.016f, GunMesh.Metal);
        m.Rod(new Vector3(line.X, bar, FrontSightZ), front - new Vector3(0f, FrontRing, 0f), 0.012f);
        m.Ring(FrontRing, 0.008f, front, AlongZ, GunMesh.Paint, 22);
        m.Ring(FrontRing * 0.4f, 0.006f, front, AlongZ, GunMesh.Paint, 14);
        m.Box(new Vector3(FrontRing * 2f, 0.005f, 0.005f), front);
        m.Box(new Vector3(0.005f, FrontRing * 2f, 0.005f), front);
        return m.Build("61K sight");
    }

    /// <summary>The barrel, from inside the receiver to the slotted muzzle brake; <paramref name="bend"/> droops its fore part (the wreck).</summary>
    public static Mesh Barrel(float soot = 1f, float bend = 0f)
    {
        var m = new GunMesh(soot, 5);
        m.Lathe(new Vector3(0f, 0f, 0.2f), Vector3.UnitZ, [new(0.068f, 0f), new(0.068f, 0.62f), new(0.055f, 0.68f), new(0.052f, 1.5f)], GunMesh.Paint, 12);
        var bent = Quaternion.Euler(bend, 0f, 0f);
        var knee = new Vector3(0f, 0f, 1.7f);
        var fore = bent * Vector3.UnitZ;
        m.Lathe(knee, fore, [new(0.052f, -0.01f), new(0.046f, 0.2f), new(0.045f, MuzzleZ - 2.07f), new(0.05f, MuzzleZ - 2.05f)], GunMesh.Paint, 12);
        // Muzzle brake: rings and slots.
        m.Lathe(knee + fore * (MuzzleZ - 2.06f), fore,
            [new(0.05f, 0f), new(0.072f, 0.02f), new(0.072f, 0.09f), new(0.06f, 0.1f), new(0.06f, 0.14f), new(0.072f, 0.15f), new(0.072f, 0.22f),
             new(0.06f, 0.23f), new(0.06f, 0.27f), new(0.075f, 0.28f), new(0.075f, 0.36f), new(0.035f, 0.37f)], GunMesh.Metal, 12);
        return m.Build("61K barrel");
    }

    /// <summary>An elevation crank wheel about X: rim, four spokes, hub and the handle that sticks out to the layer's side.</summary>
    public static Mesh CrankWheel(float handleSide)
    {
        var m = new GunMesh();
        m.Ring(ElevationCrank + 0.02f, 0.012f, Vector3.Zero, AcrossX, GunMesh.Paint, 14);
        for (int k = 0; k < 4; k++)
        {
            var spoke = Quaternion.Euler(45f + 90f * k, 0f, 0f) * new Vector3(0f, ElevationCrank + 0.02f, 0f);
            m.Rod(Vector3.Zero, spoke, 0.009f, GunMesh.Paint, 5);
        }
        m.Rod(new Vector3(-0.03f, 0f, 0f), new Vector3(0.03f, 0f, 0f), 0.03f, GunMesh.Metal, 8);
        var handle = CrankHandle;
        m.Rod(handle, handle + new Vector3(handleSide * 0.07f, 0f, 0f), 0.014f, GunMesh.Dark, 6);
        return m.Build("61K crank wheel");
    }

    /// <summary>Where the handle of a crank wheel sits, in the wheel's own turn.</summary>
    public static Vector3 CrankHandle => new(0f, ElevationCrank, 0f);

    /// <summary>The traverse handwheel, a rim about Y with two knobs on the side facing the layer.</summary>
    public static Mesh TraverseHandwheel()
    {
        var m = new GunMesh();
        m.Ring(TraverseWheelRadius, 0.014f, Vector3.Zero, Quaternion.Identity, GunMesh.Paint, 18);
        for (int k = 0; k < 3; k++)
        {
            var spoke = Quaternion.Euler(0f, 120f * k + 30f, 0f) * new Vector3(0f, 0f, TraverseWheelRadius);
            m.Rod(Vector3.Zero, spoke, 0.01f, GunMesh.Paint, 5);
        }
        m.Rod(new Vector3(0f, -0.03f, 0f), new Vector3(0f, 0.03f, 0f), 0.035f, GunMesh.Metal, 8);
        foreach (var knob in TraverseKnobs)
            m.Rod(knob - new Vector3(0f, 0.05f, 0f), knob, 0.016f, GunMesh.Dark, 6);
        return m.Build("61K traverse wheel");
    }

    /// <summary>The tops of the traverse wheel's knobs, left then right, in the wheel's own turn.</summary>
    public static Vector3[] TraverseKnobs
    {
        get
        {
            float r = TraverseWheelRadius;
            var left = Quaternion.Euler(0f, -50f, 0f) * new Vector3(0f, 0f, -r);
            var right = Quaternion.Euler(0f, 50f, 0f) * new Vector3(0f, 0f, -r);
            return [left + new Vector3(0f, 0.06f, 0f), right + new Vector3(0f, 0.06f, 0f)];
        }
    }

    /// <summary>One round of the clip lying along +Z, centred: brass case, steel shell with a painted band.</summary>
    public static Mesh Round(float soot = 1f)
    {
        var m = new GunMesh(soot, 6);
        var brass = Color.Hex("#B8923E");
        m.Add(GunShapes.Lathe([new(0.031f, 0f), new(0.031f, 0.008f), new(0.027f, 0.011f), new(0.027f, 0.2f), new(0.02f, 0.23f), new(0.0195f, 0.25f)], 10),
            GunMesh.Place(new Vector3(0f, 0f, -0.19f), AlongZ), brass);
        m.Add(GunShapes.Lathe([new(0.0187f, 0f), new(0.0187f, 0.06f), new(0.016f, 0.1f), new(0.009f, 0.135f), new(0.002f, 0.155f)], 10),
            GunMesh.Place(new Vector3(0f, 0f, 0.06f), AlongZ), Color.Hex("#4A4C48"));
        m.Add(MeshBuilder.Cylinder(0.0192f, 0.012f, 10), GunMesh.Place(new Vector3(0f, 0f, 0.075f), AlongZ), Color.Hex("#A33A2A"));
        return m.Build("37 mm round");
    }
}
