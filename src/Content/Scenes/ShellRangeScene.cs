using AckAck.Content.Prefabs;
using AckAck.Content.Scenes.ProvingGround;
using AckAck.Content.Scenes.ShellRange;

namespace AckAck.Content.Scenes;

/// <summary>
/// A firing range for the shells: a gun position fires fans of plain, armour-piercing and explosive shells at a
/// bomber hanging in the sky, seen from beside and behind the gun, in slow motion. For checking tracers, hits and flak by eye.
/// </summary>
internal static class ShellRangeScene
{
    public const string Name = "ShellRange";

    /// <summary>The range runs slowed down, so that each flight can be followed by eye (and a slow machine's long frames still show whole tracers).</summary>
    public const float TimeScale = 0.25f;

    public static void Build(Scene scene)
    {
        GameTime.timeScale = TimeScale;
        ProvingGroundSky.Build();
        var (collider, drawn) = ProvingGroundTerrain.Build();
        var terrain = new GameObject("Terrain") { tag = Tags.Terrain };
        terrain.AddComponent<MeshFilter>().sharedMesh = drawn;
        terrain.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Range ground");
        terrain.AddComponent<MeshCollider>().sharedMesh = collider;

        new GameObject("Cache") { tag = Tags.Cache }.AddComponent<CacheController>();

        var target = new Vector3(12f, 55f, 170f);
        var bomber = Object.Instantiate(AircraftPrefabs.Build(AircraftPrefabs.He111), target, Quaternion.Euler(-4f, 250f, -12f));
        // It stays up for the whole show.
        bomber.initialLives = bomber.maxLives = 1e6f;
        bomber.Body!.isKinematic = true;
        bomber.gameObject.tag = Tags.Enemy;

        var muzzle = new Vector3(0f, ProvingGroundTerrain.HeightAt(0f, 0f) + 3f, 0f);
        var shells = ShellPrefabs.BuildAll();
        // Plain and armour-piercing fans at the bomber; now and then explosive shells aimed a little wide, so
        // that the flak bursts beside it at the closest approach instead of hiding it.
        Fan("Gun position", muzzle, target, [shells[0], shells[1]], 0.08f, 5, 2.5f, 0.5f);
        Fan("Flak position", muzzle + new Vector3(6f, 0f, 0f), target + new Vector3(-22f, 10f, 0f), [shells[2]], 0.6f, 3, 6f, 2f);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = ProvingGroundSky.Haze;
        camera.fieldOfView = 36f;
        camera.farClipPlane = 1600f;
        cameraObject.transform.position = muzzle + new Vector3(-14f, 1f, -22f);
        cameraObject.transform.LookAt(Vector3.Lerp(muzzle, target, 0.7f));
    }

    static void Fan(string name, Vector3 at, Vector3 aimAt, BulletController[] shells, float interval, int perVolley, float spread, float scatter)
    {
        var fan = new GameObject(name).AddComponent<ShellFan>();
        fan.transform.position = at;
        fan.aimAt = aimAt;
        fan.shells = shells;
        fan.interval = interval;
        fan.perVolley = perVolley;
        fan.spreadDegrees = spread;
        fan.scatterDegrees = scatter;
    }
}
