using AckAck.Content;
using AckAck.Content.Battle;

namespace AckAck.Gameplay.Tests.Content;

/// <summary>
/// Whole battles as the command line runs them (--battle with --autoplay): the main scene loads the map,
/// the gun plays by itself, the result is saved, and a new start of the program carries on from the save.
/// </summary>
public sealed class CampaignBattleTests : PersistenceTest
{
    const float Step = 0.02f;

    public CampaignBattleTests()
    {
        ContentSetup.Prepare();
        File.Delete(DataFile("Save.dat"));
        File.Delete(DataFile("Save.dat.bak"));
        BattleLaunch.Reset();
        BattleLaunch.Map = "ProvingGround";
        BattleLaunch.Autoplay = true;
    }

    public override void Dispose()
    {
        BattleLaunch.Reset();
        GameInitializer.ResetForTests();
        base.Dispose();
    }

    /// <summary>A new start of the program: nothing of the last run but the files it left.</summary>
    static void StartProgram()
    {
        EngineLoop.Reset();
        Game.Instance.ResetForTests();
        GameInitializer.ResetForTests();
        SceneManager.LoadScene(ContentScenes.Main);
        Frames(3, Step);
    }

    static GameOverReason? PlayToTheEnd(float seconds)
    {
        GameOverReason? result = null;
        Action<Game, GameOverReason> over = (_, r) => result = r;
        Game.Instance.AfterGameOver += over;
        for (int i = 0; i < seconds / Step && result is null; i++)
            Frames(1, Step);
        Game.Instance.AfterGameOver -= over;
        return result;
    }

    [Fact]
    public void A_won_day_is_saved_and_the_next_start_plays_the_next_day_until_a_loss_keeps_it()
    {
        StartProgram();
        var game = Game.Instance;
        Assert.True(game.IsGameStarted);
        Assert.True(game.IsCampaignGame);
        Assert.Equal(1, game.Level);
        // The base and the gun hold out; the autoplaying gun and the allied gun fight the day through.
        Tags.FindBaseLives()!.Lives = Tags.FindBaseLives()!.maxLives;

        Assert.Equal(GameOverReason.UserWin, PlayToTheEnd(600f));
        long money = game.Money;
        Assert.True(money > 0);
        Assert.NotNull(BattleDirector.Result);

        StartProgram();
        Assert.Equal(2, game.Level);
        Assert.Equal(money, game.Money);
        Assert.True(game.IsGameStarted);

        // Day 2 is lost with the gun: the save keeps the day for another try.
        Frames(100, Step);
        Tags.FindPlayerGun()!.SetLives(0);
        Assert.Equal(GameOverReason.GunDestroyed, PlayToTheEnd(10f));
        StartProgram();
        Assert.Equal(2, game.Level);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_level_asked_for_replaces_the_saved_one_and_survival_runs_the_endless_raids()
    {
        BattleLaunch.Level = 4;
        StartProgram();
        Assert.Equal(4, Game.Instance.Level);

        BattleLaunch.Level = null;
        BattleLaunch.Survival = true;
        StartProgram();
        Assert.True(Game.Instance.IsSurvivalGame);
        Assert.IsType<AircraftSurvivalGenerator>(Assert.Single(Object.FindObjectsOfType<AircraftGenerator>()));
    }

    [Fact]
    public void The_default_start_plays_the_open_map_and_a_finished_campaign_goes_on_in_survival()
    {
        BattleLaunch.Map = null;
        BattleLaunch.Campaign = true;
        StartProgram();
        Assert.Equal("ProvingGround", Game.Instance.ActiveMapSource);
        Assert.True(Game.Instance.IsCampaignGame);

        // Every map past its last day.
        var holder = Tags.FindGameStateHolder()!;
        foreach (var name in new[] { "ProvingGround", "Riverside" })
        {
            var map = holder.FindMapState(name) ?? new MapState { name = name };
            var maps = holder.State.maps ??= [];
            if (!maps.Contains(map))
                maps.Add(map);
            map.levelState = new LevelState { levelId = 11 };
        }
        holder.SaveState(false, false);
        StartProgram();
        Assert.True(Game.Instance.IsSurvivalGame);
        Assert.Equal("Riverside", Game.Instance.ActiveMapSource);
    }
}
