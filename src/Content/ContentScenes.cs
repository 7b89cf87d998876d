using AckAck.Content.Scenes;

namespace AckAck.Content;

/// <summary>The scenes and demos the game ships, registered with the engine by name.</summary>
public static class ContentScenes
{
    public const string Demo = "Demo";

    /// <summary>The scene the game opens in (the main menu, once there is one).</summary>
    public const string Start = Demo;

    /// <summary>Names of the scripted input sequences that --demo plays; none yet.</summary>
    public static IReadOnlyCollection<string> Demos { get; } = [];

    /// <summary>Registers every scene builder; safe to call more than once.</summary>
    public static void RegisterAll()
    {
        SceneManager.Register(Demo, DemoScene.Build);
        UiGalleryScene.Register();
        ProvingGroundScene.Register();
        SceneManager.Register(ShellRangeScene.Name, ShellRangeScene.Build);
        GunYardScene.Register();
        Scenes.Riverside.RiversideScene.Register();
    }
}
