/*
 * Checks the four gun upgrades by setting Level and reading the result from the shared
 * GunStateController. Build adds all components to an inactive object, fills in their tables and
 * starting values, and only then activates it, since creation is when the upgrades read them.
 * Level counts from 0 and includes table levels 1 to Level + 1. Damage adds those table values up,
 * fire rate and reload time apply them as factors one after another, and armour takes the single
 * value at the level.
 */
namespace AckAck.Gameplay.Tests.Upgrades;

public sealed class GunUpgradeTests : UpgradeTest
{
    /// <summary>A gun state object with the four upgrades on it, each configured before creation.</summary>
    sealed class Gun
    {
        public GunStateController state = null!;
        public BulletDamageUpgrade damage = null!;
        public GunArmourUpgrade armour = null!;
        public GunFirerateUpgrade firerate = null!;
        public GunReloadUpgrade reload = null!;
    }

    Gun Build(Action<Gun> configure, Action<GunStateController>? startingValues = null)
    {
        var gun = new Gun();
        Scene(() =>
        {
            var go = new GameObject("GunState") { tag = Tags.GunState };
            // Must come before the components are added, otherwise they would be created with
            // empty tables and default starting values.
            go.SetActive(false);
            gun.state = go.AddComponent<GunStateController>();
            startingValues?.Invoke(gun.state);
            gun.damage = go.AddComponent<BulletDamageUpgrade>();
            gun.armour = go.AddComponent<GunArmourUpgrade>();
            gun.firerate = go.AddComponent<GunFirerateUpgrade>();
            gun.reload = go.AddComponent<GunReloadUpgrade>();
            foreach (var u in go.GetComponents<UpgradeBaseController>())
                u.maxUpgradeLevel = 5;
            configure(gun);
            go.SetActive(true);
        });
        return gun;
    }

    /// <summary>
    /// Columns the callback does not set keep the row type's own defaults.
    /// </summary>
    static T Row<T>(int levelId, UpgradeAlgorithm algorithm, Action<T> value) where T : UpgradeDataRow, new()
    {
        var row = new T { levelId = levelId, algorithm = algorithm };
        value(row);
        return row;
    }

    /// <summary>
    /// fireRate is the time between shots, 0.2 at the start, or 5 shots per second. The factor
    /// raises the shots, not the time: 5, then 5 * 1.1 = 5.5, then 6.05. Cutting the time by a
    /// tenth instead would give 0.18 at the second level, not 0.1818.
    /// </summary>
    [Fact]
    public void Rate_of_fire_compounds_on_shots_per_second()
    {
        var gun = Build(g => g.firerate.upgradeData =
        [
            Row<GunFirerateUpgrade.UpgradeData>(1, Linear, r => r.firerateFactor = 0f),
            Row<GunFirerateUpgrade.UpgradeData>(2, Step, r => r.firerateFactor = 0.1f),
        ]);

        var fireRates = new List<float>();
        for (int level = 0; level < 3; level++)
        {
            gun.firerate.Level = level;
            fireRates.Add(gun.state.fireRate);
        }
        Assert.Equal([5f, 5.5f, 6.05f], fireRates.Select(f => MathF.Round(1f / f, 4)));
        Assert.Equal(0.1818f, fireRates[1], 4);
        // Single precision, level by level, in this order.
        float rate = 1f / 0.2f;
        rate += rate * 0f;
        rate += rate * 0.1f;
        rate += rate * 0.1f;
        Assert.Equal(1f / rate, fireRates[2]);
        Assert.Equal(0.1f, gun.firerate.NextFactor);
    }

    /// <summary>
    /// The gun starts at 1 damage. Level 0 adds 0.5 for 1.5, Level 1 adds 1.0 for 2.5, Level 2 adds
    /// 1.5 for 4, and the next level would add 2.0 for 6.
    /// </summary>
    [Fact]
    public void Damage_adds_every_level_up_to_the_current_one_to_the_guns_starting_damage()
    {
        var gun = Build(g => g.damage.upgradeData =
        [
            Row<BulletDamageUpgrade.UpgradeData>(1, Linear, r => r.damage = 0.5f),
            Row<BulletDamageUpgrade.UpgradeData>(3, Linear, r => r.damage = 1.5f),
        ]);

        var seen = new List<(float damage, float next, float diff)>();
        for (int level = 0; level < 3; level++)
        {
            gun.damage.Level = level;
            seen.Add((gun.state.bulletDamage, gun.damage.NextDamage, gun.damage.NextDamageDiff));
        }
        // Table values 0.5, 1.0, 1.5, then 2.0 past the last point.
        Assert.Equal([(1.5f, 2.5f, 1f), (2.5f, 4f, 1.5f), (4f, 6f, 2f)], seen);
    }

    [Fact]
    public void Reload_time_shrinks_by_its_share_level_after_level()
    {
        var gun = Build(g => g.reload.upgradeData =
        [
            Row<GunReloadUpgrade.UpgradeData>(1, Step, r => r.reloadTimeFactor = 0f),
            Row<GunReloadUpgrade.UpgradeData>(2, Step, r => r.reloadTimeFactor = 0.2f),
        ], s => s.reloadTime = 2f);

        // Jumps straight to Level 2, so the levels in between must be applied as well: factor 0,
        // then 0.2 twice, which takes 2 to 1.28. Unlike the fire rate, the share is taken off the
        // time itself.
        gun.reload.Level = 2;
        Assert.Equal(2f * 0.8f * 0.8f, gun.state.reloadTime, 5);
        Assert.Equal(0.2f, gun.reload.NextFactor);
    }

    /// <summary>
    /// Nothing is summed here. The line rises by 2 a level, so Level 4 reads table level 5 and
    /// gives 8; adding up the levels would give 20.
    /// </summary>
    [Fact]
    public void Armour_is_the_tables_value_at_the_level()
    {
        var gun = Build(g => g.armour.upgradeData =
        [
            Row<GunArmourUpgrade.UpgradeData>(1, Linear, r => r.armourCount = 0),
            Row<GunArmourUpgrade.UpgradeData>(3, Linear, r => r.armourCount = 4),
        ]);

        Assert.Equal(0, gun.state.armour);
        Assert.Equal((2, 2), (gun.armour.NextArmour, gun.armour.NextArmourDiff));
        gun.armour.Level = 4;
        Assert.True(gun.armour.IsMaxLevel);
        Assert.Equal(8, gun.state.armour);
        // Still computed past the last level, for screens that hide it.
        Assert.Equal((10, 2), (gun.armour.NextArmour, gun.armour.NextArmourDiff));
    }

    /// <summary>
    /// A single Step row at table level 1 holds for all later levels, so Level 2 applies the same
    /// value three times.
    /// </summary>
    [Fact]
    public void Every_level_starts_again_from_the_guns_starting_values()
    {
        var gun = Build(g =>
        {
            g.firerate.upgradeData = [Row<GunFirerateUpgrade.UpgradeData>(1, Step, r => r.firerateFactor = 0.5f)];
            g.reload.upgradeData = [Row<GunReloadUpgrade.UpgradeData>(1, Step, r => r.reloadTimeFactor = 0.5f)];
            g.damage.upgradeData = [Row<BulletDamageUpgrade.UpgradeData>(1, Step, r => r.damage = 1f)];
        });
        UpgradeBaseController[] upgrades = [gun.firerate, gun.reload, gun.damage];
        float[] Values() => [gun.state.fireRate, gun.state.reloadTime, gun.state.bulletDamage];

        foreach (var u in upgrades)
            u.Level = 2;
        // Taken after one direct jump to Level 2, as the reference for the roundabout path below.
        float[] first = Values();
        // Down, up and the same level twice: nothing builds up between calls.
        foreach (int level in new[] { 0, 2, 2 })
        {
            foreach (var u in upgrades)
                u.Level = level;
        }
        Assert.Equal(first, Values());
        // Three levels each: time between shots divided by 1.5 three times, reload 1 * 0.5 * 0.5 *
        // 0.5 = 0.125, damage 1 + 3 = 4.
        Assert.Equal(0.2f / 1.5f / 1.5f / 1.5f, first[0], 5);
        Assert.Equal(0.125f, first[1], 5);
        Assert.Equal(4f, first[2]);
    }

    /// <summary>
    /// These strings are matched by value, so changing one here means changing what saves and the
    /// shop look up.
    /// </summary>
    [Fact]
    public void Names_and_groups_are_what_the_save_and_the_shop_look_for()
    {
        var gun = Build(_ => { });
        IUpgrade[] upgrades = [gun.damage, gun.armour, gun.firerate, gun.reload];
        Assert.Equal(["damage/bullets", "armour/61K", "firerate/61K", "reload/61K"], upgrades.Select(u => u.Name + "/" + u.Group));
        // Unconfigured rows leave the gun as it was built.
        Assert.Equal((0, 0.2f, 1f, 1f), (gun.state.armour, gun.state.fireRate, gun.state.reloadTime, gun.state.bulletDamage));
        Assert.Empty(errors);
    }

    [Fact]
    public void An_upgrade_without_a_gun_state_says_so_once_and_keeps_working()
    {
        BulletDamageUpgrade upgrade = null!;
        // The object has no GunStateController, and the scene holds no other one either.
        Scene(() => upgrade = Live<BulletDamageUpgrade>(new GameObject("Lonely"), u => u.maxUpgradeLevel = 3));
        upgrade.Level = 1;
        upgrade.Level = 2;
        // Creation and two level changes all miss the gun state, yet the error is logged a single
        // time. The level itself is still kept, so Level 2 of three counts as the last.
        Assert.Single(errors);
        Assert.True(upgrade.IsMaxLevel);
    }
}
