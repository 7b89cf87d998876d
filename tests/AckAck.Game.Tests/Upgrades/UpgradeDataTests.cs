/*
 * Checks the upgrade tables that ship with the content, and how the XML reader treats bad input.
 * Shipped loads the real tables onto a gun state object and a base, and the tests walk through all
 * levels to compare prices and effects. Configured instead parses a small text into one damage
 * upgrade, so a test can look at the reported error and at what is left of the table. In both
 * cases the tables are filled in before the components become active.
 */
using AckAck.Content;
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests.Upgrades;

public sealed class UpgradeDataTests : UpgradeTest
{
    (GunStateController state, UpgradeBaseController[] gun, BaseUpgrade baseUpgrade, BaseLivesController baseLives) Shipped()
    {
        GunStateController state = null!;
        BaseLivesController baseLives = null!;
        Scene(() =>
        {
            var go = new GameObject("GunState") { tag = Tags.GunState };
            go.SetActive(false);
            state = go.AddComponent<GunStateController>();
            UpgradeData.AddGunUpgrades(go);
            go.SetActive(true);

            // The upgrade is added to the template and the tests use its copy, so the table also
            // has to survive Instantiate.
            var template = BasePrefab.Build();
            UpgradeData.AddBaseUpgrade(template.gameObject);
            baseLives = Object.Instantiate(template);
        });
        return (state, state.GetComponents<UpgradeBaseController>(), baseLives.GetComponent<BaseUpgrade>()!, baseLives);
    }

    [Fact]
    public void The_shipped_tables_load_cleanly_and_every_level_costs_more_than_the_one_before()
    {
        var (_, gun, baseUpgrade, _) = Shipped();
        Assert.Empty(errors);
        Assert.Empty(warnings);
        // The order is that of the components on the object.
        Assert.Equal(["damage", "armour", "firerate", "reload"], gun.Select(u => u.Name));

        foreach (var upgrade in gun.Append(baseUpgrade))
        {
            Assert.InRange(upgrade.LevelCount, 4, 10);
            var prices = new List<Price>();
            // Moves each upgrade from Level 0 to its last level and notes the price of the next
            // level before each step. Four levels give three prices, as the first level is not
            // bought.
            for (upgrade.Level = 0; !upgrade.IsMaxLevel; upgrade.Level = upgrade.NextLevel)
                prices.Add(Price.GoldOrMoney(upgrade.NextLevelGold, upgrade.NextLevelMoney));
            Assert.Equal(upgrade.LevelCount - 1, prices.Count);
            // Money first, rising; then gold for the last levels, never falling.
            var money = prices.TakeWhile(p => p.type == PriceType.Money).Select(p => p.value).ToList();
            // Everything after the leading run of money prices. The check for gold below therefore
            // also fails if a money price turns up again later.
            var gold = prices.Skip(money.Count).ToList();
            Assert.True(money.Count > 0, upgrade.Name);
            Assert.All(gold, p => Assert.Equal(PriceType.Gold, p.type));
            // Zipping the list with itself shifted by one compares neighbours. Money must rise
            // strictly, while gold may repeat a price.
            Assert.True(money[0] > 0 && money.Zip(money.Skip(1)).All(p => p.First < p.Second), upgrade.Name + ": " + string.Join(", ", money));
            Assert.True(gold.Zip(gold.Skip(1)).All(p => p.First.value <= p.Second.value), upgrade.Name);
        }
    }

    [Fact]
    public void Every_level_of_the_shipped_tables_makes_the_gun_and_the_base_better()
    {
        var (state, gun, baseUpgrade, baseLives) = Shipped();
        // The first level leaves the base with the lives its own data gives it.
        Assert.Equal(baseLives.initialLives, baseLives.maxLives);

        var steps = new List<float[]>();
        // Ten is the highest level count the test above accepts. Upgrades with fewer levels stay
        // at their last one, so the final entry holds each upgrade at its maximum.
        for (int level = 0; level < 10; level++)
        {
            foreach (var u in gun.Append(baseUpgrade))
                u.Level = Math.Min(level, u.LevelCount - 1);
            // The two times are inverted so that larger is better in every column and one
            // comparison serves them all.
            steps.Add([state.bulletDamage, state.armour, 1f / state.fireRate, 1f / state.reloadTime, baseLives.maxLives, baseUpgrade.NextGunCount]);
        }
        for (int column = 0; column < steps[0].Length; column++)
            Assert.True(steps.Zip(steps.Skip(1)).All(p => p.First[column] <= p.Second[column]), "column " + column);
        // What the last level buys, in sensible bounds.
        Assert.InRange(steps[^1][0], 1.5f, 4f);
        Assert.InRange(steps[^1][2], 6f, 10f);
        // Inverts the stored value again to get the reload time itself.
        Assert.InRange(1f / steps[^1][3], 0.3f, 0.8f);
    }

    // One upgrade of the gun file, as text.
    static string Gun(string rows) => "<upgrades><upgrade name=\"damage\" levels=\"4\">" + rows + "</upgrade></upgrades>";

    /// <summary>
    /// Puts the gun state on the same object as the upgrade and reads the table before activation.
    /// The name "test.xml" is passed along so that errors can be matched to their source.
    /// </summary>
    BulletDamageUpgrade Configured(string xml)
    {
        BulletDamageUpgrade upgrade = null!;
        Scene(() =>
        {
            var go = new GameObject("GunState");
            go.SetActive(false);
            go.AddComponent<GunStateController>();
            upgrade = go.AddComponent<BulletDamageUpgrade>();
            UpgradeData.Configure(upgrade, UpgradeData.Parse(xml, "test.xml"), "test.xml");
            go.SetActive(true);
        });
        return upgrade;
    }

    /// <summary>
    /// The cases are cut-off XML, a document type declaration, which is refused although it is well
    /// formed, and a readable file that lacks the wanted upgrade.
    /// </summary>
    [Theory]
    [InlineData("<upgrades><upgrade name=\"damage\"", "cannot be read")]
    [InlineData("<!DOCTYPE upgrades [<!ENTITY x \"1\">]><upgrades />", "cannot be read")]
    [InlineData("<upgrades><upgrade name=\"armour\" levels=\"3\" /></upgrades>", "has no <upgrade name=\"damage\">")]
    public void A_file_that_cannot_serve_leaves_the_upgrade_without_levels(string xml, string message)
    {
        var upgrade = Configured(xml);
        Assert.Contains(errors, e => e.Contains("test.xml") && e.Contains(message));
        // Without a table the level count is -1 and the upgrade reports its last level, so no
        // further level is on offer.
        Assert.Equal(-1, upgrade.LevelCount);
        Assert.True(upgrade.IsMaxLevel);
    }

    /// <summary>
    /// The upgrade stands at Level 0, so the next price is that of table level 2. The broken money
    /// reads as 0 beside an intact gold of 3, the bad algorithm leaves the 100 in place, and the
    /// row with level 0 is dropped whole.
    /// </summary>
    [Theory]
    // A broken number loses only its own column of its own row.
    [InlineData("<price level=\"2\" money=\"lots\" gold=\"3\" />", "money=\"lots\"", 0L, 3L)]
    [InlineData("<price level=\"2\" money=\"100\" algorithm=\"1\" /><price level=\"4\" money=\"300\" />", "algorithm=\"1\"", 100L, 0L)]
    [InlineData("<price level=\"0\" money=\"900\" /><price level=\"2\" money=\"100\" />", "needs a level from 1", 100L, 0L)]
    public void A_bad_row_is_reported_and_the_rest_of_the_table_stands(string rows, string message, long money, long gold)
    {
        var upgrade = Configured(Gun(rows));
        Assert.Contains(errors, e => e.Contains("test.xml") && e.Contains("\"damage\"") && e.Contains(message));
        Assert.Equal(4, upgrade.LevelCount);
        Assert.Equal((money, gold), (upgrade.NextLevelMoney, upgrade.NextLevelGold));
    }

    [Fact]
    public void A_value_column_left_out_or_broken_sets_no_key_point()
    {
        // Otherwise the rows would add a whole shell's damage each, the row's own default.
        var upgrade = Configured(Gun("<value level=\"1\" damage=\"0.5\" /><value level=\"2\" damage=\"x\" /><value level=\"3\" />"));
        // Level 2 adds up table levels 1 to 3. The first row is the one key point left and holds
        // for all three, so the damage is 1 + 1.5 = 2.5.
        upgrade.Level = 2;
        Assert.Equal(1f + 0.5f * 3, upgrade.GetComponent<GunStateController>()!.bulletDamage);
        // The unreadable "x" is the one error; leaving the column out is allowed and goes
        // unreported.
        Assert.Single(errors);
    }
}
