using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes.Riverside;

/// <summary>
/// The forward airstrip's ground: a level meadow solid to what falls on it, a dirt strip across it, earth
/// pens with the regiment's fighters, a landing T, a windsock and a lorry by the fuel.
/// </summary>
internal static class RiversideAirstrip
{
    public static readonly Vector3 FieldSize = new(320f, 1f, 150f);
    public const float FieldZ = -10f;

    /// <summary>The aircraft pens along the south side of the strip, mouths to the strip.</summary>
    public static readonly float[] PenX = [-62f, -24f, 14f, 52f];
    public const float PenZ = -36f;

    public static void Build(BaseKit kit, Transform root, GameObject blast)
    {
        var ground = new GameObject("Ground", root);
        // The meadow is the terrain's own colour: only its solid top is needed here.
        var field = new GameObject("Field", ground.transform);
        field.transform.localPosition = new Vector3(0f, -0.48f, FieldZ);
        field.AddComponent<BoxCollider>().size = FieldSize;
        field.AddComponent<GroundBoom>().effect = blast;
        field.AddComponent<AircraftsGround>();

        kit.Box(ground.transform, "Strip", new Vector3(260f, 0.1f, 24f), BaseKit.Road, new Vector3(0f, 0.03f, 0f), -3f);
        kit.Box(ground.transform, "Taxiway", new Vector3(150f, 0.08f, 7f), RiversideTerrain.Earth, new Vector3(-5f, 0.035f, -22f));
        // The landing T at the west end, white cloth panels pegged on the grass.
        kit.Box(ground.transform, "Landing T", new Vector3(2f, 0.06f, 14f), BaseKit.White, new Vector3(-150f, 0.05f, 24f));
        kit.Box(ground.transform, "Landing T", new Vector3(10f, 0.06f, 2f), BaseKit.White, new Vector3(-150f, 0.05f, 31f));

        var fighter = Fighter();
        for (int i = 0; i < PenX.Length; i++)
        {
            var pen = new GameObject("Pen " + (i + 1), ground.transform);
            pen.transform.localPosition = new Vector3(PenX[i], 0f, PenZ);
            Pen(kit, pen.transform);
            // One pen stands empty: its fighter is up.
            if (i != 2)
            {
                var parked = new GameObject("Fighter", pen.transform);
                parked.transform.localPosition = new Vector3(0f, 0f, 1f);
                parked.transform.localRotation = Quaternion.Euler(-6f, 0f, 0f);
                parked.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
                parked.AddComponent<MeshFilter>().sharedMesh = fighter;
                parked.AddComponent<MeshRenderer>().sharedMaterial = kit[Color.white];
            }
        }

        kit.Piece(ground.transform, "Windsock pole", MeshBuilder.Cylinder(0.08f, 6f, 6), BaseKit.DarkMetal, new Vector3(-132f, 3f, 26f));
        kit.Piece(ground.transform, "Windsock", MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 2.4f, 8)), BaseKit.White, new Vector3(-132f, 5.8f, 26f), Quaternion.Euler(0f, 30f, -80f), Vector3.One);
        Lorry(kit, ground.transform, new Vector3(100f, 0f, 40f), -70f);
    }

    /// <summary>A U of earth banks round a parked aircraft, open to +Z.</summary>
    static void Pen(BaseKit kit, Transform pen)
    {
        var bank = RiversideTerrain.Earth;
        var top = Color.Lerp(RiversideTerrain.Earth, RiversideTerrain.Grass, 0.5f);
        foreach (float x in new[] { -7.5f, 7.5f })
        {
            kit.Box(pen, "Bank", new Vector3(3.5f, 1f, 13f), bank, new Vector3(x, 0.5f, 0f));
            kit.Box(pen, "Bank top", new Vector3(2f, 0.6f, 12f), top, new Vector3(x, 1.3f, 0f));
        }
        kit.Box(pen, "Bank", new Vector3(18.5f, 1f, 3.5f), bank, new Vector3(0f, 0.5f, -7.5f));
        kit.Box(pen, "Bank top", new Vector3(17f, 0.6f, 2f), top, new Vector3(0f, 1.3f, -7.5f));
    }

    /// <summary>A small monoplane fighter in Soviet olive with red stars, nose to +Z, tail on the ground.</summary>
    static Mesh Fighter()
    {
        var olive = BaseKit.TankOlive;
        var belly = Color.Hex("#8FA6A0");
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Mesh Part(Mesh m, Color c) => AircraftPaint.Tinted(MeshBuilder.Faceted(m), c);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Part(MeshBuilder.Cylinder(0.75f, 4.2f, 9), olive), Matrix4x4.CreateFromQuaternion(down) * Matrix4x4.CreateTranslation(0f, 1.6f, 0.4f)),
            (Part(MeshBuilder.Cone(0.75f, 3f, 9), olive), Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(down)) * Matrix4x4.CreateTranslation(0f, 1.6f, -1.7f)),
            (Part(MeshBuilder.Cylinder(0.85f, 0.8f, 9), BaseKit.DarkMetal), Matrix4x4.CreateFromQuaternion(down) * Matrix4x4.CreateTranslation(0f, 1.6f, 2.8f)),
            (Part(MeshBuilder.Box(new Vector3(9f, 0.18f, 1.7f)), olive), Matrix4x4.CreateTranslation(0f, 1.15f, 1f)),
            (Part(MeshBuilder.Box(new Vector3(8.6f, 0.05f, 1.5f)), belly), Matrix4x4.CreateTranslation(0f, 1.04f, 1f)),
            (Part(MeshBuilder.Box(new Vector3(3f, 0.12f, 0.8f)), olive), Matrix4x4.CreateTranslation(0f, 1.7f, -3.8f)),
            (Part(MeshBuilder.Box(new Vector3(0.12f, 1.3f, 1f)), olive), Matrix4x4.CreateTranslation(0f, 2.3f, -3.9f)),
            (Part(MeshBuilder.Box(new Vector3(0.5f, 0.4f, 0.9f)), AircraftPaint.Glass), Matrix4x4.CreateTranslation(0f, 2.45f, 0f)),
            (Part(MeshBuilder.Box(new Vector3(0.3f, 2.6f, 0.08f)), BaseKit.DarkMetal), Matrix4x4.CreateTranslation(0f, 1.6f, 3.25f)),
        };
        foreach (float x in new[] { -1.2f, 1.2f })
        {
            parts.Add((Part(MeshBuilder.Box(new Vector3(0.12f, 1f, 0.3f)), BaseKit.DarkMetal), Matrix4x4.CreateTranslation(x, 0.6f, 1.3f)));
            parts.Add((Part(MeshBuilder.Cylinder(0.35f, 0.2f, 8), BaseKit.DarkMetal), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.35f, 1.3f)));
            // Red stars stand for themselves as squares at this size.
            parts.Add((Part(MeshBuilder.Box(new Vector3(0.9f, 0.05f, 0.9f)), BaseKit.Red), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(x * 2.8f, 1.26f, 1f)));
        }
        return Mesh.Combine(parts, "Parked fighter");
    }

    /// <summary>A one-and-a-half-ton lorry with a canvas tilt, front to +Z before turning by <paramref name="yaw"/>.</summary>
    static void Lorry(BaseKit kit, Transform parent, Vector3 at, float yaw)
    {
        var lorry = new GameObject("Lorry", parent);
        lorry.transform.localPosition = at;
        lorry.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
        var t = lorry.transform;
        kit.Box(t, "Bonnet", new Vector3(1.6f, 1f, 1.6f), BaseKit.TankOlive, new Vector3(0f, 1.3f, 2.4f));
        kit.Box(t, "Cab", new Vector3(2f, 1.5f, 1.5f), BaseKit.TankOlive, new Vector3(0f, 1.6f, 0.9f));
        kit.Box(t, "Bed", new Vector3(2.2f, 0.5f, 3.4f), BaseKit.Planks, new Vector3(0f, 1.1f, -1.5f));
        kit.Box(t, "Tilt", new Vector3(2.1f, 1.3f, 3.2f), BaseKit.Sandbag, new Vector3(0f, 2f, -1.5f));
        var wheel = MeshBuilder.Faceted(MeshBuilder.Cylinder(0.45f, 0.3f, 8));
        foreach (var z in new[] { 2.3f, -2.3f })
            foreach (var x in new[] { -0.95f, 0.95f })
                kit.Piece(t, "Wheel", wheel, BaseKit.DarkMetal, new Vector3(x, 0.45f, z), Quaternion.Euler(0f, 0f, 90f), Vector3.One);
    }
}
