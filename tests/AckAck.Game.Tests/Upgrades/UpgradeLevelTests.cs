/*
 * Checks how an upgrade's level, last-level flag and next-level price follow from its level count
 * and its price rows. Each test builds one upgrade through the Upgrade helper, which configures it
 * inside a registered scene, then sets Level and reads the derived properties. Levels count from 0
 * while price rows count from 1, so moving from level L to L + 1 is priced by row L + 2.
 */
namespace AckAck.Gameplay.Tests.Upgrades;

public sealed class UpgradeLevelTests : UpgradeTest
{
    BaseUpgrade Upgrade(int maxUpgradeLevel, params UpgradeRequirementsData[] prices)
    {
        BaseUpgrade upgrade = null!;
        // Scene runs this lambda while loading, so the local is filled by the time Scene returns.
        Scene(() => upgrade = Live<BaseUpgrade>(new GameObject("Base"), u =>
        {
            u.maxUpgradeLevel = maxUpgradeLevel;
            u.upgradeRequirements = prices;
        }));
        return upgrade;
    }

    [Theory]
    [InlineData(5, 0, false, 1)]
    [InlineData(5, 3, false, 4)]
    [InlineData(5, 4, true, 4)]
    [InlineData(-1, 0, true, 0)] // not configured: level 0 is already the last
    [InlineData(1, 0, true, 0)]
    [InlineData(0, 0, true, 0)]
    public void The_last_level_is_one_below_the_level_count(int maxUpgradeLevel, int level, bool isMax, int nextLevel)
    {
        var upgrade = Upgrade(maxUpgradeLevel);
        upgrade.Level = level;

        Assert.Equal(level, upgrade.Level);
        Assert.Equal(maxUpgradeLevel, upgrade.LevelCount);
        Assert.Equal(isMax, upgrade.IsMaxLevel);
        // NextLevel stops at the last level: with a count of 5, level 3 gives 4 and level 4 still
        // gives 4.
        Assert.Equal(nextLevel, upgrade.NextLevel);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_purchase_walks_the_levels_up_to_the_last()
    {
        var upgrade = Upgrade(5);
        var reached = new List<int> { upgrade.Level };
        // Ends only because NextLevel brings Level to the last one, here 4.
        while (!upgrade.IsMaxLevel)
        {
            upgrade.Level = upgrade.NextLevel;
            reached.Add(upgrade.Level);
        }
        Assert.Equal([0, 1, 2, 3, 4], reached);
    }

    [Fact]
    public void The_price_shown_is_the_next_levels_and_a_gold_only_row_leaves_money_to_the_other_rows()
    {
        // 1-based rows: the price of 0-based level 1 is row 2.
        var upgrade = Upgrade(6,
            Cost(2, rubles: -1, gold: 50, algorithm: Step),
            Cost(3, rubles: 300),
            Cost(5, rubles: 700),
            new UpgradeRequirementsData { levelId = 4, rank = 3 });

        // Level 1: no money key point yet, and the only gold point answers every level.
        Assert.Equal((0L, 50L), (upgrade.NextLevelMoney, upgrade.NextLevelGold));
        Assert.Equal(Price.Gold(50), ShopPrice(upgrade));
        upgrade.Level = 1;
        Assert.Equal(300L, upgrade.NextLevelMoney);
        upgrade.Level = 2;
        // Row 4 holds just a rank, so its money is interpolated between rows 3 and 5.
        Assert.Equal(500L, upgrade.NextLevelMoney); // halfway between 300 and 700
        Assert.Equal(3, upgrade.NextLevelRank);
        // At the last level the price past it is still there; screens hide it.
        upgrade.Level = 5;
        Assert.True(upgrade.IsMaxLevel);
        // Level 5 asks for row 7: the 200 per row between rows 3 and 5 carries on, 700 + 2 * 200.
        Assert.Equal(1100L, upgrade.NextLevelMoney);
    }

    static Price ShopPrice(IUpgrade upgrade) => Price.GoldOrMoney(upgrade.NextLevelGold, upgrade.NextLevelMoney);
}
