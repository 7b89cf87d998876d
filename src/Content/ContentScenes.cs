using AckAck.Content.Scenes;
using AckAck.Content.Scenes.Main;

namespace AckAck.Content;

/// <summary>The scenes and demos the game ships, registered with the engine by name.</summary>
public static class ContentScenes
{
    public const string Demo = "Demo";

    /// <summary>The scene the game opens in (the main menu, once there is one).</summary>
    public const string Start = Main;

    /// <summary>The scene that holds the saved game and the maps; battles are fought on maps loaded next to it.</summary>
    public const string Main = MainScene.Name;

    /// <summary>The battle maps, in campaign order.</summary>
    public static IReadOnlyCollection<string> Maps { get; } = [ProvingGroundScene.Name, Scenes.Riverside.RiversideScene.Name];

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
        SceneManager.Register(Main, MainScene.Build);
        Scenes.Riverside.RiversideScene.Register();
    }
}
