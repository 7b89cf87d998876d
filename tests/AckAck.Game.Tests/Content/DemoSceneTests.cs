/*
 * Loads the demo scene and checks what a viewer would see: the camera's framing, the two captions,
 * the gun's traverse and its layers. The constructor resets the engine, starts collecting logged
 * errors and only then loads the scene, so errors from the load count too. Dispose detaches from
 * the log and resets the engine for the next test.
 */
using AckAck.Content;

namespace AckAck.Game.Tests.Content;

/// <summary>
/// Engine, scenes and log are static, so tests that share them mustn't run at once; xUnit runs the
/// classes of one collection one after another.
/// </summary>
[Collection("Engine")]
public sealed class DemoSceneTests : IDisposable
{
    readonly List<string> errors = new();

    public DemoSceneTests()
    {
        EngineLoop.Reset();
        Log.ConsoleEnabled = false;
        Log.Message += OnLog;
        ContentScenes.RegisterAll();
        SceneManager.LoadScene(ContentScenes.Demo);
    }

    void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error)
            errors.Add(message);
    }

    public void Dispose()
    {
        // The event is static: left attached, this handler would go on collecting messages from
        // later tests.
        Log.Message -= OnLog;
        Log.ConsoleEnabled = true;
        EngineLoop.Reset();
    }

    [Fact]
    public void The_main_camera_looks_at_the_gun_with_ground_around_it()
    {
        EngineLoop.Step(2);

        var camera = Camera.main;
        Assert.NotNull(camera);
        var gun = GameObject.Find("61K")!;
        // Viewport X and Y run from 0 to 1 across the picture and Z is the distance in front of
        // the camera, so the gun must be well inside the view and 5 to 50 units away.
        var onScreen = camera.WorldToViewportPoint(gun.transform.position + Vector3.UnitY);
        Assert.InRange(onScreen.X, 0.2f, 0.8f);
        Assert.InRange(onScreen.Y, 0.1f, 0.9f);
        Assert.InRange(onScreen.Z, 5f, 50f);
        var terrain = GameObject.Find("Terrain")!.GetComponent<MeshRenderer>()!;
        Assert.True(terrain.isVisible);
        // The ground reaches past the far plane in every direction the camera can see.
        Assert.True(terrain.bounds.extents.X > camera.farClipPlane && terrain.bounds.extents.Z > camera.farClipPlane);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_captions_are_in_english_and_russian()
    {
        var texts = Object.FindObjectsOfType<ScreenLabel>().Select(l => l.text).ToArray();

        Assert.Equal(2, texts.Length);
        Assert.Contains(texts, t => t.Contains("Ack-Ack 41"));
        Assert.Contains(texts, t => t.Any(c => c is >= '\u0400' and <= '\u045F'));
    }

    [Fact]
    public void The_gun_traverses_on_its_standing_platform()
    {
        var carriage = GameObject.Find("61K/Carriage")!.transform;
        var platform = GameObject.Find("61K/Base")!.transform;
        var before = carriage.rotation;
        var platformBefore = platform.rotation;

        EngineLoop.Step(60);

        // It turns about the vertical only (the model's up, its local +Z, stays up): the turn between the poses is the traverse.
        Assert.InRange(Quaternion.Angle(before, carriage.rotation), 20f, 28f);
        // The angle above would also count a tilt. A dot product over 0.999 keeps the axis within
        // about 2.6 degrees of vertical.
        Assert.True(Vector3.Dot(carriage.rotation * Vector3.UnitZ, Vector3.UnitY) > 0.999f, "the carriage tilted");
        Assert.Equal(platformBefore, platform.rotation);
    }

    [Fact]
    public void The_gun_is_the_battle_61K_and_its_two_layers_watch_the_raid()
    {
        var gun = GameObject.Find("61K")!.transform;
        var layers = gun.GetComponentsInChildren<SoldierOnGunAnimation>(true);

        Assert.Equal(2, layers.Length);
        Assert.All(layers, l => Assert.NotNull(l.lookAt));
        // A point under the gun would turn along with it, so the layers' gaze would follow the
        // traverse instead of the raid.
        Assert.All(layers, l => Assert.False(l.lookAt!.IsChildOf(gun), "a layer watches a point of the gun"));
        Assert.Empty(errors);
    }
}
