/*
 * Checks how the base's upgrade level turns into full lives and active allied guns. Battlefield
 * builds a base with lives and upgrade components plus a container of four gun slots, and setting
 * Level is what applies the table. Level counts from 0 while levelId in the rows counts from 1, so
 * Level 2 reads table level 3. Lives follow the line through the two key points and continue past
 * them, while the gun count moves in steps.
 */
namespace AckAck.Gameplay.Tests.Upgrades;

public sealed class BaseUpgradeTests : UpgradeTest
{
    static BaseUpgrade.UpgradeData Row(int levelId, float lives, int gunCount, UpgradeAlgorithm algorithm = Linear) =>
        new() { levelId = levelId, lives = lives, gunCount = gunCount, algorithm = algorithm };

    // Lives 300 rising by 100 a level; guns 2, then 3 from level 2 on. A negative value leaves its column alone.
    static readonly BaseUpgrade.UpgradeData[] Rows = [Row(1, -1f, 2, Step), Row(3, -1f, 3, Step), Row(1, 300f, -1), Row(2, 400f, -1)];

    (BaseUpgrade upgrade, BaseLivesController lives, GameObject[] guns) Battlefield(bool aiGunsFirst = false)
    {
        BaseUpgrade upgrade = null!;
        BaseLivesController lives = null!;
        // Four slots are one more than the table ever fills, so the last one shows that unused
        // slots are switched off.
        var guns = new GameObject[4];
        void AiGuns()
        {
            var container = new GameObject("AI Guns") { tag = Tags.AiGuns };
            for (int i = 0; i < guns.Length; i++)
                guns[i] = new GameObject("Slot" + i, container.transform);
        }
        Scene(() =>
        {
            // The slots can be built before or after the base, because the upgrade has to find
            // them in either order.
            if (aiGunsFirst)
                AiGuns();
            var root = new GameObject("Base") { tag = Tags.Base };
            // The 100 set here is replaced as full lives by the table's 300 when the upgrade is
            // created, but the current lives stay at 100.
            lives = Live<BaseLivesController>(root, l => l.initialLives = l.maxLives = 100f);
            upgrade = Live<BaseUpgrade>(root, u =>
            {
                u.maxUpgradeLevel = 4;
                u.upgradeData = Rows;
            });
            if (!aiGunsFirst)
                AiGuns();
        });
        return (upgrade, lives, guns);
    }

    static bool[] Active(GameObject[] guns) => guns.Select(g => g.activeSelf).ToArray();

    [Fact]
    public void Each_level_sets_the_bases_full_lives_and_the_allied_guns_in_their_slots()
    {
        var (upgrade, lives, guns) = Battlefield(aiGunsFirst: true);

        Assert.Same(upgrade, Tags.FindBaseUpgrade());
        Assert.Equal(300f, lives.maxLives);
        Assert.Equal([true, true, false, false], Active(guns));
        // At Level 0 the next values come from table level 2: 400 lives, 100 more than now, and
        // still 2 guns because the step to 3 comes at table level 3.
        Assert.Equal((400f, 100f), (upgrade.NextLives, upgrade.NextLivesDiff));
        Assert.Equal((2, 0), (upgrade.NextGunCount, upgrade.NextGunCountDiff));

        upgrade.Level = 1;
        Assert.Equal(400f, lives.maxLives);
        Assert.Equal([true, true, false, false], Active(guns));
        Assert.Equal((3, 1), (upgrade.NextGunCount, upgrade.NextGunCountDiff));

        upgrade.Level = 2;
        Assert.Equal(500f, lives.maxLives);
        Assert.Equal([true, true, true, false], Active(guns));
        // Only the full value moves; the level start screen repairs the base after a purchase.
        Assert.Equal(100f, lives.Lives);
    }

    [Fact]
    public void The_slots_follow_the_level_even_when_the_map_builds_its_guns_after_the_base()
    {
        var (upgrade, _, guns) = Battlefield();
        // New objects start out active, so the two inactive slots prove that the upgrade reached
        // guns that were built after it.
        Assert.Equal([true, true, false, false], Active(guns));
        // Setting the same level again changes nothing.
        upgrade.Level = 0;
        Assert.Equal([true, true, false, false], Active(guns));
    }

    [Fact]
    public void At_the_last_level_the_next_values_come_from_the_level_past_it()
    {
        var (upgrade, lives, _) = Battlefield();
        upgrade.Level = 3;

        Assert.True(upgrade.IsMaxLevel);
        Assert.Equal(600f, lives.maxLives);
        // Level 3 is the last of four and reads table level 4, 300 + 3 * 100 = 600. The next
        // values are taken from level 5 on the same line, 700, so they are no sign that another
        // level can be bought.
        Assert.Equal((700f, 100f), (upgrade.NextLives, upgrade.NextLivesDiff));
        Assert.Equal((3, 0), (upgrade.NextGunCount, upgrade.NextGunCountDiff));
    }

    /// <summary>
    /// The table covers Levels 0 to 3, so 9 applies as 3 and -3 as 0. With int.MaxValue, adding one
    /// before limiting the level would overflow to a negative number and pick the wrong end.
    /// </summary>
    [Theory]
    [InlineData(9, 600f)]
    [InlineData(int.MaxValue, 600f)]
    [InlineData(-3, 300f)]
    public void A_level_outside_the_table_keeps_its_number_and_applies_the_nearest_end(int level, float maxLives)
    {
        var (upgrade, lives, _) = Battlefield();
        upgrade.Level = level;

        Assert.Equal(level, upgrade.Level);
        Assert.Equal(maxLives, lives.maxLives);
        // One warning for the one assignment; creation at Level 0 adds none.
        Assert.Single(warnings);
    }

    [Fact]
    public void A_level_set_before_the_upgrade_is_created_survives_its_creation()
    {
        BaseUpgrade upgrade = null!;
        BaseLivesController lives = null!;
        Scene(() =>
        {
            var root = new GameObject("Base") { tag = Tags.Base };
            // While the root is inactive its components are not yet created, so the level below is
            // only stored and has to be applied on activation. There are no gun slots in this
            // scene, and the lives are still set.
            root.SetActive(false);
            lives = root.AddComponent<BaseLivesController>();
            upgrade = root.AddComponent<BaseUpgrade>();
            upgrade.maxUpgradeLevel = 4;
            upgrade.upgradeData = Rows;
            upgrade.Level = 2; // a save applied while the base is still being built
            root.SetActive(true);
        });
        Assert.Equal(2, upgrade.Level);
        Assert.Equal(500f, lives.maxLives);
    }
}
