/*
 * Drives the shared Game object through a battle's life: initialize, start, pause, stop, restart,
 * saving and camera switching. The constructor places a probe where the game looks for its
 * saved-game keeper and subscribes to the main events, which write to a journal. Tests then
 * compare the journal and the probe's calls with the expected sequence, so the order of events is
 * checked as well as their presence. A second probe stands in for the maps controller in the
 * restart test, and time passes only through Frames.
 */
namespace AckAck.Gameplay.Tests;

public class GameTests : GameTest
{
    /// <summary>A saved-game keeper that writes down what it was asked to do.</summary>
    sealed class StoreProbe : Behaviour, IGameStateStore
    {
        public readonly List<string> calls = new();

        public void SaveState() => calls.Add("SaveState");

        public void SaveFailState() => calls.Add("SaveFailState");

        public void SaveNextLevelState() => calls.Add("SaveNextLevelState");

        public void ApplyMapState() => calls.Add("ApplyMapState");

        public void RestartCampaign() => calls.Add("RestartCampaign");
    }

    /// <summary>
    /// Plays both the controller and its active map, so one object can be passed for both arguments
    /// of MapLoaded.
    /// </summary>
    sealed class MapsProbe : IMapsController, IMapInfo
    {
        public readonly List<string> calls = new();

        public IMapInfo? ActiveMap => this;

        public string DisplayName => "Brest";

        public string SceneName => "Map.Brest";

        public void ReloadMap() => calls.Add("ReloadMap");

        public void UnloadMap() => calls.Add("UnloadMap");

        public event Action<IMapsController, IMapInfo>? MapLoaded;

        public void RaiseLoaded() => MapLoaded?.Invoke(this, this);

        /// <summary>
        /// Lets a test see whether the game has let go of the controller.
        /// </summary>
        public bool HasListeners => MapLoaded is not null;
    }

    readonly Game game = Game.Instance;
    readonly List<string> journal = new();
    readonly StoreProbe store;

    public GameTests()
    {
        // The probe is not handed to the game; the game reaches it through this tagged object.
        // Destroying the object therefore takes the keeper away.
        store = new GameObject("GameController") { tag = Tags.Game }.AddComponent<StoreProbe>();
        game.WaveChanged += (_, w) => journal.Add($"WaveChanged {w}");
        game.GameStarted += _ => journal.Add("GameStarted");
        game.GameOver += (_, r) => journal.Add($"GameOver {r}");
        game.AfterGameOver += (_, r) => journal.Add($"AfterGameOver {r}");
        game.CloudSaveRequested += _ => journal.Add("CloudSave");
    }

    [Fact]
    public void Start_before_initialize_fails_and_changes_nothing()
    {
        // Start demands an earlier Initialize, and must refuse before it raises an event or marks
        // the game as started.
        var e = Assert.Throws<InvalidOperationException>(game.Start);
        Assert.Equal("Need initialize game first", e.Message);
        Assert.False(game.IsGameStarted);
        Assert.Empty(journal);
    }

    [Fact]
    public void Start_announces_wave_zero_then_the_start_and_resets_the_battle()
    {
        game.Initialize(GameType.Campaign);
        Assert.True(GameInputController.Instance.IsGunPaused);
        // The count and the level bank are dirtied on purpose, so that the checks after Start
        // prove a reset and not just untouched defaults.
        game.ActiveAircraftCount = 4;
        game.LevelBank.Add(10, 1);
        int countEvents = 0;
        game.ActiveAircraftCountChanged += (_, _) => countEvents++;
        game.Start();
        Assert.Equal(["WaveChanged 0", "GameStarted"], journal);
        Assert.Equal(0, game.ActiveAircraftCount);
        Assert.Equal(0, countEvents); // reset silently
        Assert.True(game.LevelBank.IsEmpty);
        Assert.False(GameInputController.Instance.IsGunPaused);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        // The id is the wave number less one: wave 0 gives -1, meaning no wave yet, and wave 3
        // gives 2.
        Assert.Equal(-1, game.CurrentWaveId);
        game.CurrentWave = 3;
        Assert.Equal(2, game.CurrentWaveId);
    }

    [Theory]
    [InlineData(GameOverReason.UserWin, "SaveNextLevelState")]
    [InlineData(GameOverReason.UserExit, "SaveFailState")]
    [InlineData(GameOverReason.Restart, "SaveFailState")]
    [InlineData(GameOverReason.BaseDestroyed, "SaveFailState")]
    [InlineData(GameOverReason.GunDestroyed, "SaveFailState")]
    public void Stop_books_the_award_moves_the_bank_saves_then_reports_once(GameOverReason reason, string save)
    {
        game.Initialize(GameType.Campaign);
        game.Start();
        game.LevelBank.Add(100, 0);
        // Money paid in by a GameOver listener must still count: 100 from the battle and 50 here
        // make 150, with 2 gold. Stop must therefore raise GameOver before it moves the level
        // bank.
        game.GameOver += (g, _) => g.LevelBank.Add(50, 2); // the level award arrives here
        game.AfterGameOver += (g, _) =>
        {
            // Taken while AfterGameOver is raised: the bank already has the 150, the level bank
            // still shows it, and the save has been made. The level bank is emptied only after
            // these listeners have run.
            journal.Add($"bank {g.Money}/{g.Gold} level {g.LevelBank.Money}");
            journal.AddRange(store.calls);
        };
        journal.Clear();
        game.Stop(reason);
        // The repeated call must add nothing to the journal, pay nothing twice and save nothing
        // again.
        game.Stop(reason);
        Assert.Equal([$"GameOver {reason}", "CloudSave", $"AfterGameOver {reason}", "bank 150/2 level 150", save], journal);
        Assert.True(game.LevelBank.IsEmpty);
        Assert.Equal(150, game.Money);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.True(GameInputController.Instance.IsGunPaused);
        Assert.Single(store.calls);
    }

    [Fact]
    public void Property_writes_announce_as_documented()
    {
        var seen = new List<string>();
        game.LevelChanged += (_, v) => seen.Add($"level {v}");
        game.MonthChanged += (_, v) => seen.Add($"month {v}");
        game.ActiveAircraftCountChanged += (_, v) => seen.Add($"aircraft {v}");
        game.Level = 1;
        game.Month = 0;
        game.ActiveAircraftCount = 0;
        game.ActiveAircraftCount = 2;
        game.ActiveAircraftCount = 2;
        // Level and month report the values written, including month 0. The aircraft count reports
        // only a change: the first 0 and the second 2 stay silent.
        Assert.Equal(["level 1", "month 0", "aircraft 2"], seen);
    }

    [Fact]
    public void Deaths_are_reported_without_ending_the_battle()
    {
        game.Initialize(GameType.Survival);
        game.Start();
        var seen = new List<string>();
        game.BaseDestroyed += _ => seen.Add("base");
        game.GunDestroyed += _ => seen.Add("gun");
        game.Death(GameOverReason.BaseDestroyed);
        game.Death(GameOverReason.GunDestroyed);
        // Leaving by choice is not a death, so this call raises neither event.
        game.Death(GameOverReason.UserExit);
        Assert.Equal(["base", "gun"], seen);
        Assert.True(game.IsGameStarted);
    }

    [Fact]
    public void Restarts_go_through_the_map_loader_and_the_saved_game()
    {
        var maps = new MapsProbe();
        game.MapsController = maps;
        IMapInfo? loaded = null;
        game.MapLoaded += (_, m) => loaded = m;
        // Assigning MapsController has subscribed the game to the loader's event, so raising it
        // here reaches the game, which passes it on and keeps the scene name.
        maps.RaiseLoaded();
        Assert.Equal("Brest", loaded?.DisplayName);
        Assert.Equal("Map.Brest", game.ActiveMapSource);

        GameTime.timeScale = 0f;
        game.RestartLevel(); // no battle: only the reload
        Assert.Equal(["ReloadMap"], maps.calls);
        Assert.Equal(1f, GameTime.timeScale);

        game.Level = 7;
        // A campaign restart unloads the map instead of reloading it, resets the keeper before
        // saving, counts the restart and puts the level back from 7 to 1.
        game.RestartCampaing();
        Assert.Equal(["ReloadMap", "UnloadMap"], maps.calls);
        Assert.Equal(["RestartCampaign", "SaveFailState"], store.calls);
        Assert.Equal(1, game.Stat.Game.CampaignRestarts);
        Assert.Equal(1, game.Level);

        // Clearing the controller has to unsubscribe, or the old loader would keep calling into
        // the game.
        game.MapsController = null;
        Assert.False(maps.HasListeners);
    }

    [Fact]
    public void Without_a_saved_game_keeper_saving_does_nothing_but_still_asks_for_the_cloud()
    {
        Object.DestroyImmediate(store.gameObject);
        game.SaveState();
        game.SaveCommonState();
        game.ApplyMapState();
        // Three calls give two cloud requests, and none of them throws although the keeper is
        // gone.
        Assert.Equal(["CloudSave", "CloudSave"], journal);
    }

    [Fact]
    public void Battle_clock_stops_while_paused_and_after_stop()
    {
        game.Stat.Initialize();
        game.Initialize(GameType.Campaign);
        Assert.Equal("00:00", game.Stat.Level.DurationString);
        game.Start();
        Frames(60); // 1 s
        game.Pause();
        GameTime.timeScale = 1f; // even if game time ran on, the pause is not counted
        Frames(120);
        game.Resume();
        Frames(30);
        game.Stop(GameOverReason.GunDestroyed);
        Frames(60);
        // Of the 270 frames only the 60 before the pause and the 30 after it count: 90 frames at
        // 1/60 s are 1.5 s. The text form drops the fraction and shows 00:01.
        Assert.Equal(1.5f, game.Stat.Level.Duration, 2);
        Assert.Equal("00:01", game.Stat.Level.DurationString);
        Assert.Equal(1.5, game.Stat.Game.BattleTime, 2);
        Assert.Equal(1, game.Stat.Game.campaignStat.gunDestroyedCount);
        Assert.Equal(0, game.Stat.Game.campaignStat.baseDestroyedCount);
    }

    [Fact]
    public void Switching_cameras_turns_the_others_off_and_retags()
    {
        var a = new GameObject("A") { tag = Tags.MainCamera };
        a.AddComponent<Camera>();
        var b = new GameObject("B");
        b.AddComponent<Camera>();
        game.SwitchMainCamera(b, 0.5f); // animated, from A
        Frames(1);
        Assert.False(a.activeSelf);
        // During the flight the main camera is a temporary object with its own transition
        // controller, neither A nor B.
        var flying = game.MainCamera!;
        Assert.NotNull(flying.GetComponent<CameraTransitionController>());
        // Half a second is 30 frames at 1/60 s, so 41 frames in all are enough to land on B.
        Frames(40);
        Assert.Same(b, game.MainCamera);
        // Compared with the == operator because a destroyed engine object equals null while the C#
        // reference itself is still set.
        Assert.True(flying == null);

        var c = new GameObject("C");
        foreach (var cam in GameObject.FindGameObjectsWithTag(Tags.MainCamera))
            cam.SetActive(false);
        game.SwitchMainCamera(c, 1f); // no other main camera: instant
        Assert.Same(c, game.MainCamera);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_development_starter_starts_a_survival_battle_when_asked(bool autostart)
    {
        // The flag is set after the component is added but before the first frame, and the starter
        // must still obey it.
        new GameObject("starter").AddComponent<DebugGameStarter>().autostart = autostart;
        Frames(1);
        Assert.Equal(autostart, game.IsGameStarted);
        Assert.Equal(autostart ? GameType.Survival : GameType.None, game.GameType);
    }
}
