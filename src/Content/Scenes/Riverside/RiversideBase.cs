using System.Xml.Linq;
using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes.Riverside;

/// <summary>
/// The riverside base as a template: the standard base with its buildings moved to where the data puts them,
/// the airstrip's own ground instead of the square field, and the wooden bridge over the river as a fifth
/// building with its own lives, states and target.
/// </summary>
internal static class RiversideBase
{
    public const string Bridge = "Bridge";

    /// <summary>Where the bridge crosses the river, along the village road.</summary>
    public const float BridgeX = -30f;

    public static BaseLivesController Build(XElement? data)
    {
        var lives = BasePrefab.Build();
        var root = lives.transform;
        var layout = data?.Element("base");
        foreach (var e in layout?.Elements("building") ?? [])
        {
            string? id = RaidData.Text(e, "id");
            if (id == Bridge)
                continue;
            if (id is null || root.Find(id) is not { } building || building.GetComponent<BaseObjectLiveController>() is null)
            {
                Log.Error("Riverside base data places building '" + id + "', which the base does not have");
                continue;
            }
            var at = building.localPosition;
            building.localPosition = new Vector3(RaidData.Float(e, "x", at.X), at.Y, RaidData.Float(e, "z", at.Z));
            building.localRotation = Quaternion.Euler(0f, RaidData.Float(e, "yaw", building.localRotation.eulerAngles.Y), 0f);
        }

        var square = root.Find("Ground")!.gameObject;
        var blast = square.GetComponentInChildren<GroundBoom>()!.effect!;
        Object.DestroyImmediate(square);
        var kit = new BaseKit();
        RiversideAirstrip.Build(kit, root, blast);

        var bridge = BuildBridge(kit, root, RaidData.Find(layout, "building", Bridge));
        var target = lives.GetComponent<TargetController>()!;
        target.subTargets = [.. target.subTargets, bridge];
        return lives;
    }

    /// <summary>
    /// The bridge is the command post's building (lives, states, smoke and fire, target zones) copied, given the
    /// bridge's models and footprint: one way of making a base building, whatever it looks like.
    /// </summary>
    static TargetController BuildBridge(BaseKit kit, Transform root, XElement? data)
    {
        var go = Object.Instantiate(root.Find(BasePrefab.CommandPost)!.gameObject, root);
        go.name = Bridge;
        var t = go.transform;
        float x = BridgeX;
        t.localPosition = new Vector3(x, RiversideTerrain.WaterLevel, RiversideTerrain.RiverZ(x));
        t.localRotation = Quaternion.Euler(0f, RiversideTerrain.CrossingYaw(x), 0f);

        (string name, BaseBuildings.Look look)[] states =
            [(BasePrefab.Intact, BaseBuildings.Look.Intact), (BasePrefab.Damaged, BaseBuildings.Look.Damaged), (BasePrefab.Destroyed, BaseBuildings.Look.Destroyed)];
        foreach (var (name, look) in states)
        {
            var state = t.Find(name)!;
            while (state.childCount > 0)
                Object.DestroyImmediate(state.GetChild(0).gameObject);
            RiversideBridge.Model(kit, state, look);
        }

        var size = RiversideBridge.Size;
        var body = go.GetComponent<BoxCollider>()!;
        body.size = size;
        body.center = new Vector3(0f, size.Y * 0.5f, 0f);
        foreach (var fx in new[] { "Smoke plume", "Fire" })
            t.Find(fx)!.localPosition = new Vector3(0f, size.Y * 0.6f, 0f);

        var target = go.GetComponent<TargetController>()!;
        Zone(target.hitZones[0], Vector3.Zero, new Vector3(size.X, 2f, size.Z));
        // Misses go into the river on either side and onto the banks at the ends.
        float gapX = size.X * 0.5f + 6f, gapZ = size.Z * 0.5f + 6f;
        Zone(target.missZones[0], new Vector3(gapX, 0f, 0f), new Vector3(8f, 2f, size.Z));
        Zone(target.missZones[1], new Vector3(-gapX, 0f, 0f), new Vector3(8f, 2f, size.Z));
        Zone(target.missZones[2], new Vector3(0f, 0f, gapZ), new Vector3(size.X, 2f, 8f));
        Zone(target.missZones[3], new Vector3(0f, 0f, -gapZ), new Vector3(size.X, 2f, 8f));

        var lives = go.GetComponent<BaseObjectLiveController>()!;
        lives.initialLives = RaidData.Float(data, "lives", lives.initialLives);
        lives.maxLives = RaidData.Float(data, "maxLives", lives.initialLives);
        lives.states[0].lives = RaidData.Float(data, "damaged", lives.maxLives * 0.5f);
        return target;
    }

    static void Zone(BoxCollider zone, Vector3 at, Vector3 size)
    {
        zone.transform.localPosition = at;
        zone.size = size;
        zone.center = new Vector3(0f, size.Y * 0.5f, 0f);
    }
}
