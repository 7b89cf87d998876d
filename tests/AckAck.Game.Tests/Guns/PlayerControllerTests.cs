/*
 * Checks how the player's buttons and sight, and the start and end of a battle, act on the
 * player's gun, its state object and the cameras. PlayerBattle builds the scene by hand and
 * returns its parts in a Battle record; the tests then step time with Frames, press buttons or set
 * axes through script, and read the outcome from the gun or the receiver. Tests that need a
 * running battle call StartBattle after preparing the state object, because the gun takes over its
 * upgrades, stocks and skin at that moment.
 */
namespace AckAck.Gameplay.Tests;

public class PlayerControllerTests : GunTest
{
    const string SightX = "Gun Sight Horisontal Positioning";
    const string SightY = "Gun Sight Vertical Positioning";

    /// <summary>
    /// Holds direct references, so a test can still reach an object after it is switched off or is
    /// no longer the main camera.
    /// </summary>
    sealed record Battle(PlayerController Player, GunController Gun, GunStateController State, AmmunitionStateController Ammo,
        GunSkinStateController Skins, GameObject OverviewCamera, GameObject DestroyedCamera);

    /// <summary>The gun state object with a chosen skin, an overview camera that is the main camera, and the player's gun.</summary>
    static Battle PlayerBattle() => InScene(() =>
    {
        BattleObjects();
        var stateObject = new GameObject("GunState") { tag = Tags.GunState };
        var state = stateObject.AddComponent<GunStateController>();
        var ammo = stateObject.AddComponent<AmmunitionStateController>();
        var skins = stateObject.AddComponent<GunSkinStateController>();
        skins.skinsContainer = new GameObject("Skins", stateObject.transform).transform;
        var winter = new GameObject("Winter", skins.skinsContainer).AddComponent<GunSkin>();
        winter.material = winter.gameObject.AddComponent<GunSkinMaterial>();
        // The start test recognises the applied skin by this material's name.
        winter.material.carriage = new Material("white");
        skins.defaultSkin = winter;
        skins.selectedSkin = winter;

        // The overview carries the main camera tag and so holds that role until the flight to the
        // gun ends. The wreck view starts switched off and takes over after the gun is lost.
        var overview = new GameObject("Overview") { tag = Tags.MainCamera };
        overview.AddComponent<Camera>();
        var wreckView = new GameObject("Wreck view");
        wreckView.AddComponent<Camera>();
        wreckView.SetActive(false);

        var gun = GunModel("Player", camera: true);
        gun.tag = Tags.Player;
        var player = gun.gameObject.AddComponent<PlayerController>();
        player.destroyedCamera = wreckView;
        return new Battle(player, gun, state, ammo, skins, overview, wreckView);
    });

    /// <summary>
    /// Initialize chooses the game type and has to come before Start. Whatever the gun should
    /// receive must be on the state object before this call.
    /// </summary>
    static void StartBattle()
    {
        game.Initialize(GameType.Campaign);
        game.Start();
    }

    [Fact]
    public void The_scene_lookups_find_the_player_its_gun_and_the_gun_state()
    {
        var battle = PlayerBattle();
        Assert.Same(battle.Player, Tags.FindPlayer());
        Assert.Same(battle.Gun, Tags.FindPlayerGun());
        Assert.Same(battle.State, Tags.FindGunState());
        Assert.Same(battle.Ammo, battle.State.Ammo);
        Assert.Same(battle.Player.PlayerCamera, battle.Gun.GunTransform!.Find("MainCamera")!.GetComponent<Camera>());
    }

    [Fact]
    public void A_starting_battle_hands_the_gun_its_upgrades_stocks_and_skin_and_flies_to_the_gun_camera()
    {
        var battle = PlayerBattle();
        Frames();
        var s = battle.State;
        (s.armour, s.fireRate, s.reloadTime, s.bulletDamage, s.armourPiercingBulletFactor, s.explosiveBulletFactor) = (2, 0.5f, 2f, 4f, 3f, 2f);
        battle.Ammo.ArmourPiercingBulletCount = 7;
        battle.Ammo.ExplosiveBulletCount = 8;
        // The carriage loses its material first, so the name found after the start can come only
        // from the selected skin.
        battle.Gun.transform.Find("Carriage/Model")!.GetComponent<MeshRenderer>()!.sharedMaterial = null;

        StartBattle();
        var gun = battle.Gun;
        // An armour level of 2 arrives as 3 lives; the other five values arrive unchanged.
        Assert.Equal((3, 0.5f, 2f, 4f, 3f, 2f), (gun.Lives, gun.fireRate, gun.reloadTime, gun.bulletDamage, gun.armourPiercingBulletFactor, gun.explosiveBulletFactor));
        Assert.Equal((7, 8, BulletType.Normal), (gun.ArmourPiercingBulletCount, gun.ExplosiveBulletCount, gun.CurrentBulletType));
        // Normal shells do the plain bulletDamage of 4 as both minimum and maximum; the factors 3
        // and 2 play no part for them.
        Assert.Equal((4f, 4f), (gun.CurrentBulletMinDamage, gun.CurrentBulletMaxDamage));
        Assert.Equal("white", gun.transform.Find("Carriage/Model")!.GetComponent<MeshRenderer>()!.sharedMaterial!.name);

        var camera = battle.Player.PlayerCamera!.gameObject;
        // Right after the start the flight is still under way, so the gun camera must not yet be
        // both active and tagged as main. The fifty frames of 0.02 seconds below, one second in
        // all, let it arrive.
        Assert.False(camera.activeInHierarchy && camera.CompareTag(Tags.MainCamera));
        Frames(50, 0.02f);
        Assert.True(camera.activeInHierarchy);
        Assert.Same(camera, game.MainCamera);
        Assert.False(battle.OverviewCamera.activeSelf);
    }

    [Theory]
    [InlineData(GameOverReason.UserWin, 3, 5)]
    [InlineData(GameOverReason.BaseDestroyed, 3, 5)]
    [InlineData(GameOverReason.UserExit, 3, 5)]
    // A restart gives the spent shells back.
    [InlineData(GameOverReason.Restart, 7, 8)]
    public void The_end_of_a_battle_books_the_special_shells_left(GameOverReason reason, int ap, int explosive)
    {
        var battle = PlayerBattle();
        Frames();
        battle.Ammo.ArmourPiercingBulletCount = 7;
        battle.Ammo.ExplosiveBulletCount = 8;
        StartBattle();
        // The gun works on its own counts during the battle: it began with 7 and 8, and these
        // lines stand for firing down to 3 and 5. Stop decides whether those counts are written
        // back to the ammunition state.
        battle.Gun.ArmourPiercingBulletCount = 3;
        battle.Gun.ExplosiveBulletCount = 5;
        game.Stop(reason);
        Assert.Equal((ap, explosive), (battle.Ammo.ArmourPiercingBulletCount, battle.Ammo.ExplosiveBulletCount));
    }

    [Fact]
    public void The_sight_moves_the_gun_by_the_frame_and_elevation_stops_at_its_limits()
    {
        var battle = PlayerBattle();
        var gun = battle.Gun;
        gun.horizontalMaxVelocity = 2f;
        gun.verticalMaxVelocity = 4f;
        Frames();
        script.SetAxis(SightX, 0.5f);
        script.SetAxis(SightY, 1f);
        // Frame time does not matter: the sight moves the same per frame.
        Frames(1, 0.01f);
        Frames(1, 0.05f);
        // Each frame adds axis times velocity, 0.5 x 2 = 1 sideways and 1 x 4 = 4 upwards, so two
        // frames give 2 and 8 although one lasts five times as long as the other.
        Assert.Equal((2f, 8f), (gun.horizontalAngle, gun.verticalAngle));
        Frames(400);
        // Four hundred more frames add 400 to the 2, which shows that the horizontal angle is not
        // wrapped at 360.
        Assert.Equal(402f, gun.horizontalAngle);
        AssertElevation(gun, 86f);
        script.SetAxis(SightY, -1f);
        Frames(400);
        AssertElevation(gun, -7f);
        // Below the dead zone nothing moves.
        script.SetAxis(SightX, 0.15f);
        // The angle is read afresh, because the sideways axis stayed at 0.5 while the gun was
        // being lowered and turned it further.
        float h = gun.horizontalAngle;
        Frames(10);
        Assert.Equal(h, gun.horizontalAngle);
    }

    /// <summary>The gun base stands at the limit; the angle may hold one frame's input beyond it until the gun clamps it again.</summary>
    static void AssertElevation(GunController gun, float limit)
    {
        // Raising the gun is a negative turn about X, hence -limit. A quaternion and its negative
        // are the same rotation, so the absolute dot product is compared; 0.99999 allows about
        // half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Euler(-limit, 0f, 0f), gun.GunTransform!.localRotation)) > 0.99999f);
        // With a vertical velocity of 4 and a limit of 86, an angle of 90 still passes.
        Assert.InRange(MathF.Abs(gun.verticalAngle - limit), 0f, gun.verticalMaxVelocity);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    public void Each_shot_is_the_players_and_shakes_the_camera_unless_zoomed(bool zoom, int shakes)
    {
        var battle = PlayerBattle();
        Frames();
        var receiver = battle.Player.PlayerCamera!.GetComponent<ShakeReceiver>()!;
        var fired = new List<BulletController>();
        var queued = new List<ShakeReceiver.ShakeData>();
        // Looked at in the shot's own frame, before any shake takes effect.
        battle.Gun.AfterFire += (_, shell) =>
        {
            fired.Add(shell);
            queued.AddRange(receiver.shakes);
        };
        // Zoom goes down before the shot but in the same frame, so the shot must already count as
        // zoomed.
        if (zoom)
            script.Press("Zoom");
        script.Press("Fire");
        Frames();
        Assert.Single(fired);
        Assert.True(fired[0].playerBullet);
        Assert.Equal(shakes, queued.Count);
        Assert.All(queued, e => Assert.Equal((0.25f, 1.15f, 0f), (e.force, e.maxForce, e.attenuation)));
        // Five shakes over 0.1 seconds lie 0.02 apart. With zoom, Take(0) expects an empty list.
        Assert.Equal(new[] { 0f, 0.02f, 0.04f, 0.06f, 0.08f }.Take(shakes), queued.Select(e => MathF.Round(e.time, 4)));
        // The strength decays between frames, so the peak over ten frames is kept. One shake adds
        // at most 0.25, so a peak of 0.5 or more proves that several add up, while 1.15 is their
        // cap.
        float strongest = 0f;
        for (int i = 0; i < 10; i++)
        {
            Frames();
            strongest = MathF.Max(strongest, receiver.shakeForce);
        }
        Assert.InRange(strongest, zoom ? 0f : 0.5f, zoom ? 0f : 1.15f);
    }

    /// <summary>
    /// The columns are the two stocks, the type before, the button and the type after. Next goes
    /// from Normal to ArmourPiercing to Explosive and round again, and Prev goes the other way.
    /// With stocks of 0 and 5, Next from Normal passes over ArmourPiercing to Explosive; with both
    /// empty it comes back round to Normal.
    /// </summary>
    public static TheoryData<int, int, BulletType, string, BulletType> Switches => new()
    {
        { 5, 5, BulletType.Normal, "Next Weapon", BulletType.ArmourPiercing },
        { 0, 5, BulletType.Normal, "Next Weapon", BulletType.Explosive },
        { 0, 0, BulletType.Normal, "Next Weapon", BulletType.Normal },
        { 5, 5, BulletType.Explosive, "Next Weapon", BulletType.Normal },
        { 5, 5, BulletType.Normal, "Prev Weapon", BulletType.Explosive },
        { 5, 0, BulletType.Normal, "Prev Weapon", BulletType.ArmourPiercing },
        { 0, 5, BulletType.Explosive, "Prev Weapon", BulletType.Normal },
        // The number keys ask no stock.
        { 0, 0, BulletType.Normal, "Weapon 3", BulletType.Explosive },
        { 0, 0, BulletType.Explosive, "Weapon 2", BulletType.ArmourPiercing },
        { 5, 5, BulletType.Explosive, "Weapon 1", BulletType.Normal },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Type_buttons_step_over_empty_stocks_and_number_keys_select_directly(int ap, int explosive, BulletType from, string button, BulletType to)
    {
        var battle = PlayerBattle();
        Frames();
        var gun = battle.Gun;
        gun.ArmourPiercingBulletCount = ap;
        gun.ExplosiveBulletCount = explosive;
        gun.SelectBulletType(from);
        script.Press(button);
        Frames();
        script.Release(button);
        // The extra frames after the release would reveal a second, unwanted step.
        Frames(2);
        Assert.Equal(to, gun.CurrentBulletType);
    }

    [Fact]
    public void Held_zoom_reaches_the_gun_camera_each_frame_and_ends_with_the_button()
    {
        var battle = PlayerBattle();
        Frames();
        // Single also proves that the gun knows exactly one camera mover.
        var mover = battle.Gun.CameraMovers.Single();
        Assert.Same(battle.Player.PlayerCamera!.GetComponent<CameraMover>(), mover);
        script.Press("Zoom");
        Frames(3);
        Assert.True(mover.zoom);
        script.Release("Zoom");
        Frames(3);
        Assert.False(mover.zoom);
    }

    [Fact]
    public void The_reload_button_refills_a_part_empty_charger()
    {
        var battle = PlayerBattle();
        Frames();
        var gun = battle.Gun;
        // The 0.3 seconds after each shot let the gun get ready for the next one. Three shots take
        // the charger from 10 to 7.
        for (int i = 0; i < 3; i++)
        {
            gun.Fire();
            Frames(15, 0.02f);
        }
        Assert.Equal(7, gun.BulletsInCharger);
        script.Press("Reload");
        Frames();
        script.Release("Reload");
        Assert.True(gun.IsReloading);
        Frames(60, 0.02f);
        Assert.Equal(10, gun.BulletsInCharger);
    }

    [Fact]
    public void A_destroyed_player_gun_flies_to_the_wreck_camera_and_reports_the_loss()
    {
        var battle = PlayerBattle();
        Frames();
        StartBattle();
        // The opening flight has to be over first, or the main camera checked below could still
        // belong to it.
        Frames(50, 0.02f);
        int lost = 0;
        game.GunDestroyed += _ => lost++;
        battle.Gun.Destruct(1f);
        Assert.Equal(1, lost);
        // During the flight the main camera is an object of its own with a transition controller,
        // and its target is the wreck view. After 0.4 seconds the wreck view itself is the main
        // camera.
        var flight = game.MainCamera!;
        Assert.NotNull(flight.GetComponent<CameraTransitionController>());
        Assert.Same(battle.DestroyedCamera.transform, flight.GetComponent<CameraTransitionController>()!.toTransform);
        Frames(20, 0.02f);
        Assert.Same(battle.DestroyedCamera, game.MainCamera);
    }
}
