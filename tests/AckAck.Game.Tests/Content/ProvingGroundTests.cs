/*
 * Loads the proving ground and leaves it to start its own survival battle, then checks the scene
 * from the outside through the tag lookups. Nothing here initializes or starts the game: the tests
 * only advance frames and read what the scene has set up. The first test covers the objects a
 * battle needs, the second the allied gun slots, and the last the flight of the first aircraft.
 */
using AckAck.Content;
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests.Content;

/// <summary>The proving ground run on its own, as --scene starts it: a survival battle with the player's and allied guns.</summary>
public sealed class ProvingGroundTests : GameTest
{
    public ProvingGroundTests()
    {
        ContentSetup.Prepare();
        SceneManager.LoadScene("ProvingGround");
    }

    [Fact]
    public void The_map_carries_what_a_battle_looks_up()
    {
        // One frame has to pass before the lookups, so that components which set themselves up on
        // starting have done so.
        Frames(1);

        Assert.NotNull(Tags.FindBaseLives());
        Assert.NotNull(Tags.FindBaseTarget());
        Assert.NotNull(Tags.FindDynamicContainer());
        Assert.NotNull(Tags.FindCache());
        Assert.NotNull(Tags.FindTransfrom(Tags.MapObjects));
        Assert.NotNull(Tags.FindTransfrom(Tags.Terrain)!.GetComponent<MeshCollider>());
        Assert.NotNull(Tags.FindBaseCamera());
        Assert.NotNull(Tags.FindGunsCamera());
        Assert.NotNull(Tags.FindPlayerGunCamera());
        Assert.NotNull(Camera.main);
        Assert.NotNull(Tags.FindPlayerTarget());
        Assert.NotNull(Tags.FindAiGunsTarget());
        Assert.NotNull(Tags.FindLevelAwards());
        Assert.NotNull(Tags.FindBaseUpgrade());
        var state = Tags.FindGunState()!;
        Assert.NotNull(state.GetComponent<GunSkinStateController>()!.SelectedSkin);
        var gun = Tags.FindPlayerGun()!;
        Assert.NotNull(gun.bullet);
        Assert.NotNull(gun.armourPiercingBullet);
        Assert.IsType<BulletExplosiveController>(gun.explosiveBullet);
        Assert.NotEmpty(gun.CameraMovers);
        var areas = Tags.FindActiveSpawnAreas();
        Assert.Contains(areas, a => a.aircraftType == AircraftPrefabs.Ju87);
        Assert.Contains(areas, a => a.aircraftType is null);
        // A survival battle runs: its generator is the one switched on.
        var generators = Object.FindObjectsOfType<AircraftGenerator>();
        // The search passes over objects that are switched off, so finding a single generator
        // shows that no second one is active beside it.
        Assert.IsType<AircraftSurvivalGenerator>(Assert.Single(generators));
        Assert.Empty(errors);
    }

    [Fact]
    public void The_base_upgrade_puts_the_first_allied_gun_in_its_pit()
    {
        Frames(1);
        var slots = Tags.FindAiGuns()!;
        Assert.Equal(4, slots.childCount);
        // Counting the active slots and then checking slot 0 pins down both how many guns stand
        // and which one.
        int standing = 0;
        foreach (Transform slot in slots)
            standing += slot.gameObject.activeSelf ? 1 : 0;
        Assert.Equal(1, standing);
        Assert.True(slots.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void The_survival_battle_starts_and_aircraft_fly_in_towards_the_base()
    {
        Frames(1);
        Assert.True(game.IsGameStarted);
        Assert.True(game.IsSurvivalGame);

        // Five seconds give the generator time to put its first aircraft in the air.
        Frames(250, 0.02f);
        Assert.True(game.ActiveAircraftCount > 0);
        var basePosition = Tags.FindBase()!.position;
        var enemies = Tags.FindAliveEnemies();
        Assert.Equal(game.ActiveAircraftCount, enemies.Count);
        // Distances are stored by index, so the enemies list must be kept as it is and not looked
        // up again: entry i of both has to mean the same aircraft.
        var before = enemies.Select(e => Flat(e.Position - basePosition)).ToArray();

        Frames(300, 0.02f);
        for (int i = 0; i < enemies.Count; i++)
        {
            // The allied gun may have shot this one down in the meantime, and a falling aircraft
            // need not come closer or keep its height.
            if (enemies[i].Lives <= 0f)
                continue;
            // Six seconds have passed, so 50 m asks for little more than 8 m/s towards the base.
            Assert.True(Flat(enemies[i].Position - basePosition) < before[i] - 50f, enemies[i].name);
            Assert.InRange(enemies[i].Position.Y, 20f, 400f);
        }
        Assert.Empty(errors);
    }

    static Game game => Game.Instance;

    /// <summary>
    /// Leaves height out, so a climb or dive does not count as coming closer: (30, 100, 40) gives
    /// 50.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
