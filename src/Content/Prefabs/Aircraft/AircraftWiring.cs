using System.Xml.Linq;

namespace AckAck.Content.Prefabs;

/// <summary>
/// Makes a built aircraft fight: the bomb bay over its stations, a damage part on every part with a collider
/// (a wing that runs out of its own lives breaks off, an engine catches fire and smokes, either switching in the
/// damaged model), the fall of a shot-down aircraft (gravity and a spin) and its crash into a burning wreck.
/// The numbers come from the aircraft's element in Data/Raids/Aircraft.xml.
/// </summary>
internal static class AircraftWiring
{
    public const string Fall = "Fall";
    public const string Wreck = "Wreck";
    public const string Smoke = "Smoke";
    public const string Debris = " debris";

    /// <summary>A part's action when its own lives run out.</summary>
    const string BreakOff = "BreakOff";
    const float DebrisThickness = 1.5f;
    const float DebrisDrag = 0.4f;
    const string Burn = "Burn";

    public static void Wire(AircraftController aircraft, AircraftDesign design, XElement? data, GameObject normal, GameObject damaged, Material skin, Material burnt)
    {
        var root = aircraft.transform;
        Bomber(aircraft.gameObject, design, data?.Element("bomb"), skin);
        Dive(aircraft.gameObject, data?.Element("dive"));

        var fallData = data?.Element("fall");
        var fall = new GameObject(Fall, damaged.transform);
        fall.SetActive(false);
        var falling = fall.AddComponent<AircraftFall>();
        falling.gravityFactor = RaidData.Float(fallData, "gravity", 1f);
        falling.globalRotation = new Vector3(0f, 0f, RaidData.Float(fallData, "spin", 1.2f));

        var wreck = BuildWreck(root, design);
        var crash = damaged.AddComponent<AircraftGroundDamagePart>();
        crash.minImpactForce = RaidData.Float(data?.Element("crash"), "minImpact", 8f);
        crash.useLocalDamagePartAction = false;
        crash.action = new ObjectStateAction { newStateObject = wreck };

        foreach (var part in design.Parts)
        {
            if (!part.Collider)
                continue;
            var e = PartData(data, part.Name);
            string? action = RaidData.Text(e, "action");
            GameObject? debris = action == BreakOff ? BrokenOff(root, part, burnt) : null;
            GameObject? smoke = action == Burn ? EngineSmoke(Find(damaged.transform, part.Name)) : null;
            foreach (var model in new[] { normal, damaged })
            {
                var go = Find(model.transform, part.Name);
                var dp = go.AddComponent<AircraftDamagePart>();
                dp.tag = part.Name;
                dp.collider = go.GetComponent<BoxCollider>();
                dp.damageFactor = RaidData.Float(e, "damageFactor", 1f);
                dp.localLiveLevel = RaidData.Float(e, "lives", 0f);
                dp.deathAction = new ObjectStateAction { newStateObject = damaged, enableObjects = [fall] };
                if (debris is not null)
                {
                    dp.damageAction = new ObjectStateAction
                    {
                        newStateObject = damaged,
                        disableObjects = [Find(damaged.transform, part.Name)],
                        enableObjects = [debris],
                    };
                }
                else if (smoke is not null)
                    dp.damageAction = new ObjectStateAction { newStateObject = damaged, enableObjects = [smoke] };
            }
        }
    }

    static void Bomber(GameObject root, AircraftDesign design, XElement? data, Material skin)
    {
        if (design.BombStations.Count == 0)
            return;
        var bomber = root.AddComponent<BomberController>();
        bomber.bombDelay = RaidData.Float(data, "delay", bomber.bombDelay);
        bomber.defaultBombType = BombPrefab.Build(design.DisplayName + " bomb", design.BombStations[0].bomb, skin, data);
        var bombs = root.transform.Find(AircraftPrefab.Common + "/" + AircraftPrefab.Bombs)!;
        bomber.bombPoints = [.. Enumerable.Range(0, design.BombStations.Count)
            .Select(i => new BomberController.BombPoint { point = bombs.Find(AircraftPrefab.BombPoint + i) })];
    }

    /// <summary>A type with a dive profile in its data dives at its bomb point instead of bombing from level flight.</summary>
    static void Dive(GameObject root, XElement? data)
    {
        if (data is null)
            return;
        var dive = root.AddComponent<DiveBomber>();
        dive.diveAngle = RaidData.Float(data, "angle", dive.diveAngle);
        dive.diveSpeed = RaidData.Float(data, "speed", dive.diveSpeed);
        dive.diveAcceleration = RaidData.Float(data, "acceleration", dive.diveAcceleration);
        dive.releaseHeight = RaidData.Float(data, "releaseHeight", dive.releaseHeight);
        dive.pushOverRate = RaidData.Float(data, "pushOverRate", dive.pushOverRate);
        dive.pullOutRate = RaidData.Float(data, "pullOutRate", dive.pullOutRate);
        dive.climbAngle = RaidData.Float(data, "climbAngle", dive.climbAngle);
    }

    /// <summary>What is left where the aircraft hit: a blast, then flames and smoke standing up from the wreck.</summary>
    static GameObject BuildWreck(Transform root, AircraftDesign design)
    {
        var wreck = new GameObject(Wreck, root);
        wreck.SetActive(false);
        wreck.AddComponent<Upright>();
        Object.Instantiate(Effects.BombExplosion(ParticleSystemStopAction.Disable), wreck.transform);
        Object.Instantiate(Effects.Fire(design.Type == AircraftPrefabs.He111 ? 3f : 2f), wreck.transform);
        Object.Instantiate(Effects.SmokePlume(), wreck.transform);
        return wreck;
    }

    /// <summary>A burnt copy of the part on its own falling, tumbling body, shown when the part breaks off.</summary>
    static GameObject BrokenOff(Transform root, AircraftDesign.Part part, Material burnt)
    {
        var debris = new GameObject(part.Name + Debris, root);
        debris.SetActive(false);
        debris.layer = AircraftPrefab.Layer;
        debris.transform.localPosition = part.Pivot;
        debris.AddComponent<MeshFilter>().sharedMesh = part.Mesh;
        debris.AddComponent<MeshRenderer>().sharedMaterial = burnt;
        // Its own hull, so that it strikes the ground (and shows the ground's impact) instead of sinking through;
        // thick enough that a tumbling wing cannot turn its way under the terrain's surface.
        var hull = debris.AddComponent<BoxCollider>();
        var bounds = part.Mesh.bounds;
        hull.center = bounds.center;
        hull.size = Vector3.Max(bounds.size, new Vector3(DebrisThickness));
        var body = debris.AddComponent<Rigidbody>();
        body.useGravity = true;
        body.mass = 0.3f;
        // A wing flutters down rather than flying on like a stone, and does not skate far once down.
        body.drag = DebrisDrag;
        body.angularDrag = 0f;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var tumble = debris.AddComponent<AircraftFall>();
        tumble.localRotation = new Vector3(2f, 0.5f, part.Pivot.X >= 0f ? -4f : 4f);
        return debris;
    }

    static GameObject EngineSmoke(GameObject engine)
    {
        var smoke = Object.Instantiate(Effects.SmokeTrail(), engine.transform);
        smoke.name = Smoke;
        smoke.SetActive(false);
        return smoke;
    }

    static XElement? PartData(XElement? data, string part)
    {
        foreach (var e in data?.Elements("part") ?? [])
        {
            if ((string?)e.Attribute("id") == part)
                return e;
        }
        return null;
    }

    /// <summary>A named part anywhere in a model (parts nest under their parents).</summary>
    static GameObject Find(Transform model, string name)
    {
        foreach (var t in model.GetComponentsInChildren<Transform>(true))
        {
            if (t.name == name)
                return t.gameObject;
        }
        throw new InvalidOperationException("Model " + model.name + " has no part " + name);
    }
}
