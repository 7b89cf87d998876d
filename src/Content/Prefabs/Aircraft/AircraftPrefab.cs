using System.Xml.Linq;

namespace AckAck.Content.Prefabs;

/// <summary>
/// Builds an aircraft template from its design and its data:
/// the root carries the <see cref="AircraftController"/>; "Normal" (the intact model, with the flying body)
/// and "Damaged" (the same parts, blackened, switched in by the state controller) hold the named parts
/// with their colliders; "Common" (moved under whichever model is shown) holds the aim point of the
/// allied guns and the bomb stations.
/// </summary>
internal static class AircraftPrefab
{
    public const string Normal = "Normal";
    public const string Damaged = "Damaged";
    public const string Common = "Common";
    public const string AiTargetPoint = "AiTargetPoint";
    public const string Bombs = "Bombs";
    public const string BombPoint = "BombPoint";

    /// <summary>Aircraft collide with everything but each other, so that a tight formation holds its shape.</summary>
    public const int Layer = 9;

    static readonly Color Soot = Color.Hex("#4A4440");

    public static AircraftController Build(AircraftDesign design, XElement? data, Material skin, Material burnt)
    {
        var root = GameObject.CreateTemplate(design.DisplayName);
        var aircraft = root.AddComponent<AircraftController>();
        aircraft.aircraftType = design.Type;
        // Models face +Z; the generator turns the aircraft to look along the reverse of its heading.
        aircraft.defaultRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        aircraft.initialLives = RaidData.Float(data, "lives", aircraft.initialLives);
        aircraft.maxLives = RaidData.Float(data, "maxLives", aircraft.initialLives);
        aircraft.scores = RaidData.Int(data, "scores", aircraft.scores);

        float mass = RaidData.Float(data, "mass", 1f);
        float spin = RaidData.Float(data, "propellerSpeed", new RotationController().rotation.Y);
        var normal = Model(Normal, root.transform, design, skin, mass, spin);
        var damaged = Model(Damaged, root.transform, design, burnt, mass, spin);
        damaged.SetActive(false);
        aircraft.normalStateObject = normal;

        var common = new GameObject(Common, root.transform);
        aircraft.commonStateObject = common;
        var aim = new GameObject(AiTargetPoint, common.transform);
        aim.transform.localPosition = design.AiTarget;
        aircraft.aiTargetPoint = aim.transform;
        if (design.BombStations.Count > 0)
        {
            var bombs = new GameObject(Bombs, common.transform);
            var bombMaterial = skin;
            for (int i = 0; i < design.BombStations.Count; i++)
            {
                var (at, mesh) = design.BombStations[i];
                var station = new GameObject(BombPoint + i, bombs.transform);
                station.transform.localPosition = at;
                station.AddComponent<MeshFilter>().sharedMesh = mesh;
                station.AddComponent<MeshRenderer>().sharedMaterial = bombMaterial;
            }
        }
        AircraftWiring.Wire(aircraft, design, data, normal, damaged, skin, burnt);
        AircraftSounds.Add(aircraft, common);
        SetLayer(root.transform, Layer);
        return aircraft;
    }

    /// <summary>The blackened finish of a damaged model: the same colours, darkened and sooty.</summary>
    public static Material BurntMaterial() => new(Soot, "Aircraft burnt");

    public static Material SkinMaterial() => new(Color.white, "Aircraft skin");

    static GameObject Model(string name, Transform root, AircraftDesign design, Material material, float mass, float spin)
    {
        var model = new GameObject(name, root);
        var body = model.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = mass;
        body.drag = 0f;
        body.angularDrag = 0f;
        // Only the damaged model ever falls onto the ground; the flying one meets nothing solid.
        body.collisionDetectionMode = name == Normal ? CollisionDetectionMode.Discrete : CollisionDetectionMode.Continuous;

        var made = new Dictionary<string, (Transform transform, Vector3 pivot)>();
        foreach (var part in design.Parts)
        {
            var (parent, parentPivot) = part.Parent is { } p ? made[p] : (model.transform, Vector3.Zero);
            var go = new GameObject(part.Name, parent);
            go.transform.localPosition = part.Pivot - parentPivot;
            go.AddComponent<MeshFilter>().sharedMesh = part.Mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            if (part.Collider)
            {
                var box = go.AddComponent<BoxCollider>();
                var bounds = part.Mesh.bounds;
                box.center = bounds.center;
                box.size = Vector3.Max(bounds.size, new Vector3(0.05f));
            }
            if (design.Propellers.Contains(part.Name))
                go.AddComponent<RotationController>().rotation = new Vector3(0f, 0f, spin);
            made[part.Name] = (go.transform, part.Pivot);
        }
        return model;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (Transform child in t)
            SetLayer(child, layer);
    }
}
