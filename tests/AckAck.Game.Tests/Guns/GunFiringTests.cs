/*
 * These tests drive a gun frame by frame and check its firing cycle: shots at the fire rate, an
 * emptied charger, the reload, and the change of shell type. HoldFire advances the game time and
 * pulls the trigger after each frame, while ShotTimes and handlers on the gun's events record what
 * happened. A handler sees only what comes after it is attached, so the order of set-up and
 * recording matters. After a type change a test runs the reload out with ReloadLength before it
 * expects shells. The rest covers the fired shell itself, the recoil, the aiming limits and the
 * shells seen in the charger.
 */
namespace AckAck.Gameplay.Tests;

public class GunFiringTests : GunTest
{
    /// <summary>
    /// Shots happen only on frames, so a gap may overshoot the fire rate by up to one Dt; the upper
    /// bounds below allow for that.
    /// </summary>
    const float Dt = 1f / 60f;

    [Fact]
    public void Held_fire_empties_the_charger_at_the_fire_rate_then_reloads_for_a_second_and_goes_on()
    {
        var gun = Gun();
        Frames();
        Assert.Equal((10, 10), (gun.BulletsInCharger, ShellsInView(gun)));
        var shots = ShotTimes(gun);
        var reloads = new List<float>();
        gun.ReloadStarted += _ => reloads.Add(GameTime.time);
        var noAmmo = gun.noammoSound = gun.gameObject.AddComponent<AudioSource>();
        // The clip needs real length: 44100 samples at 44100 a second play for a second, so the
        // click begun by the tenth shot still sounds when the loop ends.
        noAmmo.clip = AudioClip.Create("click", new float[44100], 44100);

        // 120 frames are 2 s. Ten shots need nine gaps, 1.8 s at the least and about 1.95 s at the
        // most, so the tenth falls inside and the one-second reload keeps the eleventh out.
        HoldFire(gun, 120, Dt);
        Assert.Equal(10, shots.Count);
        for (int i = 1; i < shots.Count; i++)
            Assert.InRange(shots[i] - shots[i - 1], 0.2f - 1e-4f, 0.2f + Dt + 1e-4f);
        // The tenth shell starts the reload in the same call, with the empty click.
        Assert.Equal([shots[9]], reloads);
        Assert.True(noAmmo.isPlaying);
        Assert.True(gun.IsReloading);
        Assert.Equal((0, 0), (gun.BulletsInCharger, ShellsInView(gun)));

        HoldFire(gun, 60, Dt);
        Assert.Equal(11, shots.Count);
        Assert.InRange(shots[10] - shots[9], 1f, 1f + 2 * Dt + 1e-4f);
        Assert.Equal((9, 9), (gun.BulletsInCharger, ShellsInView(gun)));
        // Eleven shots have left the normal stock at -1, since an unlimited stock is not counted
        // down.
        Assert.Equal(-1, gun.GetBulletCountByType(BulletType.Normal));
        Assert.Empty(errors);
    }

    [Fact]
    public void Four_armour_piercing_shells_fill_four_and_the_shot_after_the_last_goes_back_to_normal_shells()
    {
        var gun = Gun();
        Frames();
        gun.ArmourPiercingBulletCount = 4;
        var types = new List<BulletType>();
        gun.BulletTypeChanged += g => types.Add(g.CurrentBulletType);

        gun.SelectBulletType(BulletType.ArmourPiercing);
        Assert.Equal(0, gun.BulletsInCharger);
        // A change of type reloads in about 0.55 s instead of the full second. ReloadLength steps
        // by 0.01 s, hence the upper bound of 0.56.
        Assert.InRange(ReloadLength(gun), 0.55f, 0.56f + 1e-4f);
        // The charger takes ten shells or what the stock holds, whichever is less, here 4.
        Assert.Equal((4, 4), (gun.BulletsInCharger, ShellsInView(gun)));

        var shells = new List<BulletController>();
        gun.AfterFire += (_, shell) => shells.Add(shell);
        float reloadStart = -1f;
        // Attached after the first reload has ended, so it catches the one that follows the last
        // armour piercing shell.
        gun.ReloadStarted += _ => reloadStart = GameTime.time;
        HoldFire(gun, 40, Dt);
        Assert.Equal(4, shells.Count);
        Assert.All(shells, s => Assert.Equal("AP shell", s.name));
        Assert.Equal(0, gun.ArmourPiercingBulletCount);
        // The empty stock sends the gun back to normal shells with the shortened reload.
        Assert.Equal([BulletType.ArmourPiercing, BulletType.Normal], types);
        // Part of this reload has already run inside HoldFire. The time since its start plus the
        // rest measured here gives the whole length, with one 1/60 s frame more of tolerance.
        Assert.InRange(GameTime.time - reloadStart + ReloadLength(gun), 0.55f, 0.56f + 0.017f);
        Assert.Equal(10, gun.BulletsInCharger);
    }

    [Fact]
    public void A_special_type_with_no_shells_fires_nothing_and_the_next_pull_switches_back()
    {
        var gun = Gun();
        Frames();
        gun.ExplosiveBulletCount = 0;
        var shots = ShotTimes(gun);
        // With nothing to load, no reload starts and the type stays explosive. It is the pull of
        // the trigger that switches back to normal shells and starts their reload.
        gun.SelectBulletType(BulletType.Explosive);
        Assert.False(gun.IsReloading);
        Assert.Equal(0, gun.BulletsInCharger);
        gun.Fire();
        Assert.Empty(shots);
        Assert.Equal(BulletType.Normal, gun.CurrentBulletType);
        Assert.True(gun.IsReloading);
    }

    [Fact]
    public void Switching_type_empties_even_a_full_charger_and_the_same_type_only_recomputes_damage()
    {
        var gun = Gun();
        Frames();
        int counts = 0;
        gun.BulletCountChanged += _ => counts++;
        gun.bulletDamage = 3f;
        // Recomputing the damage without a change of type must not cost the player the loaded
        // shells, so the charger stays at 10 and no count is reported.
        gun.UpdateBulletDamage();
        Assert.Equal((10, false, 0), (gun.BulletsInCharger, gun.IsReloading, counts));
        Assert.Equal((3f, 3f), (gun.CurrentBulletMinDamage, gun.CurrentBulletMaxDamage));

        gun.SelectBulletType(BulletType.Explosive);
        Assert.Equal((0, true), (gun.BulletsInCharger, gun.IsReloading));
        Assert.InRange(ReloadLength(gun), 0.55f, 0.56f + 1e-4f);
        Assert.Equal(10, gun.BulletsInCharger);
        // The explosive charger is full at this point, so the zero that follows comes from the
        // switch and not from firing.
        gun.SelectBulletType(BulletType.Normal);
        Assert.Equal(0, gun.BulletsInCharger);
    }

    [Fact]
    public void With_no_reload_time_an_empty_charger_refills_in_the_same_shot_and_fire_never_pauses()
    {
        var gun = Gun(g => g.reloadTime = 0f);
        Frames();
        var shots = ShotTimes(gun);
        HoldFire(gun, 300, Dt);
        // 300 frames are 5 s, room for 25 shots 0.2 s apart, or 24 when frame rounding delays
        // them.
        Assert.InRange(shots.Count, 24, 25);
        Assert.False(gun.IsReloading);
        // After 24 shots 6 shells are left, after 25 shots 5. The refill comes within the tenth
        // shot, so the charger is not seen at zero between calls.
        Assert.Equal(10 - shots.Count % 10, gun.BulletsInCharger);
        for (int i = 1; i < shots.Count; i++)
            Assert.InRange(shots[i] - shots[i - 1], 0.2f - 1e-4f, 0.2f + Dt + 1e-4f);
    }

    [Fact]
    public void With_no_reload_time_a_spent_special_stock_fires_no_shell_it_does_not_have()
    {
        var gun = Gun(g => g.reloadTime = 0f);
        Frames();
        gun.ArmourPiercingBulletCount = 3;
        gun.SelectBulletType(BulletType.ArmourPiercing);
        var shells = new List<string>();
        gun.AfterFire += (_, shell) => shells.Add(shell.name);
        HoldFire(gun, 120, Dt);
        Assert.Equal(["AP shell", "AP shell", "AP shell"], shells.Take(3));
        Assert.DoesNotContain("AP shell", shells.Skip(3));
        // Without this the check above would also pass on an empty rest, when the gun had simply
        // stopped after three shells.
        Assert.True(shells.Count > 3);
        Assert.Equal(0, gun.ArmourPiercingBulletCount);
        Assert.Equal(BulletType.Normal, gun.CurrentBulletType);
        Assert.InRange(gun.BulletsInCharger, 1, 10);
    }

    /// <summary>
    /// From a base damage of 1, armour piercing doubles both ends, while explosive has a maximum of
    /// 1.5 and a minimum of half that.
    /// </summary>
    public static TheoryData<BulletType, float, float, string> Damage => new()
    {
        { BulletType.Normal, 1f, 1f, "Normal shell" },
        { BulletType.ArmourPiercing, 2f, 2f, "AP shell" },
        { BulletType.Explosive, 0.75f, 1.5f, "Explosive shell" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Each_type_fires_its_own_shell_with_its_damage_range_along_the_muzzle(BulletType type, float min, float max, string shellName)
    {
        var gun = Gun();
        Frames();
        gun.SelectBulletType(type);
        // Normal is already the gun's type, so choosing it starts no reload, and ReloadLength
        // would fail its first assertion.
        if (gun.IsReloading)
            ReloadLength(gun);
        Assert.Equal((min, max), (gun.CurrentBulletMinDamage, gun.CurrentBulletMaxDamage));
        BulletController? fired = null;
        gun.AfterFire += (_, shell) => fired = shell;
        gun.Fire();
        Assert.NotNull(fired);
        Assert.Equal((shellName, min, max), (fired!.name, fired.minDamage, fired.maxDamage));
        Assert.True(fired.gameObject.activeInHierarchy);
        // The shell hangs under the dynamic container and not under the gun, so a turning gun does
        // not carry flying shells along.
        Assert.Same(Tags.FindDynamicContainer(), fired.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 900f), fired.GetComponent<Rigidbody>()!.velocity) < 0.01f);
        Assert.True(Vector3.Distance(gun.BulletPointTransform.position, fired.transform.position) < 1e-4f);
    }

    [Fact]
    public void A_gun_without_the_shell_of_its_type_fires_nothing_and_says_so_once()
    {
        var gun = Gun(g => g.explosiveBullet = null);
        Frames();
        gun.SelectBulletType(BulletType.Explosive);
        ReloadLength(gun);
        var shots = ShotTimes(gun);
        HoldFire(gun, 30);
        Assert.Empty(shots);
        // A shot that finds no shell template must use up nothing: charger and stock keep their
        // numbers, and thirty pulls give one warning.
        Assert.Equal((10, 38), (gun.BulletsInCharger, gun.ExplosiveBulletCount));
        Assert.Equal(["Gun Gun has no shell for Explosive"], warnings);
    }

    [Fact]
    public void Shells_come_back_to_the_cache_and_are_reused()
    {
        // A zero fire rate lets two shots fall in the same frame. The first shell is still flying,
        // so the second has to be another object.
        var gun = Gun(g => g.fireRate = 0f);
        Frames();
        var shells = new HashSet<BulletController>();
        gun.AfterFire += (_, shell) => shells.Add(shell);
        gun.Fire();
        gun.Fire();
        Assert.Equal(2, shells.Count);
        // 200 frames of 0.02 s are 4 s, enough for both shells to go inactive. The third shot then
        // adds nothing to the set, which proves it reused one of them.
        Frames(200, 0.02f);
        Assert.All(shells, s => Assert.False(s.gameObject.activeSelf));
        gun.Fire();
        Assert.Equal(2, shells.Count);
    }

    [Fact]
    public void The_barrel_recoils_half_a_unit_and_returns_within_the_fire_rate()
    {
        var gun = Gun(g => g.fireRate = 0.25f);
        Frames();
        var barrel = gun.GunTransform!.Find("Gun")!;
        gun.Fire();
        Assert.Equal(new Vector3(0f, 0.5f, 0f), barrel.localPosition);
        // Two frames make 0.125 s, half the fire rate, so half of the recoil is left. A sixteenth
        // of a second is exact in a float, so the four steps add up to exactly 0.25.
        Frames(2, 0.0625f);
        Assert.Equal(0.25f, barrel.localPosition.Y, 4);
        Frames(2, 0.0625f);
        Assert.Equal(Vector3.Zero, barrel.localPosition);
    }

    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(100f, 86f)]
    [InlineData(-20f, -7f)]
    public void Elevation_is_held_within_its_limits_and_the_gun_base_follows(float asked, float held)
    {
        var gun = Gun();
        gun.verticalAngle = asked;
        // 725 is two full turns and 5 degrees. The stored angle is not wrapped, while the
        // direction must equal that of a 5 degree yaw.
        gun.horizontalAngle = 725f;
        Frames();
        Assert.Equal(held, gun.verticalAngle);
        Assert.Equal(725f, gun.horizontalAngle);
        var f = gun.FireDirection;
        float rad = held * MathF.PI / 180f;
        float yaw = 5f * MathF.PI / 180f;
        var expected = new Vector3(MathF.Cos(rad) * MathF.Sin(yaw), MathF.Sin(rad), MathF.Cos(rad) * MathF.Cos(yaw));
        Assert.True(Vector3.Distance(expected, f) < 1e-4f, $"{f} vs {expected}");
    }

    [Theory]
    [InlineData(10, 10, 10)]
    [InlineData(10, 4, 4)]
    [InlineData(10, 0, 0)]
    // A charger model with fewer shells than the charger holds shows the last ones to be fired.
    [InlineData(5, 10, 5)]
    [InlineData(5, 7, 2)]
    [InlineData(5, 5, 0)]
    public void The_charger_shows_the_shells_left(int modelShells, int left, int shown)
    {
        var gun = InScene(() =>
        {
            BattleObjects();
            return GunModel(chargerShells: modelShells);
        });
        Frames();
        gun.ArmourPiercingBulletCount = left;
        gun.SelectBulletType(BulletType.ArmourPiercing);
        if (gun.IsReloading)
            ReloadLength(gun);
        Assert.Equal(left, gun.BulletsInCharger);
        // A model of 5 shells shows nothing of the first five of ten: 7 left shows 7 - 5 = 2, and
        // 5 left shows none.
        Assert.Equal(shown, ShellsInView(gun));
    }
}
