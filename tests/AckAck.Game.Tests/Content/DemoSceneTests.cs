using AckAck.Content;

namespace AckAck.Game.Tests.Content;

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
    public void The_gun_mount_traverses_while_the_carriage_stays()
    {
        var mount = GameObject.Find("61K/Mount")!.transform;
        var carriage = GameObject.Find("61K")!.transform;
        var before = mount.forward;
        var carriageBefore = carriage.rotation;

        EngineLoop.Step(60);

        float turned = Vector3.Angle(before, mount.forward);
        Assert.InRange(turned, 20f, 28f);
        Assert.Equal(carriageBefore, carriage.rotation);
    }
}
