/*
 * Checks how the progress of the campaign is written to the save file and brought back: money,
 * levels, lives of the base and its parts, gun stocks, upgrades, skins and statistics. A test
 * builds a world over a save file, changes the live objects, calls one of the holder's save
 * methods and then reads the file through Reloaded or loads the map again. SaveState refreshes the
 * current level, SaveNextLevelState moves on to the next, and SaveFailState keeps the level as
 * last saved. Game.Instance is shared by the whole process, so tests that imitate a program
 * restart reset it and the engine loop before building a second world.
 */
namespace AckAck.Gameplay.Tests;

public sealed class GameStateHolderTests : PersistenceTest
{
    readonly string saveFile = DataFile("Save.dat");

    /// <summary>
    /// The vector for the save signature has to be in place before a world is built, because
    /// building one already reads the save file.
    /// </summary>
    public GameStateHolderTests() => ProtectedFile.SetIVData(ProtectedFile.SaveSignature, [.. Enumerable.Range(1, 16).Select(i => (byte)i)]);

    CampaignWorld World() => CampaignWorld.Build(saveFile, ("Farm", false, 0), ("Arena", true, 0));

    /// <summary>
    /// The order matters: the world supplies the holder and the maps, the game type must be known
    /// before the map loads, and loading sets the level.
    /// </summary>
    CampaignWorld Campaign(string map = "Farm")
    {
        var world = World();
        Game.Instance.Initialize(GameType.Campaign);
        world.Load(map);
        return world;
    }

    /// <summary>
    /// A new store reads the file from disk, so the result shows what was really written and not
    /// the holder's record in memory.
    /// </summary>
    GameState Reloaded() => new SaveFileStore(saveFile).Load()!;

    /// <summary>
    /// The base is looked up on each use, because reloading the map replaces it and a kept
    /// reference would point to the old one.
    /// </summary>
    static BaseLivesController BaseLives => CampaignWorld.Base.GetComponent<BaseLivesController>()!;

    static void Battle(float baseLives, float tower, int gun2)
    {
        BaseLives.Lives = baseLives;
        CampaignWorld.Part("Tower").SetLives(tower);
        CampaignWorld.Gun(2).SetLives(gun2);
    }

    [Fact]
    public void No_file_gives_a_new_record_and_the_first_day()
    {
        // This money is in the bank before the world exists. The new record must replace it with
        // zero rather than take it over.
        Game.Instance.Bank.Add(50, 5);
        var world = Campaign();

        var state = world.Holder.State;
        Assert.Equal((10, 0L, 0L), (state.format, state.money, state.trophy));
        Assert.Empty(state.maps!);
        Assert.NotNull(state.upgrades);
        Assert.Equal((0L, 0L), (Game.Instance.Money, Game.Instance.Gold));
        Assert.Equal(1, Game.Instance.Level);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Winning_archives_the_level_and_stores_the_base_as_the_battle_left_it()
    {
        var world = Campaign();
        // Without this save there would be no stored level 1 for the win to move into the archive.
        world.Holder.SaveState(); // before the battle: level 1 with full lives
        Battle(baseLives: 60f, tower: 10f, gun2: 0);
        Game.Instance.Bank.Add(300, 2);

        world.Holder.SaveNextLevelState();

        var map = Reloaded().maps!.Single();
        Assert.Equal(2, map.levelState!.levelId);
        Assert.Equal((60f, 100f), (map.levelState.baseLives, map.levelState.maxBaseLives));
        Assert.Equal(
            ["Depot/Tank=50", "Tower=10"],
            map.levelState.baseObjectStates!.Select(o => $"{o.name}={o.lives}"));
        Assert.Equal(["Slot1/Gun=3", "Slot2/Gun=0"], map.levelState.aiGunsStates!.Select(o => $"{o.name}={o.lives}"));
        Assert.Equal([1], map.oldLevelStates!.Select(l => l.levelId));
        Assert.Equal((300L, 2L), (Reloaded().money, Reloaded().trophy));

        // The map comes back at the new level with that base; a gun with no lives stays off.
        world.Maps.ReloadMap();
        // Loading a map takes several frames, so the objects are checked only after these.
        Frames(4);
        Assert.Equal(2, Game.Instance.Level);
        Assert.Equal(60f, BaseLives.Lives);
        Assert.Equal(10f, CampaignWorld.Part("Tower").Lives);
        Assert.True(CampaignWorld.Gun(1).gameObject.activeSelf);
        Assert.False(CampaignWorld.Gun(2).gameObject.activeSelf);

        // Winning again from the reloaded level 2 archives it and makes level 3.
        world.Holder.SaveNextLevelState();
        map = Reloaded().maps!.Single();
        Assert.Equal(3, map.levelState!.levelId);
        Assert.Equal([1, 2], map.oldLevelStates!.Select(l => l.levelId));
    }

    [Fact]
    public void Winning_when_the_stored_level_is_already_the_next_keeps_that_state()
    {
        var world = Campaign();
        world.Holder.SetState(new GameState { maps = [new MapState { name = "Farm", levelState = new LevelState { levelId = 4 }, oldLevelStates = [] }] });
        // Winning level 3 would lead to level 4, which is already stored, so nothing is archived
        // and the stored state stays.
        Game.Instance.Level = 3;

        world.Holder.SaveNextLevelState();

        var map = world.Holder.FindMapState("Farm")!;
        Assert.Equal(4, map.levelState!.levelId);
        Assert.Empty(map.oldLevelStates!);
    }

    [Fact]
    public void Losing_keeps_the_level_and_the_lives_saved_before_the_battle_but_keeps_the_money()
    {
        var world = Campaign();
        Battle(baseLives: 80f, tower: 20f, gun2: 1);
        world.Holder.SaveState(); // the ready button
        Battle(baseLives: 0f, tower: 0f, gun2: 0);
        Game.Instance.Bank.Add(120, 0);
        // The time of the save is bracketed by two clock readings, since its exact value cannot be
        // known.
        double before = DateTimeUtility.ToTimestamp(DateTime.UtcNow);

        world.Holder.SaveFailState();

        Assert.InRange(Reloaded().timestamp, before, DateTimeUtility.ToTimestamp(DateTime.UtcNow));

        var level = Reloaded().maps!.Single().levelState!;
        // The 80, 20 and 1 come from the save before the battle; the zeros set afterwards must not
        // reach the file. Only then can the player try the level again with the same base.
        Assert.Equal((1, 80f), (level.levelId, level.baseLives));
        Assert.Contains(level.baseObjectStates!, o => o is { name: "Tower", lives: 20f });
        Assert.Contains(level.aiGunsStates!, o => o is { name: "Slot2/Gun", lives: 1f });
        Assert.Equal(120L, Reloaded().money);
    }

    /// <summary>
    /// The base has 100 lives at the ready button and 40 at the end. A win stores level 2 with the
    /// 40, while a loss or an exit keeps level 1 with the 100. The 250 and 1 earned in the battle
    /// are booked in all three cases.
    /// </summary>
    [Theory]
    [InlineData(GameOverReason.UserWin, 2, 40f)]
    [InlineData(GameOverReason.BaseDestroyed, 1, 100f)]
    [InlineData(GameOverReason.UserExit, 1, 100f)]
    public void The_end_of_a_battle_saves_the_level_it_earned(GameOverReason reason, int level, float savedLives)
    {
        var world = Campaign();
        Game.Instance.SaveState(); // the ready button
        Game.Instance.Start();
        BaseLives.Lives = 40f;
        Game.Instance.LevelBank.Add(250, 1);

        Game.Instance.Stop(reason);

        var saved = Reloaded();
        Assert.Equal((level, savedLives), (saved.maps!.Single().levelState!.levelId, saved.maps![0].levelState!.baseLives));
        Assert.Equal((250L, 1L), (saved.money, saved.trophy));
        Assert.Equal(level, world["Farm"].LevelId);
    }

    [Fact]
    public void A_plain_save_keeps_the_stored_level_and_refreshes_the_lives()
    {
        var world = Campaign();
        world.Holder.SetState(new GameState { maps = [new MapState { name = "Farm", levelState = new LevelState { levelId = 3, baseLives = 10f } }] });
        // The game's level differs from the stored 3 on purpose: a plain save must not copy the 7
        // into the file, though it does replace the 10 lives with 90.
        Game.Instance.Level = 7;
        Battle(baseLives: 90f, tower: 30f, gun2: 3);

        world.Holder.SaveState();

        Assert.Equal((3, 90f), (Reloaded().maps![0].levelState!.levelId, Reloaded().maps![0].levelState!.baseLives));
    }

    [Fact]
    public void A_survival_battle_never_touches_the_maps()
    {
        var world = World();
        Game.Instance.Initialize(GameType.Survival);
        world.Load("Arena");
        // Survival has no campaign level, which shows as -1. The save is still written, but
        // without an entry for the map.
        Assert.Equal(-1, Game.Instance.Level);

        world.Holder.SaveNextLevelState();

        Assert.Empty(Reloaded().maps!);
    }

    [Fact]
    public void Base_saved_with_no_lives_starts_with_one_and_stale_paths_are_skipped()
    {
        var world = World();
        world.Holder.SetState(new GameState
        {
            maps =
            [
                new MapState
                {
                    name = "Farm",
                    levelState = new LevelState
                    {
                        levelId = 2,
                        baseLives = 0f,
                        maxBaseLives = 100f,
                        baseObjectStates = [new ObjectState { name = "Gone/Shed", lives = 1f }, new ObjectState { name = "Depot/Tank", lives = 7f }],
                        aiGunsStates = [new ObjectState { name = "Slot9/Gun", lives = 1f }, new ObjectState { name = "Slot1/Gun", lives = 2f }],
                    },
                },
            ],
        });
        Game.Instance.Initialize(GameType.Campaign);
        int lost = 0;
        // The handler is attached before the map loads, because restoring a base with 0 lives
        // could otherwise report a defeat unseen.
        Game.Instance.BaseDestroyed += _ => lost++;

        world.Load("Farm");

        Assert.Contains("Load map state error: base lives cannot be 0", errors);
        Assert.Equal(0, lost);
        Assert.Equal(1f, BaseLives.Lives);
        Assert.Equal(7f, CampaignWorld.Part("Depot/Tank").Lives);
        Assert.Equal(2, CampaignWorld.Gun(1).Lives);
        Assert.True(CampaignWorld.Gun(1).gameObject.activeSelf);
    }

    [Fact]
    public void Restart_of_the_program_brings_back_money_and_progress()
    {
        var world = Campaign();
        Game.Instance.Bank.Add(1000, 9);
        Battle(baseLives: 55f, tower: 30f, gun2: 3);
        world.Holder.SaveNextLevelState();

        // These two resets imitate the end of the process. The save file is what remains, and the
        // second world has to read everything from it.
        EngineLoop.Reset();
        Game.Instance.ResetForTests();
        var again = Campaign();

        Assert.Equal((1000L, 9L), (Game.Instance.Money, Game.Instance.Gold));
        Assert.Equal(2, Game.Instance.Level);
        Assert.Equal(55f, BaseLives.Lives);
        Assert.Equal(2, again["Farm"].LevelId);
    }

    [Fact]
    public void Restarting_the_campaign_forgets_the_level_in_play_and_keeps_the_rest()
    {
        var world = Campaign();
        world.Holder.SaveState();
        // The win puts level 1 into the archive and level 2 into play, so the restart has one of
        // each to tell apart.
        world.Holder.SaveNextLevelState();
        Game.Instance.Level = 2;

        Game.Instance.RestartCampaing();

        var map = Reloaded().maps!.Single();
        // With the level in play gone the map counts as level 1 again, while the archived level 1
        // stays.
        Assert.Null(map.levelState);
        Assert.Equal([1], map.oldLevelStates!.Select(l => l.levelId));
        Assert.Equal(1, world["Farm"].LevelId);
        Assert.True(world.StartMap.activeSelf);
    }

    [Fact]
    public void A_purchase_before_the_first_battle_leaves_the_base_whole_next_time()
    {
        var world = Campaign();

        // No level is stored yet, so this save has to create one from the base as it stands. If it
        // stored 0 lives, the reload would log an error and start the base with 1 life instead of
        // 100.
        world.Holder.SaveFailState(); // shells bought on the level start screen of a new map

        Assert.Equal(1, Reloaded().maps!.Single().levelState!.levelId);
        world.Maps.ReloadMap();
        Frames(4);
        Assert.Equal(100f, BaseLives.Lives);
        Assert.Empty(errors);
    }

    [Fact]
    public void Gun_stocks_upgrades_skins_and_statistics_survive_a_restart_of_the_program()
    {
        var world = Campaign();
        world.Ammo.SetBulletCount(BulletType.ArmourPiercing, 12);
        world.Ammo.SetBulletCount(BulletType.Explosive, 0);
        // The four upgrades get four different levels, so a mix-up between their fields in the
        // file would show.
        world.Upgrade<GunArmourUpgrade>().Level = 1;
        world.Upgrade<BulletDamageUpgrade>().Level = 2;
        world.Upgrade<GunReloadUpgrade>().Level = 3;
        world.Upgrade<GunFirerateUpgrade>().Level = 4;
        world.Skins.EnableSkin("Winter");
        world.Skins.SelectedSkinName = "Winter";
        Game.Instance.Stat.Game.CampaignRestarts = 6;
        Game.Instance.Stat.Day.OnUpgradeGun();
        world.Holder.SaveFailState();

        var gun = Reloaded().gun!;
        Assert.Equal(("61K", BulletType.Normal), (gun.gunName, gun.bulletType));
        Assert.Equal((12, 0, 1, 2, 3, 4), (gun.armourPiercingBulletCount, gun.explosiveBulletCount, gun.protectionUpgradeId, gun.damageUpgradeId, gun.reloadUpgradeId, gun.firerateUpgradeId));
        // Green was available from the beginning; the list is sorted because its order does not
        // matter.
        Assert.Equal(["Green", "Winter"], gun.skinState!.availableSkins!.Order());

        EngineLoop.Reset();
        Game.Instance.ResetForTests();
        var again = Campaign();

        Assert.Equal((12, 0), (again.Ammo.ArmourPiercingBulletCount, again.Ammo.ExplosiveBulletCount));
        Assert.Equal([1, 2, 3, 4], new UpgradeBaseController[]
        {
            again.Upgrade<GunArmourUpgrade>(), again.Upgrade<BulletDamageUpgrade>(), again.Upgrade<GunReloadUpgrade>(), again.Upgrade<GunFirerateUpgrade>(),
        }.Select(u => u.Level));
        Assert.Equal("Winter", again.Skins.SelectedSkinName);
        Assert.True(again.Skins.SkinByName("Winter", null)!.IsEnabled);
        Assert.Equal(6, Game.Instance.Stat.Game.CampaignRestarts);
        Assert.Equal(1, Game.Instance.Stat.Day.GunUpgradeCount);
    }

    [Fact]
    public void A_new_record_empties_the_special_stocks_and_a_record_without_statistics_leaves_them()
    {
        var world = World();
        Assert.Equal((0, 0), (world.Ammo.ArmourPiercingBulletCount, world.Ammo.ExplosiveBulletCount));
        // Normal shells have no counted stock, and -1 stands for that.
        Assert.Equal(-1, world.Ammo.GetBulletCount(BulletType.Normal));
        Game.Instance.Stat.Game.CampaignRestarts = 4;

        // This record has no statistics, so the 4 restarts in memory must stay, while the
        // explosive stock follows the record. The save below then writes the 4 to the file.
        world.Holder.SetState(new GameState { money = 5, gun = new GunState { explosiveBulletCount = 9 } });

        Assert.Equal(4, Game.Instance.Stat.Game.CampaignRestarts);
        Assert.Equal(9, world.Ammo.ExplosiveBulletCount);
        world.Holder.SaveFailState();
        Assert.Equal(4, Reloaded().statistics!.campaignRestarts);
    }

    [Fact]
    public void The_base_upgrade_is_stored_with_the_level_and_restored_before_the_lives()
    {
        var world = Campaign();
        Tags.FindBaseUpgrade()!.Level = 1;
        // The upgrade raises the base's maximum from 100 to 160, and 150 lives fit only with it.
        // That is why it has to be restored before the lives.
        Battle(baseLives: 150f, tower: 30f, gun2: 3);
        world.Holder.SaveState();

        var level = Reloaded().maps!.Single().levelState!;
        Assert.Equal((1, 150f, 160f), (level.upgradeId, level.baseLives, level.maxBaseLives));
        // 150 of 160 lives are 0.9375.
        Assert.Equal(0.9375f, world["Farm"].BaseLivesPercent);

        world.Maps.ReloadMap();
        Frames(4);

        Assert.Equal(1, Tags.FindBaseUpgrade()!.Level);
        Assert.Equal((150f, 160f), (BaseLives.Lives, BaseLives.maxLives));
    }

    [Fact]
    public void Map_states_are_found_by_exact_scene_name()
    {
        var world = World();
        // With two entries of the same name the first one wins. No map is loaded here, so there is
        // no active state to find.
        world.Holder.SetState(new GameState { maps = [new MapState { name = "Farm" }, new MapState { name = "Farm" }] });

        Assert.Same(world.Holder.State.maps![0], world.Holder.FindMapState("Farm"));
        Assert.Null(world.Holder.FindMapState("farm"));
        Assert.Null(world.Holder.FindActiveMapState());
    }

    [Fact]
    public void Object_paths_resolve_below_their_root()
    {
        var root = new GameObject("Root");
        var deep = new GameObject("C", new GameObject("B", new GameObject("A", root.transform).transform).transform);
        var loose = new GameObject("Loose", new GameObject("Top").transform);

        // The root's own name is left out of the path, so Find called on the root leads back to
        // the same object.
        Assert.Equal("A/B/C", GameStateHolder.GetObjectPath(deep.transform, root.transform));
        Assert.Same(deep.transform, root.transform.Find(GameStateHolder.GetObjectPath(deep.transform, root.transform)));
        Assert.Equal("A", GameStateHolder.GetObjectPath(root.transform.GetChild(0), root.transform));
        // Not below the root at all: the whole path up to the scene.
        Assert.Equal("Top/Loose", GameStateHolder.GetObjectPath(loose.transform, root.transform));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_record_keeps_the_update()
    {
        var world = Campaign();
        // The hook throws after the temporary file is written and before it takes the save's
        // place. SaveState must log the error without passing it on, and no save file may appear.
        world.Holder.Store.AfterTempWritten = _ => throw new IOException("disk full");
        Game.Instance.Bank.Add(70, 0);

        world.Holder.SaveState();

        Assert.Contains(errors, e => e.StartsWith("disk full", StringComparison.Ordinal));
        Assert.Equal(70L, world.Holder.State.money);
        Assert.False(File.Exists(saveFile));
    }

    [Fact]
    public void An_unreadable_save_is_kept_and_the_backup_restores_the_game()
    {
        // The first save holds 10 and the second 20, and the second turns the first into the
        // backup. With the newer file spoilt, the game comes back with 10.
        var world = Campaign();
        Game.Instance.Bank.Add(10, 0);
        world.Holder.SaveFailState();
        Game.Instance.Bank.Add(10, 0);
        world.Holder.SaveFailState();
        File.WriteAllText(saveFile, "garbage");

        EngineLoop.Reset();
        Game.Instance.ResetForTests();
        // Building the world is enough to restore the money; no map has to be loaded.
        World();

        Assert.Equal(10L, Game.Instance.Money);
        // The spoilt file is set aside under a name of its own instead of being overwritten.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(saveFile)!, Path.GetFileName(saveFile) + ".unreadable*"));
    }
}
