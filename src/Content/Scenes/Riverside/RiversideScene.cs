using AckAck.Content.Battle;
using AckAck.Content.Prefabs;
using AckAck.Content.Scenes.ProvingGround;

namespace AckAck.Content.Scenes.Riverside;

/// <summary>
/// Riverside: a forward airstrip in a bend of the river in late summer 1941, with the wooden bridge to the
/// village on the far bank as part of the base. Raids come from the north over the village. It carries
/// everything a battle map needs: the base, spawn areas, the dynamic container, the map root, the allied gun
/// slots and the player's gun position, the level cameras, the main camera, the raid generators and a starter.
/// </summary>
internal static class RiversideScene
{
    public const string Name = "Riverside";
    public const string PlayerGunSlot = "PlayerGunSlot";
    public const string DataFile = "Data/Raids/Riverside.xml";

    /// <summary>The allied guns' positions round the base, then the player's pit south of the strip.</summary>
    static readonly Vector3[] GunSlots = [new(-165f, 0f, -12f), new(165f, 0f, -16f), new(40f, 0f, 58f), new(-72f, 0f, -98f)];
    static readonly Vector3 PlayerSlot = new(8f, 0f, -108f);

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        Sky();
        var map = new GameObject("MapObjects") { tag = Tags.MapObjects };

        var (collider, drawn) = RiversideTerrain.Build();
        MapKit.Terrain(map.transform, collider, drawn, "Riverside");
        MapKit.River(map.transform, RiversideTerrain.WaterLevel, RiversideTerrain.Size, RiversideTerrain.Water);

        var scenery = new Material(Color.white, "Riverside scenery");
        Scenery(map.transform, "Village", RiversideScenery.Village(), scenery);
        Scenery(map.transform, "Trees", RiversideScenery.Trees(), scenery);
        Scenery(map.transform, "Haystacks", RiversideScenery.Haystacks(), scenery);

        var data = RaidData.Load(DataFile);
        Object.Instantiate(RiversideBase.Build(data), Vector3.Zero, Quaternion.Identity, map.transform);
        Pits(map.transform);
        var (campaign, survival) = ProvingGroundRaids.Build(map.transform, data);
        MapKit.Containers();
        BattleMapSetup.Add(map.transform, Name, PlayerSlot, 0f, [.. GunSlots.Select(s => (s, Outwards(s)))], campaign, survival, sandbags: false);

        // The player's pit south of the strip looks north, over the base and the bridge, to where the raids come from.
        MapKit.Cameras(map.transform, RenderSettings.fogColor,
            new(new Vector3(-150f, 75f, -175f), new Vector3(-5f, 0f, 30f)),
            new(new Vector3(150f, 28f, -150f), new Vector3(-10f, 25f, 70f)),
            new(PlayerSlot + new Vector3(-10f, 10f, 14f), new Vector3(-20f, 110f, 260f)),
            new(PlayerSlot + new Vector3(7f, 4f, -9f), PlayerSlot + new Vector3(0f, 2f, 0f)));
    }

    /// <summary>Late summer afternoon: the sun lower in the west and warmer, the haze golden.</summary>
    static void Sky()
    {
        var sun = ProvingGroundSky.Build();
        sun.transform.rotation = Quaternion.Euler(40f, 62f, 0f);
        sun.color = Color.Hex("#FFE6C2");
        RenderSettings.fogColor = Color.Hex("#D4D2C4");
        RenderSettings.skyHorizonColor = RenderSettings.fogColor;
        RenderSettings.skyZenithColor = Color.Hex("#7096BC");
        RenderSettings.fogDensity = 0.0008f;
        RenderSettings.cloudCover = 0.25f;
    }

    static void Scenery(Transform map, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, map);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>A sandbagged pit at each gun's place.</summary>
    static void Pits(Transform map)
    {
        var kit = new BaseKit();
        var pits = new GameObject("Gun pits", map);
        var bags = MeshBuilder.Faceted(MeshBuilder.Torus(1f, 0.14f, 18, 5));
        void Pit(Vector3 at) => kit.Piece(pits.transform, "Pit", bags, BaseKit.Sandbag, at + new Vector3(0f, 0.35f, 0f), Quaternion.Identity, new Vector3(6.5f, 4.5f, 6.5f));
        foreach (var slot in GunSlots)
            Pit(slot);
        Pit(PlayerSlot);
    }

    /// <summary>Each allied gun is laid out from the base, to the north for the ones on the flanks.</summary>
    static float Outwards(Vector3 slot) => MathF.Atan2(slot.X, slot.Z + 200f) * Mathf.Rad2Deg;
}
