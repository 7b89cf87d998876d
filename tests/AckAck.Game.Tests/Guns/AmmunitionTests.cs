/*
 * These tests check the ammunition stocks and the buying of chargers on the gun state object, and
 * what that object hands to a gun. Ammo builds the object with chosen costs; a test then puts
 * money into the shared game.Bank where it buys, calls the controller, and compares stocks, money
 * left and the number of save requests. The last test turns to GunStateController, which sits on
 * the same object, and applies it to a gun.
 */
namespace AckAck.Gameplay.Tests;

public class AmmunitionTests : GunTest
{
    int saves;

    /// <summary>
    /// xUnit makes a new instance for each case, so the count starts at zero, and only requests
    /// raised during that case are added.
    /// </summary>
    public AmmunitionTests() => game.CloudSaveRequested += _ => saves++;

    static AmmunitionStateController Ammo(int apCost = 5, int explosiveCost = 5) => InScene(() =>
    {
        var go = new GameObject("GunState") { tag = Tags.GunState };
        go.AddComponent<GunStateController>();
        var ammo = go.AddComponent<AmmunitionStateController>();
        ammo.armourPiercingChargerCost = apCost;
        ammo.explosiveChargerCost = explosiveCost;
        return ammo;
    });

    [Fact]
    public void Before_any_save_is_loaded_the_stocks_are_unlimited_27_and_38()
    {
        var ammo = Ammo();
        // The values come in enum order. The -1 belongs to normal shells and marks an unlimited
        // stock.
        Assert.Equal([-1, 27, 38], Enum.GetValues<BulletType>().Select(ammo.GetBulletCount));
        Assert.Equal((27, 38), (ammo.ArmourPiercingBulletCount, ammo.ExplosiveBulletCount));
        Assert.Equal(10, AmmunitionStateController.ChargerSize);
    }

    [Theory]
    [InlineData(14, false, 27, 14)]
    [InlineData(15, true, 57, 0)]
    [InlineData(100, true, 57, 85)]
    public void Three_armour_piercing_chargers_at_5_sell_only_to_a_player_with_15(long money, bool sold, int stock, long left)
    {
        var ammo = Ammo();
        game.Bank.Add(money, 0);
        // Three chargers cost 3 x 5 = 15 and hold 3 x 10 = 30 shells, so 27 becomes 57. With 14
        // nothing changes and no save is requested.
        Assert.Equal(sold, ammo.BuyArmourPiercingChargers(3));
        Assert.Equal((stock, 38, left), (ammo.ArmourPiercingBulletCount, ammo.ExplosiveBulletCount, game.Bank.Money));
        Assert.Equal(sold ? 1 : 0, saves);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void No_charger_count_below_one_is_sold_so_none_pays_the_player(int count)
    {
        var ammo = Ammo();
        game.Bank.Add(50, 0);
        // Without the lower limit a count of -2 would give a price of -10, raising the money to 60
        // while taking shells away.
        Assert.False(ammo.BuyExplosiveChargers(count));
        Assert.False(ammo.BuyArmourPiercingChargers(count));
        Assert.Equal((27, 38, 50L), (ammo.ArmourPiercingBulletCount, ammo.ExplosiveBulletCount, game.Bank.Money));
        Assert.Equal(0, saves);
    }

    [Fact]
    public void Explosive_chargers_add_to_the_explosive_stock_at_their_own_cost()
    {
        var ammo = Ammo(apCost: 3, explosiveCost: 7);
        game.Bank.Add(20, 0);
        // Two chargers cost 2 x 7 = 14, which leaves 6, one short of the next charger.
        Assert.True(ammo.BuyExplosiveChargers(2));
        Assert.Equal((27, 58, 6L), (ammo.ArmourPiercingBulletCount, ammo.ExplosiveBulletCount, game.Bank.Money));
        Assert.False(ammo.BuyExplosiveChargers(1));
    }

    [Theory]
    [InlineData(5, 5, 100, 800)]
    [InlineData(5, 5, 1, 8)]
    // 3 x 12 x 0.8 = 28.8, cut to 28.
    [InlineData(7, 5, 3, 28)]
    [InlineData(5, 5, 0, 0)]
    public void Both_kinds_together_cost_a_fifth_less_cut_to_whole_money(int apCost, int explosiveCost, int chargers, long price)
    {
        var ammo = Ammo(apCost, explosiveCost);
        // The cut comes after the sum for the whole count: (5 + 5) x 1 x 0.8 = 8. The costs of a
        // single kind carry no reduction.
        Assert.Equal(price, ammo.ArmourPiercingAndExplosiveCost(chargers));
        Assert.Equal((long)chargers * apCost, ammo.ArmourPiercingCost(chargers));
        Assert.Equal((long)chargers * explosiveCost, ammo.ExplosiveCost(chargers));
    }

    [Theory]
    [InlineData(BulletType.ArmourPiercing, 27, 26)]
    [InlineData(BulletType.Normal, -1, -1)]
    [InlineData(BulletType.Explosive, 0, 0)]
    public void Taking_one_shell_leaves_unlimited_and_empty_stocks_alone(BulletType type, int before, int after)
    {
        var ammo = Ammo();
        ammo.SetBulletCount(type, before);
        ammo.DecBullet(type);
        Assert.Equal(after, ammo.GetBulletCount(type));
        ammo.IncBullets(type, 4);
        Assert.Equal(after + 4, ammo.GetBulletCount(type));
    }

    [Fact]
    public void The_gun_state_gives_a_gun_its_lives_rates_damage_and_start_type()
    {
        var gun = Gun();
        Frames();
        var state = Ammo().GetComponent<GunStateController>()!;
        Assert.Equal((0, 0.2f, 1f, 1f, 2f, 1.5f, BulletType.Normal),
            (state.armour, state.fireRate, state.reloadTime, state.bulletDamage, state.armourPiercingBulletFactor, state.explosiveBulletFactor, state.SelectedBulletType));
        // Explosive is chosen first so that the return to normal shells can be seen as the work of
        // Apply. Armour 4 gives 5 lives, one more than the armour.
        gun.SelectBulletType(BulletType.Explosive);
        (state.armour, state.bulletDamage, state.explosiveBulletFactor) = (4, 2f, 3f);
        state.Apply(gun);
        Assert.Equal((5, BulletType.Normal, 2f), (gun.Lives, gun.CurrentBulletType, gun.CurrentBulletMaxDamage));
        gun.SelectBulletType(BulletType.Explosive);
        // The explosive maximum is damage times factor, 2 x 3 = 6, and the minimum is half of
        // that.
        Assert.Equal((3f, 6f), (gun.CurrentBulletMinDamage, gun.CurrentBulletMaxDamage));
    }
}
