/*
 * Checks what LevelAwards pays when a battle stops, and the lookups by level and wave behind it.
 * Most tests build the component through Awards, play a battle on the shared game object and
 * compare its money and gold with the award recorded in Stat.Level. The money earned in the battle
 * comes home in either case, so the expected totals are earnings plus award. The level, the wave
 * and the earnings have to be set before Stop, which is when the award is worked out.
 */
using Upgrade;

namespace AckAck.Gameplay.Tests;

/// <summary>The final award of a battle: the level's in the campaign, the survival bonus and wave awards.</summary>
public class LevelAwardsTests : StatTest
{
    static LevelAwards.Award Row(int level, UpgradeAlgorithm algorithm, long money, long gold = 0) =>
        new() { levelId = level, algorithm = algorithm, money = money, gold = gold };

    static LevelAwards.SurvivalAward Wave(int wave, long money, long gold = 0) => new() { waveId = wave, money = money, gold = gold };

    /// <summary>
    /// The object stays inactive until the fields are filled, since Unity holds back Awake and
    /// OnEnable until then. On an active object they would run inside AddComponent and see an
    /// unconfigured component.
    /// </summary>
    static LevelAwards Awards(double factor = 0.5, LevelAwards.Award[]? awards = null, params LevelAwards.SurvivalAward[] waves)
    {
        var go = new GameObject("LevelList") { tag = Tags.Levels };
        go.SetActive(false);
        var component = go.AddComponent<LevelAwards>();
        component.survivalAwardFactor = factor;
        component.awards = awards ?? [];
        component.survivalAwards = waves;
        go.SetActive(true);
        return component;
    }

    /// <summary>
    /// Money rises by 50 and gold by 1 per level between these rows. Level 3 therefore pays 150 and
    /// 2, and the same slope runs on past the end: level 7 pays 200 + 3 * 50 = 350 and 3 + 3 = 6
    /// gold.
    /// </summary>
    static readonly LevelAwards.Award[] linear = [Row(2, UpgradeAlgorithm.Linear, 100, 1), Row(4, UpgradeAlgorithm.Linear, 200, 3)];

    [Theory]
    [InlineData(1, 0L, 0L)]
    [InlineData(2, 100L, 1L)]
    [InlineData(3, 150L, 2L)]
    [InlineData(4, 200L, 3L)]
    [InlineData(7, 350L, 6L)]
    public void Campaign_levels_between_and_past_linear_rows_are_interpolated_and_before_them_pay_nothing(int level, long money, long gold)
    {
        var awards = Awards(awards: linear);

        Assert.Equal((money, gold), (awards.AwardByLevel(level).Money, awards.AwardByLevel(level).Gold));
    }

    [Theory]
    [InlineData(1, 0L)]
    [InlineData(3, 100L)]
    [InlineData(5, 300L)]
    [InlineData(20, 300L)]
    public void Past_a_step_row_the_last_value_holds(int level, long money)
    {
        // With these rows level 20 still pays 300, where linear rows would have gone on rising by
        // 100 a level.
        var awards = Awards(awards: [Row(3, UpgradeAlgorithm.Step, 100), Row(5, UpgradeAlgorithm.Step, 300)]);

        Assert.Equal(money, awards.AwardByLevel(level).Money);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(30)]
    public void A_single_row_pays_its_value_at_every_level_and_zero_amounts_are_no_rows(int level)
    {
        // Money and gold have separate rows. The second row has no positive amount and drops out
        // of both, which leaves one row for money and none for gold. A lone row pays below its own
        // level too, unlike the first of several.
        var awards = Awards(awards: [Row(5, UpgradeAlgorithm.Linear, 80, 0), Row(9, UpgradeAlgorithm.Linear, 0, -4)]);

        Assert.Equal((80L, 0L), (awards.AwardByLevel(level).Money, awards.AwardByLevel(level).Gold));
    }

    [Fact]
    public void A_won_campaign_level_pays_its_award_into_the_level_bank_and_the_battle_statistics()
    {
        var awards = Awards(awards: linear);
        game.Level = 3;
        Assert.Equal(150L, awards.CurrentAward.Money);

        game.Initialize(GameType.Campaign);
        game.Start();
        game.LevelBank.Add(40, 0);
        int booked = 0;
        // Paying the award into the bank must not set off the end of the battle a second time.
        game.AfterGameOver += (_, _) => booked++;
        game.Stop(GameOverReason.UserWin);

        Assert.Equal((190L, 2L), (game.Money, game.Gold)); // the award came home with the battle's money
        Assert.Equal((150L, 2L), (Stat.Level.SuccessAward.Money, Stat.Level.SuccessAward.Gold));
        Assert.Equal(1, booked);
    }

    [Theory]
    [InlineData(GameType.Campaign, GameOverReason.BaseDestroyed)]
    [InlineData(GameType.Campaign, GameOverReason.GunDestroyed)]
    [InlineData(GameType.Campaign, GameOverReason.UserExit)]
    [InlineData(GameType.Survival, GameOverReason.UserExit)]
    [InlineData(GameType.Survival, GameOverReason.Restart)]
    [InlineData(GameType.Survival, GameOverReason.None)]
    public void Lost_campaign_battles_and_left_or_restarted_ones_pay_nothing(GameType type, GameOverReason reason)
    {
        // The set-up makes an award possible in both modes: level 4 has a row worth 200, and wave
        // index 0 has been passed by wave 3. A zero therefore comes from the reason alone.
        Awards(awards: linear, waves: [Wave(0, 100)]);
        game.Level = 4;
        game.Initialize(type);
        game.Start();
        game.CurrentWave = 3;
        game.LevelBank.Add(1000, 0);
        game.Stop(reason);

        Assert.Equal((1000L, 0L), (game.Money, game.Gold));
        Assert.True(Stat.Level.SuccessAward.IsEmpty);
    }

    /// <summary>
    /// CurrentWave counts from 1 and waveId from 0, so a wave is passed when its id is below
    /// CurrentWave - 1. In wave 3 the award with id 2 is still out of reach and 500 + 100 is paid;
    /// in wave 7 all three count, 500 + 100 + 50 + 1000.
    /// </summary>
    [Theory]
    [InlineData(4, GameOverReason.BaseDestroyed, 650L, 5L)] // during the wave with index 3: 500 + 100 + 50
    [InlineData(4, GameOverReason.GunDestroyed, 650L, 5L)]
    [InlineData(1, GameOverReason.BaseDestroyed, 500L, 0L)] // the first wave: only the share of the money
    [InlineData(3, GameOverReason.BaseDestroyed, 600L, 0L)]
    [InlineData(7, GameOverReason.BaseDestroyed, 1650L, 5L)]
    public void A_lost_survival_battle_pays_a_share_of_its_money_and_the_awards_of_the_waves_passed(int wave, GameOverReason reason, long award, long gold)
    {
        Awards(0.5, null, Wave(0, 100), Wave(2, 50, 5), Wave(5, 1000));
        game.Initialize(GameType.Survival);
        game.Start();
        game.CurrentWave = wave;
        game.LevelBank.Add(1000, 0);
        game.Stop(reason);

        Assert.Equal((1000L + award, gold), (game.Money, game.Gold));
        Assert.Equal((award, gold), (Stat.Level.SuccessAward.Money, Stat.Level.SuccessAward.Gold));
    }

    /// <summary>
    /// Half of 999 is 499.5 and pays 499. No wave awards are configured, so the share is the whole
    /// award.
    /// </summary>
    [Theory]
    [InlineData(0.5, 999L, 499L)]
    [InlineData(0.333, 1000L, 333L)]
    [InlineData(0.0, 1000L, 0L)]
    public void The_share_of_the_money_is_truncated(double factor, long earned, long share)
    {
        Awards(factor);
        game.Initialize(GameType.Survival);
        game.Start();
        game.CurrentWave = 1;
        game.LevelBank.Add(earned, 0);
        game.Stop(GameOverReason.GunDestroyed);

        Assert.Equal(earned + share, game.Money);
    }

    [Theory]
    [InlineData(-1, new int[0])]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 0 })]
    [InlineData(3, new[] { 0, 2, 1 })]
    [InlineData(99, new[] { 0, 2, 1, 5 })]
    public void Wave_awards_are_those_before_the_wave_in_their_configured_order(int waveId, int[] waves)
    {
        // The ids are out of order on purpose: the result keeps the configured order 0, 2, 1, so
        // the search cannot stop at the first id that is too high.
        var awards = Awards(0.5, null, Wave(0, 100), Wave(2, 50, 5), Wave(1, 7), Wave(5, 1000));

        Assert.Equal(waves, awards.SurvivalAwardsByWave(waveId).Select(a => a.waveId));
        Assert.Equal(4, awards.SurvivalAwards.Length);
        var sum = awards.SurvivalAwardByWave(waveId);
        Assert.Equal(awards.SurvivalAwardsByWave(waveId).Sum(a => a.money), sum.Money);
    }

    [Fact]
    public void A_disabled_award_pays_nothing_and_a_destroyed_one_no_longer_listens()
    {
        var awards = Awards(awards: linear);
        game.Level = 2;
        awards.enabled = false;
        Battle(GameType.Campaign, GameOverReason.UserWin);
        Assert.Equal(0L, game.Money);

        // Enabled again first, so that the missing payment below is due to the destruction and not
        // to the disabled state. DestroyImmediate takes effect at once, while Destroy would wait
        // for the end of the frame.
        awards.enabled = true;
        Object.DestroyImmediate(awards.gameObject);
        Battle(GameType.Campaign, GameOverReason.UserWin);
        Assert.Equal(0L, game.Money);
    }

    [Fact]
    public void The_tagged_award_object_is_found()
    {
        // Looked up before the object exists, to show that a scene without awards gives null.
        Assert.Null(Tags.FindLevelAwards());
        var awards = Awards();

        Assert.Same(awards, Tags.FindLevelAwards());
    }
}
