/*
 * Checks how the campaign shows, loads, reloads and unloads its maps, and how the month follows
 * progress. Each test builds a CampaignWorld, puts saved levels into its state holder where it
 * needs them, then acts on the maps controller or on Game.Instance. The saved state has to be set
 * before the act, since visibility, month and starting level are worked out from it. Frames are
 * run by hand, and their number matters in the loading tests: a sync load announces itself on the
 * second frame, an async one fades to black first.
 */
namespace AckAck.Gameplay.Tests;

public sealed class MapsControllerTests : PersistenceTest
{
    readonly string saveFile = DataFile("Save.dat");

    public MapsControllerTests() => ProtectedFile.SetIVData(ProtectedFile.SaveSignature, new byte[16]);

    /// <summary>
    /// Each tuple is a scene name, whether the map is a survival map, and its last level, where 0
    /// means no limit.
    /// </summary>
    CampaignWorld World(params (string, bool, int)[] maps) => CampaignWorld.Build(saveFile, maps);

    /// <summary>
    /// The defaults differ from what an unplayed map reports (lives 80 of 160 against 100 of 100,
    /// upgrade 1 against 0), so a value read from the save can't be mistaken for a fallback.
    /// </summary>
    static MapState Saved(string scene, int level, float lives = 80f, float maxLives = 160f, int upgrade = 1) =>
        new() { name = scene, levelState = new LevelState { levelId = level, baseLives = lives, maxBaseLives = maxLives, upgradeId = upgrade } };

    [Fact]
    public void Map_never_played_reports_the_first_day_and_a_whole_base()
    {
        var world = World(("Farm", false, 10));
        var map = world["Farm"];

        // Nothing is saved for Farm yet, so these are fallbacks. The same map object is asked
        // again after SetState, so its values have to follow the holder's current state: 40 lives
        // of the default 100 give 0.4.
        Assert.Equal((1, 0, 100f, 100f, 1f), (map.LevelId, map.BaseUpgradeId, map.BaseLives, map.MaxBaseLives, map.BaseLivesPercent));

        world.Holder.SetState(new GameState { maps = [Saved("Farm", 3, lives: 40f, maxLives: 0f)] });
        // A saved maximum of 0 stands for the default 100.
        Assert.Equal((3, 1, 40f, 100f, 0.4f), (map.LevelId, map.BaseUpgradeId, map.BaseLives, map.MaxBaseLives, map.BaseLivesPercent));
    }

    // Map "B" needs map "A" at level 5; its alternative needs map "C" at level 2.
    [Theory]
    [InlineData(10, 1, 4, 1, false)]   // neither condition
    [InlineData(10, 1, 5, 1, true)]    // activators satisfied at exactly the level
    [InlineData(10, 1, 4, 2, true)]    // the alternative
    [InlineData(10, 10, 5, 1, true)]   // the last level is still in play
    [InlineData(10, 11, 5, 2, false)]  // past the last level: finished, whatever the activators say
    [InlineData(0, 99, 5, 1, true)]    // no limit
    public void Map_shows_when_activated_and_not_finished(int maxLevelId, int levelOfB, int levelOfA, int levelOfC, bool visible)
    {
        // A and C have no last level and no activators, so they stay visible in each case and only
        // B varies.
        var world = World(("A", false, 0), ("B", false, maxLevelId), ("C", false, 0));
        var b = world["B"];
        b.activators = [new MapSettings.Activator { map = world["A"], levelId = 5 }];
        b.alternativeActivators = [new MapSettings.Activator { map = world["C"], levelId = 2 }];
        world.Holder.SetState(new GameState { maps = [Saved("A", levelOfA), Saved("B", levelOfB), Saved("C", levelOfC)] });

        world.Maps.CheckStateOfMaps();

        Assert.Equal(visible, b.gameObject.activeSelf);
        Assert.Equal(visible ? ["A", "B", "C"] : ["A", "C"], world.Maps.ActiveMaps.Select(m => m.sceneName));
    }

    [Fact]
    public void Empty_activators_show_and_empty_alternatives_alone_do_not()
    {
        var world = World(("A", false, 0), ("B", false, 0));
        // B's main list fails, since A stands at level 1, and its alternative list stays empty. An
        // empty alternative list must count as not met, or B would show from the start; an empty
        // main list, as A has, counts as met.
        world["B"].activators = [new MapSettings.Activator { map = world["A"], levelId = 2 }];

        world.Maps.CheckStateOfMaps();
        Assert.True(world["A"].gameObject.activeSelf);
        Assert.False(world["B"].gameObject.activeSelf);

        // Winning on A changes the level, which re-evaluates the maps.
        world.Holder.SetState(new GameState { maps = [Saved("A", 2)] });
        // The saved level has to be in place first, because the check set off by this assignment
        // reads it. The check runs within the assignment: no frame passes before the assertion.
        Game.Instance.Level = 2;
        Assert.True(world["B"].gameObject.activeSelf);
    }

    [Theory]
    [InlineData(5, 6)]
    [InlineData(8, 7)]
    [InlineData(12, 8)]
    public void Month_is_the_latest_whose_activators_hold(int levelOfA, int month)
    {
        // At level 5 only the entry without activators holds; at 8 month 7 joins it, as reaching
        // the level is enough; at 12 all three hold and the last one wins.
        var world = World(("A", false, 0));
        world.Holder.SetState(new GameState { maps = [Saved("A", levelOfA)] });
        var a = world["A"];
        var months = new GameObject("Months").AddComponent<MonthController>();
        months.monthList =
        [
            new MonthController.Month { month = 6 },
            new MonthController.Month { month = 7, activators = [new MonthController.Activator { map = a, levelId = 8 }] },
            new MonthController.Month { month = 8, activators = [new MonthController.Activator { map = a, levelId = 12 }] },
        ];
        // The list is filled after AddComponent has returned, so a frame has to run before the
        // month is read.
        Frames();

        Assert.Equal(month, Game.Instance.Month);
    }

    [Fact]
    public void Month_is_0_when_none_holds_and_follows_level_changes()
    {
        var world = World(("A", false, 0));
        var months = new GameObject("Months").AddComponent<MonthController>();
        months.monthList = [new MonthController.Month { month = 9, activators = [new MonthController.Activator { map = world["A"], levelId = 3 }] }];
        Frames();
        Assert.Equal(0, Game.Instance.Month);

        world.Holder.SetState(new GameState { maps = [Saved("A", 3)] });
        Game.Instance.Level = 3;
        Assert.Equal(9, Game.Instance.Month);
    }

    [Fact]
    public void Sync_load_puts_the_map_in_place_applies_its_state_and_then_announces_it()
    {
        var world = World(("Farm", false, 0), ("Ferry", false, 0));
        world.Holder.SetState(new GameState { maps = [Saved("Farm", 3, lives: 70f)] });
        Game.Instance.Initialize(GameType.Campaign);
        var loaded = new List<string>();
        // Recording the level at the moment of the event proves the order: Farm@3 can only appear
        // if the saved level was applied before the announcement.
        Game.Instance.MapLoaded += (_, m) => loaded.Add(m.SceneName + "@" + Game.Instance.Level);
        GameTime.timeScale = 0f;

        world.Maps.LoadMap(world["Farm"]);

        // In place at once, announced after the end of this frame and one more.
        Assert.NotNull(GameObject.FindWithTag(Tags.MapObjects));
        Assert.False(world.StartMap.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.False(world["Farm"].IsLoaded);
        Frames();
        Assert.Empty(loaded);
        Frames();
        Assert.Equal(["Farm@3"], loaded);
        Assert.True(world["Farm"].IsLoaded);
        Assert.Equal(70f, CampaignWorld.Base.GetComponent<BaseLivesController>()!.Lives);
        // Levels count from 1 and the list from 0, so level 3 is entry 2.
        Assert.True(Tags.FindLevelList()!.levels[2]!.activeSelf);

        world.Maps.LoadMap(world["Ferry"]);
        Frames(4);

        // One map at a time: the old map's root and the rest of its scene are gone.
        Assert.Equal(["Farm@3", "Ferry@1"], loaded);
        Assert.False(world["Farm"].IsLoaded);
        Assert.Single(GameObject.FindGameObjectsWithTag(Tags.MapObjects));
        Assert.Equal("Map Ferry", GameObject.FindWithTag(Tags.MapObjects)!.name);
        Assert.Null(SceneManager.GetSceneByName("Farm"));
    }

    [Fact]
    public void Async_load_fades_out_shows_the_stand_in_loads_then_fades_in()
    {
        var world = World(("Farm", false, 0));
        Game.Instance.Initialize(GameType.Campaign);
        int announced = 0;
        world.Maps.MapLoaded += (_, _) => announced++;
        // Each frame of this length moves the fade by exactly one step, which lets the test count
        // steps in frames.
        const float step = 0.015f;

        world.Maps.LoadMapAsync(world["Farm"]);

        // Three steps of a third up to black, in real time.
        Assert.True(world.Shadow.gameObject.activeSelf);
        var alphas = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            Frames(1, step);
            alphas.Add(world.Shadow.color.a);
        }
        Assert.Equal([1f / 3f, 2f / 3f, 1f], alphas, new FloatComparer(1e-5f));
        Assert.Equal(0.1f, world.Shadow.color.r);

        // Then the stand-in shows while the scene loads over the coming frames.
        Frames(1, step);
        Assert.True(world.DefaultMap.activeSelf);
        Assert.False(world.StartMap.activeSelf);
        Assert.NotNull(world.Maps.LoadingOperation);
        Assert.Null(GameObject.FindWithTag(Tags.MapObjects));
        // Loading may take up to ten frames. Stopping at the announcement makes the six frames
        // below count from the start of the fade in.
        for (int i = 0; i < 10 && announced == 0; i++)
            Frames(1, step);
        Assert.Equal(1, announced);
        Assert.False(world.DefaultMap.activeSelf);
        Assert.True(world["Farm"].IsLoaded);
        Assert.NotNull(GameObject.FindWithTag(Tags.MapObjects));

        // Six steps back to clear, then the shadow goes.
        Frames(6, step);
        Assert.False(world.Shadow.gameObject.activeSelf);
        Assert.Equal(0f, world.Shadow.color.a, 1e-5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_background_load_overtaken_by_another_leaves_only_the_later_map(bool thenUnload)
    {
        var world = World(("Farm", false, 0), ("Ferry", false, 0));
        Game.Instance.Initialize(GameType.Campaign);
        world.Maps.LoadMapAsync(world["Farm"]);
        // Three frames take the shadow to black and the fourth starts the scene load, so the
        // overtaking call arrives while Farm is still loading.
        Frames(4, 0.015f);
        Assert.NotNull(world.Maps.LoadingOperation);

        if (thenUnload)
            world.Maps.UnloadMap();
        else
            world.Maps.LoadMap(world["Ferry"]);
        Frames(8);

        var roots = GameObject.FindGameObjectsWithTag(Tags.MapObjects).Select(o => o.name);
        Assert.Equal(thenUnload ? [] : ["Map Ferry"], roots);
        Assert.Null(SceneManager.GetSceneByName("Farm"));
        Assert.False(world.DefaultMap.activeSelf);
        Assert.False(world.Shadow.gameObject.activeSelf);
        Assert.False(world["Farm"].IsLoaded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_map_naming_a_missing_scene_is_reported_and_the_loaded_map_stays(bool sync)
    {
        var world = World(("Farm", false, 0));
        var farm = world.Load("Farm");
        var broken = new GameObject("Broken", world.Maps.transform).AddComponent<MapSettings>();
        broken.sceneName = "NoSuchScene";

        world.Maps.LoadMap(broken, sync);
        // Ten frames are enough for a three-step fade out and a six-step fade in, so the shadow
        // must be gone by then in the async case too.
        Frames(10, 0.015f);

        Assert.Contains(errors, e => e.Contains("'NoSuchScene', which does not exist", StringComparison.Ordinal));
        Assert.Same(farm, world.Maps.ActiveMap);
        Assert.True(farm.IsLoaded);
        Assert.NotNull(GameObject.FindWithTag(Tags.MapObjects));
        Assert.False(world.Shadow.gameObject.activeSelf);
    }

    [Fact]
    public void Unload_takes_the_map_away_and_shows_the_start_view()
    {
        var world = World(("Farm", false, 0));
        world.Load("Farm");

        world.Maps.UnloadMap();
        Frames(3);

        Assert.Null(GameObject.FindWithTag(Tags.MapObjects));
        Assert.True(world.StartMap.activeSelf);
    }

    [Theory]
    [InlineData(GameType.Campaign, true, GameType.Survival, -1)]
    [InlineData(GameType.Survival, false, GameType.Campaign, 1)]
    [InlineData(GameType.None, true, GameType.Survival, -1)]
    public void Loading_a_map_of_the_other_kind_switches_the_game_to_it(GameType before, bool survivalMap, GameType after, int level)
    {
        var world = World(("Map", survivalMap, 0));
        // None stands for a game that was never initialized; loading the map then has to choose
        // the game type by itself.
        if (before != GameType.None)
            Game.Instance.Initialize(before);

        world.Load("Map");

        Assert.Equal(after, Game.Instance.GameType);
        // A survival game has level -1, while a campaign map without a saved state starts at level
        // 1.
        Assert.Equal(level, Game.Instance.Level);
        Assert.Equal(survivalMap, Tags.FindLevelList()!.survivalLevel!.activeSelf);
    }

    [Fact]
    public void Reload_builds_the_active_map_again_from_its_saved_state()
    {
        var world = World(("Farm", false, 0));
        Game.Instance.Initialize(GameType.Campaign);
        world.Load("Farm");
        CampaignWorld.Part("Tower").SetLives(5f);

        Game.Instance.ReloadMap();
        Frames(4);

        // The damage was done to the live part and not to the saved state, so the rebuilt Tower
        // has 30 again instead of 5. Part is called anew because the reload replaces the old
        // object.
        Assert.Equal(30f, CampaignWorld.Part("Tower").Lives);
        Assert.Single(GameObject.FindGameObjectsWithTag(Tags.MapObjects));
    }

    sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that compare equal must hash alike, and with a tolerance only a constant ensures
        /// that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
