using Upgrade;

namespace AckAck.Gameplay;

/// <summary>
/// Owner of the saved game for the whole run (on the object tagged "GameController"). It loads the record
/// when created and pushes it into the live game, pulls the live game back into it at every save point,
/// and restores the base of a map once that map is loaded.
/// </summary>
public class GameStateHolder : Behaviour, IGameStateStore
{
    public const int FormatVersion = 10;
    public const string GunName = "61K";

    /// <summary>The player's gun state; the shell stocks, skins and four gun upgrades sit on its object.</summary>
    public GunStateController? playerGunState;

    /// <summary>Where the save lives; empty means "Save.dat" in the player's data folder.</summary>
    public string saveFileName = "";

    GameState gameState = NewState();
    SaveFileStore? store;

    static Game game => Game.Instance;

    /// <summary>The record; setting it adopts another one (a downloaded cloud copy) as if it had been loaded.</summary>
    public GameState State
    {
        get => gameState;
        set => SetState(value);
    }

    /// <summary>The file store, made on first use from <see cref="saveFileName"/>.</summary>
    public SaveFileStore Store => store ??= new SaveFileStore(saveFileName.Length > 0 ? saveFileName : SaveFileStore.DefaultPath);

    protected override void Awake() => LoadState();

    public void LoadState() => SetState(Store.Load());

    /// <summary>Keeps the record (a new one for null) and hands its contents to the live game.</summary>
    public void SetState(GameState? state)
    {
        gameState = state ?? NewState();
        gameState.maps ??= [];
        gameState.gun ??= new GunState();
        game.Bank.Money = gameState.money;
        game.Bank.Gold = gameState.trophy;
        PushGun(gameState.gun);
        game.Stat.Game.LoadState(gameState.statistics);
        game.Stat.Day.LoadState(gameState.dayStatistics);
    }

    GunStateController? GunStateObject => playerGunState is not null && playerGunState ? playerGunState : Tags.FindGunState();

    void PushGun(GunState gun)
    {
        if (GunStateObject is not { } state)
            return;
        if (state.GetComponent<AmmunitionStateController>() is { } ammo)
        {
            ammo.SetBulletCount(BulletType.ArmourPiercing, gun.armourPiercingBulletCount);
            ammo.SetBulletCount(BulletType.Explosive, gun.explosiveBulletCount);
        }
        SetUpgradeLevel<GunArmourUpgrade>(state, gun.protectionUpgradeId);
        SetUpgradeLevel<BulletDamageUpgrade>(state, gun.damageUpgradeId);
        SetUpgradeLevel<GunReloadUpgrade>(state, gun.reloadUpgradeId);
        SetUpgradeLevel<GunFirerateUpgrade>(state, gun.firerateUpgradeId);
        state.GetComponent<GunSkinStateController>()?.LoadState(gun.skinState);
    }

    static void SetUpgradeLevel<T>(Component holder, int level) where T : UpgradeBaseController
    {
        if (holder.GetComponent<T>() is { } upgrade)
            upgrade.Level = level;
    }

    static int UpgradeLevel<T>(Component holder, int otherwise) where T : UpgradeBaseController =>
        holder.GetComponent<T>() is { } upgrade ? upgrade.Level : otherwise;

    void PullGun(GunState gun)
    {
        gun.gunName = GunName;
        if (GunStateObject is not { } state)
            return;
        gun.bulletType = state.SelectedBulletType;
        if (state.GetComponent<AmmunitionStateController>() is { } ammo)
        {
            gun.armourPiercingBulletCount = ammo.ArmourPiercingBulletCount;
            gun.explosiveBulletCount = ammo.ExplosiveBulletCount;
        }
        gun.protectionUpgradeId = UpgradeLevel<GunArmourUpgrade>(state, gun.protectionUpgradeId);
        gun.damageUpgradeId = UpgradeLevel<BulletDamageUpgrade>(state, gun.damageUpgradeId);
        gun.reloadUpgradeId = UpgradeLevel<GunReloadUpgrade>(state, gun.reloadUpgradeId);
        gun.firerateUpgradeId = UpgradeLevel<GunFirerateUpgrade>(state, gun.firerateUpgradeId);
        if (state.GetComponent<GunSkinStateController>() is { } skins)
            gun.skinState = skins.SaveState();
    }

    public void SaveState() => SaveState(false, true);

    public void SaveFailState() => SaveState(false, false);

    public void SaveNextLevelState() => SaveState(true, true);

    /// <summary>
    /// Pulls the live game into the record and writes it. With <paramref name="changeLevel"/> the active
    /// map moves on to the next level; with <paramref name="saveLives"/> the base and allied guns are stored
    /// as they stand now. A failed write is logged and the record in memory keeps the update.
    /// </summary>
    public void SaveState(bool changeLevel, bool saveLives)
    {
        gameState.format = FormatVersion;
        gameState.money = game.Bank.Money;
        gameState.trophy = game.Bank.Gold;
        gameState.statistics = game.Stat.Game.SaveState();
        gameState.dayStatistics = game.Stat.Day.SaveState();
        gameState.timestamp = DateTimeUtility.ToTimestamp(DateTime.UtcNow);
        PullGun(gameState.gun ??= new GunState());
        if (game.IsCampaignGame && LoadedMapScene() is { } sceneName)
            SaveMapState(sceneName, changeLevel, saveLives);
        try
        {
            Store.Save(gameState);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException or ArgumentException)
        {
            Log.Error(e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>
    /// The scene of the map now in place. A map that was unloaded (a campaign restart) or is still loading
    /// has no base to store, and saving it would bring back the progress that a restart just forgot.
    /// </summary>
    static string? LoadedMapScene() => game.MapsController switch
    {
        MapsController maps => maps.ActiveMap is { IsLoaded: true } map ? map.sceneName : null,
        { } other => other.ActiveMap?.SceneName,
        null => null,
    };

    void SaveMapState(string sceneName, bool changeLevel, bool saveLives)
    {
        int level = game.Level + (changeLevel ? 1 : 0);
        var map = FindMapState(sceneName);
        if (map is null)
        {
            map = new MapState { name = sceneName, levelState = new LevelState(), oldLevelStates = [] };
            gameState.maps!.Add(map);
        }
        else if (map.levelState is null)
        {
            map.levelState = new LevelState();
        }
        else if (changeLevel)
        {
            if (map.levelState.levelId != level)
            {
                (map.oldLevelStates ??= []).Add(map.levelState);
                map.levelState = new LevelState();
            }
        }
        else
        {
            level = map.levelState.levelId;
        }
        var state = map.levelState;
        state.levelId = level;
        if (Tags.FindBaseUpgrade() is { } baseUpgrade)
            state.upgradeId = baseUpgrade.Level;
        if (saveLives)
            SaveLives(state);
    }

    static void SaveLives(LevelState state)
    {
        var root = Tags.FindBase();
        if (root is not null && root.GetComponent<BaseLivesController>() is { } baseLives)
        {
            state.baseLives = baseLives.Lives;
            state.maxBaseLives = baseLives.maxLives;
        }
        state.baseObjectStates = [];
        if (root is not null)
        {
            foreach (var o in root.GetComponentsInChildren<ObjectLiveController>())
                state.baseObjectStates.Add(new ObjectState { name = GetObjectPath(o.transform, root), lives = o.Lives });
        }
        if (Tags.FindAiGuns() is { } guns)
        {
            state.aiGunsStates = [];
            foreach (var gun in guns.GetComponentsInChildren<GunController>())
                state.aiGunsStates.Add(new ObjectState { name = GetObjectPath(gun.gameObject.transform, guns), lives = gun.Lives });
        }
    }

    /// <summary>Restores the active map's saved level and base; a map never played starts at level 1.</summary>
    public void ApplyMapState()
    {
        if (game.IsSurvivalGame)
        {
            game.Level = -1;
            return;
        }
        game.Level = 1;
        var state = FindActiveMapState()?.levelState;
        if (state is null)
            return;
        game.Level = state.levelId;
        if (Tags.FindBase() is { } root)
            ApplyBase(state, root);
        if (Tags.FindAiGuns() is { } guns)
            ApplyAiGuns(state, guns);
    }

    static void ApplyBase(LevelState state, Transform root)
    {
        // The upgrade first: it sets the base's maximum and unlocks the allied guns.
        if (root.GetComponent<BaseUpgrade>() is { } upgrade)
            upgrade.Level = state.upgradeId;
        // A level begun by a save that stored no lives (a purchase before the first battle) has no maximum:
        // the base stays as the map builds it rather than starting on its last life.
        if (state.maxBaseLives == 0f)
            return;
        if (root.GetComponent<BaseLivesController>() is { } baseLives)
        {
            float lives = state.baseLives;
            // Checked before it is set: a base put at 0 even for a moment reports itself destroyed.
            if (!(lives > 0f))
            {
                Log.Error("Load map state error: base lives cannot be 0");
                lives = 1f;
            }
            baseLives.Lives = lives;
        }
        foreach (var saved in state.baseObjectStates ?? [])
        {
            if (saved.name is not null && root.Find(saved.name)?.GetComponent<ObjectLiveController>() is { } o)
                o.Lives = saved.lives;
        }
    }

    static void ApplyAiGuns(LevelState state, Transform guns)
    {
        foreach (var saved in state.aiGunsStates ?? [])
        {
            if (saved.name is null || guns.Find(saved.name) is not { } t || t.GetComponent<GunController>() is not { } gun)
                continue;
            t.gameObject.SetActive(true);
            gun.SetLives((int)saved.lives);
            t.gameObject.SetActive(saved.lives > 0f);
        }
    }

    /// <summary>The first map record named exactly <paramref name="sceneName"/>.</summary>
    public MapState? FindMapState(string? sceneName)
    {
        foreach (var map in gameState.maps ?? [])
        {
            if (string.Equals(map.name, sceneName, StringComparison.Ordinal))
                return map;
        }
        return null;
    }

    public MapState? FindActiveMapState() => game.ActiveMapSource is { } name ? FindMapState(name) : null;

    /// <summary>Forgets the level in play on every map; archived levels and the map entries stay.</summary>
    public void RestartCampaign()
    {
        foreach (var map in gameState.maps ?? [])
            map.levelState = null;
        if (gameState.statistics is { } statistics)
            statistics.campaignRestarts += 1;
    }

    /// <summary>The object's path below <paramref name="root"/>, as <see cref="Transform.Find"/> resolves it.</summary>
    public static string GetObjectPath(Transform obj, Transform? root)
    {
        ArgumentNullException.ThrowIfNull(obj);
        string path = obj.gameObject.name;
        for (var parent = obj.parent; parent is not null && !ReferenceEquals(parent, root); parent = parent.parent)
            path = parent.gameObject.name + "/" + path;
        return path;
    }

    public static string ToXml(GameState state) => GameStateXml.ToXml(state);

    public static GameState? FromXml(string? text) => GameStateXml.FromXml(text);

    public static GameState? LoadXml(string fileName) => new SaveFileStore(fileName).Load();

    public static void SaveXml(string fileName, GameState state) => new SaveFileStore(fileName).Save(state);

    static GameState NewState() => new()
    {
        format = FormatVersion,
        upgrades = new UpgradeState(),
        maps = [],
        gun = new GunState(),
        dayStatistics = new DayStatisticsState(),
    };
}
