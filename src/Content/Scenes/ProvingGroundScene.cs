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
        var terrain = new GameObject("Terrain", map.transform) { tag = Tags.Terrain };
        terrain.AddComponent<MeshFilter>().sharedMesh = drawn;
        var ground = terrain.AddComponent<MeshRenderer>();
        ground.sharedMaterial = new Material(Color.white, "Proving ground");
        // The ground receives the sun's shadows; casting them over the whole map would only cost time.
        ground.shadowCastingMode = ShadowCastingMode.Off;
        terrain.AddComponent<MeshCollider>().sharedMesh = collider;
        terrain.AddComponent<GroundBoom>().effect = Effects.BombExplosion(ParticleSystemStopAction.Disable);
        terrain.AddComponent<AircraftsGround>();
        var river = new GameObject("River", map.transform);
        river.transform.position = new Vector3(0f, DemoTerrain.WaterLevel, 0f);
        river.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(DemoTerrain.Size, DemoTerrain.Size);
        var water = river.AddComponent<MeshRenderer>();
        water.sharedMaterial = new Material(DemoTerrain.Water, "River");
        water.shadowCastingMode = ShadowCastingMode.Off;
        // The surface stops what falls in, below the banks it lies under the terrain and is never reached.
        var surface = river.AddComponent<BoxCollider>();
        surface.size = new Vector3(DemoTerrain.Size, 1f, DemoTerrain.Size);
        surface.center = new Vector3(0f, -0.5f, 0f);
        river.AddComponent<WaterBoom>().effect = Effects.WaterSplash();
        river.AddComponent<AircraftsGround>();
        var woods = new GameObject("Woods", map.transform);
        woods.AddComponent<MeshFilter>().sharedMesh = ProvingGroundTerrain.Woods();
        woods.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Woods");

        Object.Instantiate(BasePrefab.Build(), Vector3.Zero, Quaternion.Identity, map.transform);
        var (campaign, survival) = ProvingGroundRaids.Build(map.transform);
        new GameObject("DynamicContainer") { tag = Tags.DynamicContainer };
        new GameObject("Cache") { tag = Tags.Cache }.AddComponent<CacheController>();
        BattleMapSetup.Add(map.transform, Name, PlayerGun, 0f, AlliedGuns, campaign, survival);

        // The gun pit south of the field looks north, over the base, to where the raids come from.
        var eye = new Vector3(-22f, 10f, -92f);
        var look = new Vector3(5f, 105f, 220f);
        var cameras = new GameObject("LevelCameras", map.transform) { tag = Tags.LevelCameras };
        LevelCamera(cameras.transform, "BaseCamera", new Vector3(-120f, 60f, -120f), Vector3.Zero);
        LevelCamera(cameras.transform, "GunsCamera", new Vector3(60f, 25f, -120f), new Vector3(0f, 30f, 100f));
        LevelCamera(cameras.transform, "PlayerGunCamera", eye, look);
        LevelCamera(cameras.transform, "PreviewGunCamera", new Vector3(-16f, 4f, -160f), new Vector3(-10f, 3f, -150f));

        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.backgroundColor = ProvingGroundSky.Haze;
        camera.fieldOfView = 60f;
        camera.farClipPlane = 1600f;
        main.transform.position = eye;
        main.transform.LookAt(look);
    }

    /// <summary>A switched-off camera that marks a view the battle's camera moves to.</summary>
    static void LevelCamera(Transform parent, string name, Vector3 at, Vector3 lookAt)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        go.transform.LookAt(lookAt);
        go.AddComponent<Camera>().enabled = false;
    }
}
