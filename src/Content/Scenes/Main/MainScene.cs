using AckAck.Content.Battle;
using AckAck.Content.Scenes.ProvingGround;

namespace AckAck.Content.Scenes.Main;

/// <summary>
/// The main scene: the start-up sequence, the player's gun state, the saved game and the maps controller with
/// every map, a view of the sky while no map is in place, and the battle's launcher, director and read-out.
/// Maps load next to it one at a time.
/// </summary>
internal static class MainScene
{
    public const string Name = "Main";

    /// <summary>The maps in campaign order: scene, display key, last level, the level of the map before it that opens it.</summary>
    static readonly (string scene, string key, int maxLevel, int opensAt)[] Campaign =
    [
        (ProvingGroundScene.Name, "Brest", 10, 0),
        ("Riverside", "Minsk", 10, 4),
    ];

    public static void Build(Scene scene)
    {
        new GameObject("Initializer").AddComponent<GameInitializer>();
        var gunState = BattleGuns.GunState(null);
        var controller = new GameObject("GameController") { tag = Tags.Game };
        controller.AddComponent<GameStateHolder>().playerGunState = gunState;

        var start = StartView();
        var mapsObject = new GameObject("Maps");
        var maps = mapsObject.AddComponent<MapsController>();
        maps.startMap = start;
        MapSettings? previous = null;
        foreach (var (sceneName, key, maxLevel, opensAt) in Campaign)
        {
            if (!SceneManager.IsRegistered(sceneName))
                continue;
            var settings = new GameObject(sceneName, mapsObject.transform).AddComponent<MapSettings>();
            settings.sceneName = sceneName;
            settings.displayNameKey = key;
            settings.maxLevelId = maxLevel;
            if (previous is not null && opensAt > 0)
                settings.activators = [new MapSettings.Activator { map = previous, levelId = opensAt }];
            previous = settings;
        }

        var battle = new GameObject("Battle");
        battle.AddComponent<BattleLauncher>().maps = maps;
        battle.AddComponent<BattleDirector>();
        battle.AddComponent<DevOverlay>();
    }

    /// <summary>The sky over the front, seen while no map is in place.</summary>
    static GameObject StartView()
    {
        var view = new GameObject("Start View");
        var eye = new GameObject("Main Camera", view.transform) { tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.backgroundColor = ProvingGroundSky.Haze;
        eye.transform.rotation = Quaternion.Euler(-12f, 0f, 0f);
        return view;
    }
}
