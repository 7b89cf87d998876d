using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes;

/// <summary>The pieces every battle map builds the same way: the ground, the river, the containers and the cameras.</summary>
internal static class MapKit
{
    /// <summary>The terrain: solid to what falls, bursting bombs, taking crashes.</summary>
    public static void Terrain(Transform map, Mesh collider, Mesh drawn, string name)
    {
        var terrain = new GameObject("Terrain", map) { tag = Tags.Terrain };
        terrain.AddComponent<MeshFilter>().sharedMesh = drawn;
        var ground = terrain.AddComponent<MeshRenderer>();
        ground.sharedMaterial = new Material(Color.white, name);
        // The ground receives the sun's shadows; casting them over the whole map would only cost time.
        ground.shadowCastingMode = ShadowCastingMode.Off;
        terrain.AddComponent<MeshCollider>().sharedMesh = collider;
        terrain.AddComponent<GroundBoom>().effect = Effects.BombExplosion(ParticleSystemStopAction.Disable);
        terrain.AddComponent<AircraftsGround>();
    }

    /// <summary>Water over the whole map at <paramref name="level"/>; away from the river it lies under the terrain.</summary>
    public static void River(Transform map, float level, float size, Color color)
    {
        var river = new GameObject("River", map);
        river.transform.position = new Vector3(0f, level, 0f);
        river.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(size, size);
        var water = river.AddComponent<MeshRenderer>();
        water.sharedMaterial = new Material(color, "River");
        water.shadowCastingMode = ShadowCastingMode.Off;
        // The surface stops what falls in; below the banks it is never reached.
        var surface = river.AddComponent<BoxCollider>();
        surface.size = new Vector3(size, 1f, size);
        surface.center = new Vector3(0f, -0.5f, 0f);
        river.AddComponent<WaterBoom>().effect = Effects.WaterSplash();
        river.AddComponent<AircraftsGround>();
    }

    /// <summary>Where short-lived objects go, and the cache they are reused from.</summary>
    public static void Containers()
    {
        new GameObject("DynamicContainer") { tag = Tags.DynamicContainer };
        new GameObject("Cache") { tag = Tags.Cache }.AddComponent<CacheController>();
    }

    /// <summary>A view: where the camera stands and what it looks at.</summary>
    public readonly record struct View(Vector3 at, Vector3 lookAt);

    /// <summary>The four level cameras, and the main camera at the player's gun view until the battle takes it over.</summary>
    public static void Cameras(Transform map, Color background, View baseView, View guns, View playerGun, View preview)
    {
        var cameras = new GameObject("LevelCameras", map) { tag = Tags.LevelCameras };
        LevelCamera(cameras.transform, "BaseCamera", baseView);
        LevelCamera(cameras.transform, "GunsCamera", guns);
        LevelCamera(cameras.transform, "PlayerGunCamera", playerGun);
        LevelCamera(cameras.transform, "PreviewGunCamera", preview);

        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.backgroundColor = background;
        camera.fieldOfView = 60f;
        camera.farClipPlane = 1600f;
        main.transform.position = playerGun.at;
        main.transform.LookAt(playerGun.lookAt);
    }

    /// <summary>A switched-off camera that marks a view the battle's camera moves to.</summary>
    static void LevelCamera(Transform parent, string name, View view)
    {
        var go = new GameObject(name, parent);
        go.transform.position = view.at;
        go.transform.LookAt(view.lookAt);
        go.AddComponent<Camera>().enabled = false;
    }
}
