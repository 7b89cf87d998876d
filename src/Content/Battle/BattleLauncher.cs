namespace AckAck.Content.Battle;

/// <summary>
/// Starts the battle the command line asked for: loads the map through the maps controller, lets it apply its
/// saved state, and starts the battle as soon as the map reports in; after a reload (playing on) it starts
/// the next battle the same way.
/// </summary>
public sealed class BattleLauncher : Behaviour
{
    public MapsController? maps;
    bool levelApplied;

    protected override void Awake() => Game.Instance.MapLoaded += OnMapLoaded;

    protected override void OnDestroy() => Game.Instance.MapLoaded -= OnMapLoaded;

    protected override void Start()
    {
        if (BattleLaunch.Map is not { } name)
            return;
        var map = maps?.maps.Find(m => m && m.sceneName == name);
        if (maps is null || map is null)
        {
            Log.Error($"No map '{name}' to start a battle on");
            return;
        }
        if (BattleLaunch.Survival != map.survival)
            Log.Info(BattleLaunch.Survival ? $"Survival battle on the campaign map {name}" : $"Campaign battle on {name}");
        maps.LoadMap(map, true);
    }

    void OnMapLoaded(Game game, IMapInfo map)
    {
        if (BattleLaunch.Map is null)
            return;
        // The saved level came with the map; a level asked for replaces it once, later days follow from the save.
        if (!levelApplied && BattleLaunch.Level is { } level && !BattleLaunch.Survival)
            game.Level = level;
        levelApplied = true;
        GameTime.timeScale = 1f;
        game.Initialize(BattleLaunch.Survival ? GameType.Survival : GameType.Campaign);
        game.Start();
    }
}
