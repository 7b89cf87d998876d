using AckAck.Content.Prefabs;
using AckAck.Content.Scenes.ProvingGround;

namespace AckAck.Content.Scenes;

/// <summary>
/// A look at the enemy: one aircraft of each type on show in the sky, seen from below and to the side as the
/// gun crew sees them, propellers turning. For checking silhouettes and finish by eye.
/// </summary>
internal static class ProvingGroundAircraftScene
{
    public const string Name = "ProvingGroundAircraft";

    public static void Build(Scene scene)
    {
        ProvingGroundSky.Build();
        var templates = AircraftPrefabs.BuildAll();
        (string type, Vector3 at, float yaw, float roll)[] show =
        [
            (AircraftPrefabs.He111, new Vector3(-25f, 19f, 38f), 235f, -26f),
            (AircraftPrefabs.Ju87, new Vector3(0f, 11f, 22f), 125f, -30f),
            (AircraftPrefabs.Fw189, new Vector3(23f, 18f, 34f), 215f, 30f),
        ];
        foreach (var (type, at, yaw, roll) in show)
        {
            var aircraft = Object.Instantiate(templates[type], at, Quaternion.Euler(-8f, yaw, roll));
            aircraft.Body!.isKinematic = true;
        }

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = ProvingGroundSky.Haze;
        camera.fieldOfView = 60f;
        cameraObject.transform.position = new Vector3(0f, 0f, -14f);
        cameraObject.transform.LookAt(new Vector3(0f, 15f, 30f));
    }
}
