using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes;

/// <summary>
/// The engine demo: a 61K gun traversing inside its sandbag ring on a field at the edge of a village,
/// a road down to a river, woods and hills fading into the summer haze under a high sun, and a caption in
/// both languages. The gun fires tracer clips that burst in the sky, a smoking dive bomber circles with its
/// engine droning, a house burns with a tall plume, and bombs fall on the fields and into the river.
/// </summary>
internal static class DemoScene
{
    static readonly Color Sky = Color.Hex("#C5D3DC");
    static readonly Color Sandbag = Color.Hex("#9C8D62");
    static readonly Color LogWall = Color.Hex("#7A5A3A");
    static readonly Color Shingle = Color.Hex("#4E463C");
    static readonly Color CrateWood = Color.Hex("#8C6A3E");
    static readonly Color BirchBark = Color.Hex("#D9D4C7");
    static readonly Color BirchLeaves = Color.Hex("#7F9448");
    static readonly Color Paper = Color.Hex("#E9DFC6");
    static readonly Color Plate = Color.Hex("#3A3F2BCC");
    static readonly Color Haze = Color.Hex("#C9D3D6");

    public static void Build(Scene scene)
    {
        var materials = new Dictionary<Color, Material>();
        Material Mat(Color c)
        {
            if (!materials.TryGetValue(c, out var m))
                materials[c] = m = new Material(c, "Demo " + c);
            return m;
        }

        SetLight();
        var white = Mat(Color.white);
        // The ground takes shadows but throws none worth the cost of drawing it twice.
        Part("Terrain", DemoTerrain.Build(), white, Vector3.Zero, null).GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        Part("River", MeshBuilder.Plane(DemoTerrain.Size, DemoTerrain.Size), Mat(DemoTerrain.Water), new Vector3(0f, DemoTerrain.WaterLevel, 0f), null)
            .GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        var gunSite = Ground(0f, 0f);
        var (gun, muzzle, crew) = BuildGun(gunSite);
        var ring = Part("Sandbags", MeshBuilder.Faceted(MeshBuilder.Torus(5.2f, 0.7f, 20, 6)), Mat(Sandbag), gunSite + new Vector3(0f, 0.25f, 0f), null);
        ring.transform.localScale = new Vector3(1f, 0.8f, 1f);

        var crate = MeshBuilder.Box(new Vector3(1.4f, 0.7f, 0.8f));
        (Vector3 at, float yaw)[] crates = [(new(7.5f, 0f, -2f), 10f), (new(8.2f, 0f, -0.6f), -6f), (new(7.8f, 0.7f, -1.3f), 25f), (new(-7f, 0f, 3f), 40f)];
        foreach (var (at, yaw) in crates)
        {
            var c = Part("Crate", crate, Mat(CrateWood), Ground(at.X, at.Z) + new Vector3(0f, at.Y + 0.35f, 0f), null);
            c.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
            c.AddComponent<BoxCollider>().size = new Vector3(1.4f, 0.7f, 0.8f);
        }

        (float x, float z, float yaw, float w, float d)[] houses =
        [
            (-24f, 74f, 8f, 7f, 5.5f), (-37f, 94f, -12f, 6f, 5f), (-19f, 112f, 3f, 7.5f, 6f), (-45f, 126f, 20f, 6.5f, 5f),
            (-28f, 146f, 80f, 6.5f, 5f), (-10f, 162f, -6f, 7f, 6f), (-120f, 250f, 20f, 7f, 6f), (-140f, 275f, 5f, 6f, 5f),
            (-100f, 290f, -15f, 7f, 5.5f), (60f, 520f, 30f, 8f, 6f), (95f, 540f, 10f, 7f, 6f), (75f, 570f, -20f, 6f, 5f),
        ];
        foreach (var (x, z, yaw, w, d) in houses)
        {
            var house = BuildHouse(new Vector3(x, Ground(x, z).Y, z), yaw, w, d, Mat);
            if (x == houses[0].x && z == houses[0].z)
                SetOnFire(house.transform, w);
        }

        Part("Woods", BuildWoods(), white, Vector3.Zero, null);
        Part("Clouds", BuildClouds(), Mat(Color.Hex("#F4F4F0")), Vector3.Zero, null).GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        var aircraft = BuildRaid(Mat);
        // The layers' eyes follow the raid.
        foreach (var layer in gun.GetComponentsInChildren<SoldierOnGunAnimation>(true))
            layer.lookAt = aircraft.transform;
        var battery = gun.AddComponent<DemoBattery>();
        battery.muzzle = muzzle;
        battery.crew = crew;
        battery.bombTargets = [Ground(28f, 115f), Ground(-6f, 150f), Ground(40f, 200f)];
        battery.riverTarget = new Vector3(70f, DemoTerrain.WaterLevel, 380f + 70f * MathF.Sin(70f / 170f) + 25f * MathF.Sin(70f / 53f));

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<AudioListener>();
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        camera.farClipPlane = 1100f;
        var eye = gunSite + new Vector3(-6.5f, 3.4f, -11f);
        cameraObject.transform.position = eye;
        cameraObject.transform.LookAt(gunSite + new Vector3(3.5f, 5f, 14f));

        Label("Caption", DemoTexts.English, new Vector2(34f, 26f), 30f, bold: true);
        Label("Caption (Russian)", DemoTexts.Russian, new Vector2(34f, 72f), 22f, bold: false);
    }

    static Vector3 Ground(float x, float z) => new(x, DemoTerrain.HeightAt(x, z), z);

    static GameObject Part(string name, Mesh mesh, Material material, Vector3 localPosition, Transform? parent)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    static void Label(string name, string text, Vector2 offset, float size, bool bold)
    {
        var label = new GameObject(name).AddComponent<ScreenLabel>();
        label.text = text;
        label.offset = offset;
        label.fontSize = size;
        label.bold = bold;
        label.color = Paper;
        label.background = Plate;
    }

    /// <summary>
    /// The battle's 61K with its layers, without its camera: the carriage sweeps the sky, the barrel stays raised,
    /// and the demo's fire plan shakes the layers at each shot.
    /// </summary>
    static (GameObject gun, Transform muzzle, Animator[] crew) BuildGun(Vector3 at)
    {
        var gun = Object.Instantiate(Gun61KPrefab.Create(camera: false), at, Quaternion.Identity);
        var carriage = gun.transform.Find("Carriage")!;
        // Sweeps the sky across the river to the right of the onlooker's view, so its tracers cross the picture.
        carriage.localRotation = Quaternion.Euler(-90f, 40f, 0f);
        var sweep = carriage.gameObject.AddComponent<DemoSpinner>();
        // Below the carriage the model's up is its local +Z.
        sweep.axis = Vector3.UnitZ;
        sweep.degreesPerSecond = 24f;
        sweep.sweepDegrees = 30f;
        var gunBase = carriage.Find("GunBase")!;
        gunBase.localRotation = Quaternion.Euler(-25f, 0f, 0f);
        var crew = gun.GetComponentsInChildren<SoldierOnGunAnimation>(true).Select(s => s.GetComponent<Animator>()).OfType<Animator>().ToArray();
        return (gun, gunBase.Find("BulletPoint")!, crew);
    }

    /// <summary>A high summer sun from the left, warm haze that swallows the far hills, fair-weather clouds.</summary>
    static void SetLight()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = Color.Hex("#FFF0D2");
        sun.intensity = 0.82f;
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = 0.8f;
        sun.transform.rotation = Quaternion.LookRotation(-new Vector3(-0.62f, 0.72f, 0.3f));
        RenderSettings.ambientSkyColor = Color.Hex("#6F7C8C");
        RenderSettings.ambientGroundColor = Color.Hex("#514736");
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = 0.0011f;
        RenderSettings.fogColor = Haze;
        RenderSettings.skyHorizonColor = Haze;
        RenderSettings.skyZenithColor = Color.Hex("#5F86B5");
        RenderSettings.cloudCover = 0.42f;
    }

    /// <summary>Flames along the roof ridge and a plume of black smoke rising above them.</summary>
    static void SetOnFire(Transform house, float width)
    {
        var fire = Object.Instantiate(Effects.Fire(width * 0.45f), house);
        fire.transform.localPosition = new Vector3(0f, 4.2f, 0f);
        var plume = Object.Instantiate(Effects.SmokePlume(1.3f), house);
        plume.transform.localPosition = new Vector3(0f, 5.5f, 0f);
    }

    /// <summary>A dive bomber circling over the river, trailing smoke from its engine, its engine droning.</summary>
    static GameObject BuildRaid(Func<Color, Material> mat)
    {
        var propeller = new Material(Color.Hex("#2E3326"), "Propeller");
        var aircraft = DemoAircraft.Build(mat(Color.white), propeller);
        var flight = aircraft.AddComponent<DemoFlight>();
        flight.centre = new Vector3(30f, 55f, 250f);
        flight.radius = 110f;
        flight.speed = 60f;
        flight.startAngle = -60f;
        var smoke = Object.Instantiate(Effects.SmokeTrail(), aircraft.transform);
        smoke.transform.localPosition = new Vector3(0f, -0.3f, 3.2f);
        var engine = aircraft.AddComponent<AudioSource>();
        engine.clip = ClipSynth.AircraftEngine();
        engine.loop = true;
        engine.spatialBlend = 1f;
        engine.minDistance = 60f;
        engine.maxDistance = 2000f;
        engine.volume = 0.9f;
        engine.playOnAwake = true;
        return aircraft;
    }

    /// <summary>A log house: walls, a four-sided roof and a chimney.</summary>
    static GameObject BuildHouse(Vector3 at, float yaw, float width, float depth, Func<Color, Material> mat)
    {
        var house = new GameObject("Log house");
        house.transform.SetPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
        const float wallHeight = 3.2f;
        Part("Walls", MeshBuilder.Box(new Vector3(width, wallHeight, depth)), mat(LogWall), new Vector3(0f, wallHeight * 0.5f - 0.3f, 0f), house.transform);
        var roof = Part("Roof", MeshBuilder.Cone(1f, 2.6f, 4), mat(Shingle), new Vector3(0f, wallHeight - 0.3f, 0f), house.transform);
        // The four-sided cone's corners lie on the axes; turned 45 degrees its sides face the walls.
        roof.transform.localRotation = Quaternion.Euler(0f, 45f, 0f);
        float s = 1.12f / MathF.Sqrt(2f);
        roof.transform.localScale = new Vector3(width * s, 1f, depth * s);
        Part("Chimney", MeshBuilder.Box(new Vector3(0.6f, 2.2f, 0.6f)), mat(Color.Hex("#6E6259")), new Vector3(width * 0.22f, wallHeight + 0.9f, 0f), house.transform);
        return house;
    }

    /// <summary>Every tree in one mesh: pines on the wooded fields, a line of birches along the road.</summary>
    static Mesh BuildWoods()
    {
        var rng = new System.Random(41);
        var pineCrown = Tint(MeshBuilder.Cone(2.3f, 7.5f, 7), DemoTerrain.Pine);
        var pineTrunk = Tint(MeshBuilder.Cylinder(0.25f, 2.2f, 6), Color.Hex("#4A3B2A"));
        var birchTrunk = Tint(MeshBuilder.Cylinder(0.17f, 5f, 6), BirchBark);
        var birchCrown = Tint(MeshBuilder.Faceted(MeshBuilder.Sphere(2.1f, 7, 5)), BirchLeaves);
        var parts = new List<(Mesh, Matrix4x4)>();

        void Tree(Mesh crown, Mesh trunk, float trunkHeight, float crownBase, float x, float z, float scale)
        {
            var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * MathF.Tau) * Matrix4x4.CreateTranslation(Ground(x, z) - new Vector3(0f, 0.3f, 0f));
            parts.Add((trunk, Matrix4x4.CreateTranslation(0f, trunkHeight * 0.5f, 0f) * place));
            parts.Add((crown, Matrix4x4.CreateTranslation(0f, crownBase, 0f) * place));
        }

        const float step = 11f;
        for (float z = -150f; z < 950f; z += step)
        {
            for (float x = -900f; x < 900f; x += step)
            {
                float jx = x + ((float)rng.NextDouble() - 0.5f) * step, jz = z + ((float)rng.NextDouble() - 0.5f) * step;
                if (!DemoTerrain.IsWood(jx, jz) || rng.NextDouble() > 0.55 || jx * jx + jz * jz < 90f * 90f)
                    continue;
                Tree(pineCrown, pineTrunk, 2.2f, 1.6f, jx, jz, 0.8f + 0.5f * (float)rng.NextDouble());
            }
        }
        // A copse behind the gun site, so the middle distance is not bare.
        for (int i = 0; i < 70; i++)
        {
            float x = 45f + (float)rng.NextDouble() * 70f, z = 70f + (float)rng.NextDouble() * 90f;
            Tree(pineCrown, pineTrunk, 2.2f, 1.6f, x, z, 0.8f + 0.6f * (float)rng.NextDouble());
        }
        for (float z = 20f; z < 300f; z += 16f)
        {
            float x = DemoTerrain.RoadX(z) + 12f + (float)rng.NextDouble() * 3f;
            Tree(birchCrown, birchTrunk, 5f, 5.4f, x, z, 0.9f + 0.3f * (float)rng.NextDouble());
        }
        return Mesh.Combine(parts, "Woods");
    }

    /// <summary>Fair-weather clouds: clusters of flattened, faceted puffs high over the far fields.</summary>
    static Mesh BuildClouds()
    {
        var rng = new System.Random(1941);
        var puff = MeshBuilder.Faceted(MeshBuilder.Sphere(1f, 9, 6));
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int c = 0; c < 11; c++)
        {
            float angle = ((float)rng.NextDouble() - 0.5f) * 2.2f + 0.35f;
            float distance = 520f + (float)rng.NextDouble() * 450f;
            var centre = new Vector3(MathF.Sin(angle) * distance, 190f + (float)rng.NextDouble() * 120f, MathF.Cos(angle) * distance);
            int puffs = 3 + rng.Next(4);
            for (int p = 0; p < puffs; p++)
            {
                float size = 18f + (float)rng.NextDouble() * 22f;
                var offset = new Vector3(((float)rng.NextDouble() - 0.5f) * 70f, ((float)rng.NextDouble() - 0.3f) * 8f, ((float)rng.NextDouble() - 0.5f) * 30f);
                parts.Add((puff, Matrix4x4.CreateScale(size * 1.6f, size * 0.55f, size) * Matrix4x4.CreateTranslation(centre + offset)));
            }
        }
        return Mesh.Combine(parts, "Clouds");
    }

    static Mesh Tint(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.vertexCount];
        Array.Fill(colors, color);
        mesh.colors = colors;
        return mesh;
    }
}
