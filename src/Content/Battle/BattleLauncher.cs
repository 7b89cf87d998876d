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

    /// <summary>Whether this run fights battles at once (a map asked for, or the campaign).</summary>
    static bool Fighting => BattleLaunch.Map is not null || BattleLaunch.Campaign;

    protected override void Start()
    {
        if (!Fighting || maps is null)
            return;
        var map = BattleLaunch.Map is { } name ? maps.maps.Find(m => m && m.sceneName == name) : NextCampaignMap();
        if (map is null && BattleLaunch.Map is null && maps.maps.Count > 0)
        {
            // The whole campaign is won: the last map stays open for survival battles.
            Log.Info("The campaign is finished; survival battles go on");
            BattleLaunch.Survival = true;
            map = maps.maps[^1];
        }
        if (map is null)
        {
            Log.Error(BattleLaunch.Map is { } missing ? $"No map '{missing}' to start a battle on" : "No campaign map is open");
            return;
        }
        Log.Info($"{(BattleLaunch.Survival ? "Survival" : "Campaign")} battle on {map.sceneName}");
        maps.LoadMap(map, true);
    }

    /// <summary>The first campaign map the progress has opened and not yet finished.</summary>
    MapSettings? NextCampaignMap()
    {
        maps!.CheckStateOfMaps();
        return maps.ActiveCampaingMaps.Find(m => !m.IsFinished);
    }

    /// <summary>
    /// After a battle: the same map again (the next day after a win, the same day after a loss), or, once the
    /// campaign's map is finished, the next open one behind a fade.
    /// </summary>
    public void PlayOn()
    {
        var game = Game.Instance;
        if (maps is null)
            return;
        if (BattleLaunch.Map is null && maps.ActiveMap is { } current && !current.survival)
        {
            maps.CheckStateOfMaps();
            if (current.IsFinished && NextCampaignMap() is { } next)
            {
                GameTime.timeScale = 1f;
                maps.LoadMap(next, false);
                return;
            }
            if (current.IsFinished)
            {
                Log.Info("The campaign is finished; survival battles go on");
                BattleLaunch.Survival = true;
            }
        }
        game.RestartLevel();
    }

    void OnMapLoaded(Game game, IMapInfo map)
    {
        if (!Fighting)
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
