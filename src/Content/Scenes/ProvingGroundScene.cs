using AckAck.Content.Battle;
using AckAck.Content.Prefabs;
using AckAck.Content.Scenes.ProvingGround;

namespace AckAck.Content.Scenes;

/// <summary>
/// The proving ground: a Soviet airfield in the summer of 1941 on a levelled field among hills and pine
/// woods, raided from the north. It carries everything a battle map needs: the base, spawn areas, the
/// dynamic container, the map root, the level cameras, the main camera, the raid generators and a starter.
/// </summary>
internal static class ProvingGroundScene
{
    public const string Name = "ProvingGround";

    /// <summary>Registers the map, its aircraft show and its dive show.</summary>
    public static void Register()
    {
        SceneManager.Register(Name, Build);
        SceneManager.Register(ProvingGroundAircraftScene.Name, ProvingGroundAircraftScene.Build);
        SceneManager.Register(ProvingGroundDiveScene.Name, ProvingGroundDiveScene.Build);
    }

    /// <summary>The player's pit south of the field, looking north over the base to where the raids come from.</summary>
    static readonly Vector3 PlayerGun = new(-20f, 0f, -78f);

    /// <summary>The allied pits round the field, in the order the base upgrade fills them.</summary>
    static readonly (Vector3, float)[] AlliedGuns =
    [
        (new Vector3(64f, 0f, -66f), 10f),
        (new Vector3(-78f, 0f, 46f), -15f),
        (new Vector3(84f, 0f, 78f), 20f),
        (new Vector3(-34f, 0f, 104f), 0f),
    ];

    public static void Build(Scene scene)
    {
        ProvingGroundSky.Build();
        var map = new GameObject("MapObjects") { tag = Tags.MapObjects };

        var (collider, drawn) = ProvingGroundTerrain.Build();
        MapKit.Terrain(map.transform, collider, drawn, "Proving ground");
        MapKit.River(map.transform, DemoTerrain.WaterLevel, DemoTerrain.Size, DemoTerrain.Water);
        var woods = new GameObject("Woods", map.transform);
        woods.AddComponent<MeshFilter>().sharedMesh = ProvingGroundTerrain.Woods();
        woods.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Woods");

        Object.Instantiate(BasePrefab.Build(), Vector3.Zero, Quaternion.Identity, map.transform);
        var (campaign, survival) = ProvingGroundRaids.Build(map.transform);
        MapKit.Containers();
        BattleMapSetup.Add(map.transform, Name, PlayerGun, 0f, AlliedGuns, campaign, survival);

        // The gun pit south of the field looks north, over the base, to where the raids come from.
        MapKit.Cameras(map.transform, ProvingGroundSky.Haze,
            new(new Vector3(-120f, 60f, -120f), Vector3.Zero),
            new(new Vector3(60f, 25f, -120f), new Vector3(0f, 30f, 100f)),
            new(new Vector3(-22f, 10f, -92f), new Vector3(5f, 105f, 220f)),
            new(new Vector3(-16f, 4f, -160f), new Vector3(-10f, 3f, -150f)));
    }
}
