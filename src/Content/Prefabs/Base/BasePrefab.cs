using System.Xml.Linq;

namespace AckAck.Content.Prefabs;

/// <summary>
/// The base as a template: the root (tagged "Base") carries the base's lives and its target, a group of
/// the buildings' targets; each building (hangar, barracks, fuel tanks, command post) has its own lives with
/// intact, damaged and destroyed models, a collider, and a target with a hit zone over it and miss zones
/// around it. Lives and damage thresholds come from Data/Raids/Base.xml.
/// </summary>
public static class BasePrefab
{
    public const string DataFile = "Data/Raids/Base.xml";

    public const string Hangar = "Hangar";
    public const string Barracks = "Barracks";
    public const string FuelTanks = "FuelTanks";
    public const string CommandPost = "CommandPost";

    public const string Intact = "Intact";
    public const string Damaged = "Damaged";
    public const string Destroyed = "Destroyed";
    public const string HitZone = "HitZone";
    public const string MissZone = "MissZone";

    /// <summary>Half the side of the square of ground the base stands on.</summary>
    public const float GroundHalfSize = 130f;

    delegate void Model(BaseKit kit, Transform state, BaseBuildings.Look look);

    public static BaseLivesController Build()
    {
        var data = RaidData.Load(DataFile);
        var kit = new BaseKit();
        var root = GameObject.CreateTemplate("Base");
        root.tag = Tags.Base;
        var lives = root.AddComponent<BaseLivesController>();
        lives.initialLives = RaidData.Float(data, "lives", lives.initialLives);
        lives.maxLives = RaidData.Float(data, "maxLives", lives.initialLives);

        // Bombs burst where they strike: on the field or on a building.
        var blast = Effects.BombExplosion(ParticleSystemStopAction.Disable);
        Ground(kit, root.transform, blast);
        (string id, Vector3 at, float yaw, Vector3 size, Model model)[] buildings =
        [
            (Hangar, new Vector3(-42f, 0f, 28f), 160f, BaseBuildings.HangarSize, BaseBuildings.Hangar),
            (Barracks, new Vector3(38f, 0f, 46f), -90f, BaseBuildings.BarracksSize, BaseBuildings.Barracks),
            (FuelTanks, new Vector3(48f, 0f, -34f), 15f, BaseBuildings.FuelTanksSize, BaseBuildings.FuelTanks),
            (CommandPost, new Vector3(-18f, 0f, -40f), 10f, BaseBuildings.CommandPostSize, BaseBuildings.CommandPost),
        ];
        var targets = new List<TargetController>();
        foreach (var (id, at, yaw, size, model) in buildings)
            targets.Add(Building(kit, root.transform, id, at, yaw, size, model, RaidData.Find(data, "building", id), blast));

        // A pure group: the base is hit where its buildings are, and stops being a target when none is left.
        var target = root.AddComponent<TargetController>();
        target.subTargets = [.. targets];
        // Its lives and the allied guns that stand with it grow with the base's upgrade.
        UpgradeData.AddBaseUpgrade(root);
        return lives;
    }

    static TargetController Building(BaseKit kit, Transform parent, string id, Vector3 at, float yaw, Vector3 size, Model model, XElement? data, GameObject blast)
    {
        var go = new GameObject(id, parent);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
        var body = go.AddComponent<BoxCollider>();
        body.size = size;
        body.center = new Vector3(0f, size.Y * 0.5f, 0f);
        Solid(go, blast);

        var intact = State(kit, go.transform, Intact, model, BaseBuildings.Look.Intact);
        var damaged = State(kit, go.transform, Damaged, model, BaseBuildings.Look.Damaged);
        var destroyed = State(kit, go.transform, Destroyed, model, BaseBuildings.Look.Destroyed);
        damaged.SetActive(false);
        destroyed.SetActive(false);
        var states = go.AddComponent<ObjectStateController>();
        states.normalStateObject = intact;

        var lives = go.AddComponent<BaseObjectLiveController>();
        lives.initialLives = RaidData.Float(data, "lives", lives.initialLives);
        lives.maxLives = RaidData.Float(data, "maxLives", lives.initialLives);
        // A damaged building smokes; a destroyed one burns as well. Repairs put both out.
        var smoke = Effect(go.transform, Effects.SmokePlume(MathF.Max(1f, size.X / 12f)), size);
        var fire = Effect(go.transform, Effects.Fire(MathF.Max(1.6f, size.X * 0.35f)), size);
        lives.states =
        [
            new ObjectLiveController.State
            {
                stateObject = damaged,
                lives = RaidData.Float(data, "damaged", lives.maxLives * 0.5f),
                damageAction = new ObjectStateAction { enableObjects = [smoke] },
                noDamageAction = new ObjectStateAction { enableObjects = [smoke], disableObjects = [fire] },
            },
            new ObjectLiveController.State
            {
                stateObject = destroyed,
                lives = 0f,
                damageAction = new ObjectStateAction { enableObjects = [smoke, fire] },
            },
        ];
        lives.repairToNormalAction = new ObjectStateAction { disableObjects = [smoke, fire] };

        var target = go.AddComponent<TargetController>();
        target.hitZones = [Zone(go.transform, HitZone, Vector3.Zero, new Vector3(size.X, 2f, size.Z))];
        // Misses fall on the open ground on each side of the building.
        float gapX = size.X * 0.5f + 6f, gapZ = size.Z * 0.5f + 6f;
        target.missZones =
        [
            Zone(go.transform, MissZone, new Vector3(gapX, 0f, 0f), new Vector3(8f, 2f, size.Z)),
            Zone(go.transform, MissZone, new Vector3(-gapX, 0f, 0f), new Vector3(8f, 2f, size.Z)),
            Zone(go.transform, MissZone, new Vector3(0f, 0f, gapZ), new Vector3(size.X, 2f, 8f)),
            Zone(go.transform, MissZone, new Vector3(0f, 0f, -gapZ), new Vector3(size.X, 2f, 8f)),
        ];
        return target;
    }

    /// <summary>An effect waiting, switched off, over the middle of the building.</summary>
    static GameObject Effect(Transform building, GameObject template, Vector3 size)
    {
        var fx = Object.Instantiate(template, building);
        fx.transform.localPosition = new Vector3(0f, size.Y * 0.6f, 0f);
        fx.SetActive(false);
        return fx;
    }

    /// <summary>Bombs burst on it and falling aircraft crash on it.</summary>
    static void Solid(GameObject go, GameObject blast)
    {
        go.AddComponent<GroundBoom>().effect = blast;
        go.AddComponent<AircraftsGround>();
    }

    static GameObject State(BaseKit kit, Transform building, string name, Model model, BaseBuildings.Look look)
    {
        var state = new GameObject(name, building);
        model(kit, state.transform, look);
        return state;
    }

    /// <summary>A volume for aim points only: switched off, so it neither blocks nor sets off bombs.</summary>
    internal static BoxCollider Zone(Transform building, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, building);
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.isTrigger = true;
        box.enabled = false;
        return box;
    }

    /// <summary>The airfield: a grass square with a dirt strip down it, solid to what falls on it.</summary>
    static void Ground(BaseKit kit, Transform root, GameObject blast)
    {
        var ground = new GameObject("Ground", root);
        var field = kit.Box(ground.transform, "Field", new Vector3(GroundHalfSize * 2f, 1f, GroundHalfSize * 2f), BaseKit.MownGrass, new Vector3(0f, -0.48f, 0f));
        var collider = field.AddComponent<BoxCollider>();
        collider.size = new Vector3(GroundHalfSize * 2f, 1f, GroundHalfSize * 2f);
        Solid(field, blast);
        kit.Box(ground.transform, "Runway", new Vector3(28f, 0.1f, GroundHalfSize * 1.9f), BaseKit.Road, new Vector3(8f, 0.03f, 0f), 4f);
        kit.Box(ground.transform, "Apron", new Vector3(40f, 0.1f, 22f), BaseKit.DryGrass, new Vector3(-30f, 0.04f, 58f));
        // A windsock on its pole beside the strip.
        kit.Piece(ground.transform, "Windsock pole", MeshBuilder.Cylinder(0.08f, 6f, 6), BaseKit.DarkMetal, new Vector3(30f, 3f, -80f));
        kit.Piece(ground.transform, "Windsock", MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 2.4f, 8)), BaseKit.White, new Vector3(30f, 5.8f, -80f), Quaternion.Euler(0f, 0f, -80f), Vector3.One);
    }
}
