/*
 * Checks the riverside map in three ways: the data and objects it carries, where its guns and
 * buildings stand, and how campaign and survival raids run on it. The constructor loads the scene
 * with the stand-alone start switched off, so a test that needs a battle initializes and starts
 * the game itself. Ground heights come from casting a ray down on the terrain's collider, while
 * distances are measured on the horizontal plane. The raid tests switch the allied guns off first,
 * so that the aircraft survive long enough to be followed.
 */
using AckAck.Content;
using AckAck.Content.Battle;
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests.Content;

/// <summary>The riverside map as the game loads it: its battle objects, its base with the bridge, its raids.</summary>
public sealed class RiversideTests : GameTest
{
    const float Step = 0.02f;
    const float WaterLevel = -1.2f;

    public RiversideTests()
    {
        ContentSetup.Prepare();
        // Must be set before the scene loads. The flag is static and outlives the test, which is
        // why Dispose puts it back to true.
        BattleMapSetup.StartAlone = false;
        SceneManager.LoadScene("Riverside");
    }

    public override void Dispose()
    {
        BattleMapSetup.StartAlone = true;
        base.Dispose();
    }

    static Game game => Game.Instance;

    static Transform Map => Tags.FindTransfrom(Tags.MapObjects)!;

    /// <summary>
    /// The name must be that of a direct child of the base carrying a live controller; a wrong one
    /// ends in a null reference here, not in a failed assertion.
    /// </summary>
    static BaseObjectLiveController Building(string name) => Tags.FindBase()!.Find(name)!.GetComponent<BaseObjectLiveController>()!;

    static Transform Raids => Tags.FindTransfrom(Tags.MapObjects)!.Find("Raids")!;

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>The height of the ground (terrain or water) straight below a point.</summary>
    static float GroundBelow(Vector3 p)
    {
        var terrain = Tags.FindTransfrom(Tags.Terrain)!.GetComponent<MeshCollider>()!;
        // Only the X and Z of the point matter: the ray starts at height 200 and reaches down to
        // -300. It is cast against the terrain's collider alone, so a building or gun at that spot
        // does not block it.
        Assert.True(terrain.Raycast(new Ray(new Vector3(p.X, 200f, p.Z), -Vector3.UnitY), out var hit, 500f));
        return hit.point.Y;
    }

    [Fact]
    public void The_map_carries_what_a_battle_looks_up_and_its_data_reads_cleanly()
    {
        Frames(1);
        Assert.NotNull(Tags.FindBaseLives());
        Assert.NotNull(Tags.FindBaseTarget());
        Assert.NotNull(Tags.FindDynamicContainer());
        Assert.NotNull(Tags.FindTransfrom(Tags.Terrain)!.GetComponent<MeshCollider>());
        Assert.NotNull(Camera.main);
        foreach (var view in new[] { "BaseCamera", "GunsCamera", "PlayerGunCamera", "PreviewGunCamera" })
            Assert.False(Tags.FindLevelCamera(view)!.GetComponent<Camera>()!.enabled, view);
        Assert.NotNull(Map.Find("River")!.GetComponent<WaterBoom>());

        var areas = Tags.FindActiveSpawnAreas();
        Assert.Contains(areas, a => a.aircraftType == AircraftPrefabs.Ju87);
        Assert.Contains(areas, a => a.aircraftType is null);
        // Aircraft are sent from the spawn areas, so this holds the raids to the positive Z side
        // of the map.
        Assert.All(areas, a => Assert.True(a.transform.position.Z > 500f, "raids come from beyond the village"));

        // The survival generator waits, switched off, for a survival battle; both read their numbers from the data.
        var level = Assert.IsType<AircraftLevelGenerator>(Assert.Single(Object.FindObjectsOfType<AircraftGenerator>()));
        Assert.Equal(3, level.waveCount);
        Assert.Equal(500f, level.aircraftEndPathLength);
        // The order counts as well as the numbers: the settings are read in component order, and
        // the next check relies on the second entry being the one with special spawn areas.
        Assert.Equal([6, 9, 3], level.GetComponents<AircraftLevelSettings>().Select(s => s.count));
        Assert.True(level.GetComponents<AircraftLevelSettings>()[1].specialSpawnAreas);
        // The argument true includes inactive objects. Without it the search would miss this
        // generator, which is switched off until a survival battle is initialized.
        var survival = Assert.Single(Map.GetComponentsInChildren<AircraftSurvivalGenerator>(true));
        Assert.False(survival.gameObject.activeSelf);
        Assert.Equal((16.0, 5.0, 4, 1.05f), (survival.startAttackForce, survival.attackForceIncrement, survival.cycleCount, survival.speedFactor));
        Assert.Equal(3, survival.aircraftSettings.Length);
        Assert.Equal(4, Map.GetComponentInChildren<ComplexitySettings>()!.complexityList.Length);

        Assert.Empty(errors);
        Assert.Empty(warnings);
    }

    [Fact]
    public void The_guns_stand_in_their_pits_on_open_ground_round_the_base()
    {
        Frames(1);
        var guns = Tags.FindAiGuns()!;
        var slots = Enumerable.Range(0, guns.childCount).Select(guns.GetChild).ToList();
        Assert.Equal(["Gun 1", "Gun 2", "Gun 3", "Gun 4"], slots.Select(t => t.gameObject.name));
        Assert.All(slots, s => Assert.NotNull(s.GetComponent<AiGunController>()));
        // The player's gun joins the list only after the name and controller checks, which hold
        // for the four allied slots; the placement checks below then cover all five.
        slots.Add(Tags.FindPlayerGun()!.transform);
        foreach (var slot in slots)
        {
            // Ground height less gun height: a gun may float or sink by half a metre at most.
            Assert.InRange(GroundBelow(slot.position) - slot.position.Y, -0.5f, 0.5f);
            // The distance is taken from the world origin, not from the base object, so moving the
            // base away from the origin would upset this range.
            Assert.InRange(Flat(slot.position), 60f, 200f);
        }
        var buildings = Tags.FindBase()!.GetComponentsInChildren<BaseObjectLiveController>();
        foreach (var slot in slots)
        {
            // Measured between pivots, so a large building's walls may come closer to the gun than
            // 30 m.
            foreach (var b in buildings)
                Assert.True(Flat(slot.position - b.transform.position) > 30f, slot.gameObject.name + " by " + b.name);
        }
    }

    [Fact]
    public void Buildings_stand_apart_on_the_meadow_and_the_bridge_spans_the_river()
    {
        Frames(1);
        var buildings = Tags.FindBase()!.GetComponentsInChildren<BaseObjectLiveController>();
        Assert.Equal([BasePrefab.Hangar, BasePrefab.Barracks, BasePrefab.FuelTanks, BasePrefab.CommandPost, "Bridge"], buildings.Select(b => b.name));
        var boxes = buildings.Select(b => b.GetComponent<BoxCollider>()!.bounds).ToList();
        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares a pair once and never a box with itself: five buildings
            // give ten pairs.
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Intersects(boxes[j]), buildings[i].name + " and " + buildings[j].name);
        }
        // The bridge is left out because its middle hangs over the river bed, far below the
        // meadow's level of about zero.
        foreach (var b in buildings.Where(b => b.name != "Bridge"))
            Assert.InRange(GroundBelow(b.transform.position), -0.3f, 0.3f);

        var bridge = buildings.Single(b => b.name == "Bridge").transform;
        // The ray finds the river bed, which must lie below -2.2, at least a metre under the
        // water's surface.
        Assert.True(GroundBelow(bridge.position) < WaterLevel - 1f, "open water under the middle");
        foreach (float end in new[] { -1f, 1f })
        {
            // The offset runs along the bridge's own Z axis and is turned with it, so the two
            // points 33 m from the middle follow the bridge if it is placed at another angle.
            var bank = bridge.position + bridge.rotation * new Vector3(0f, 0f, end * 33f);
            Assert.True(GroundBelow(bank) > WaterLevel, "dry bank at the end");
        }
    }

    [Fact]
    public void The_bridge_is_a_base_building_that_breaks_burns_and_is_repaired()
    {
        Frames(1);
        var baseLives = Tags.FindBaseLives()!;
        var target = Tags.FindBaseTarget()!;
        var bridge = Building("Bridge");
        // The base aims raids through its list of sub-targets, so the bridge has to be in it to
        // count as part of the base.
        Assert.Contains(bridge.GetComponent<TargetController>(), target.subTargets);
        Assert.Equal(45f, bridge.Lives);
        var t = bridge.transform;
        // Its states and effects are its own, not the building it was made from.
        Assert.All(bridge.states, s => Assert.Same(t, s.stateObject!.transform.parent));
        Assert.All(bridge.states.SelectMany(s => s.damageAction.enableObjects ?? []), o => Assert.Same(t, o!.transform.parent));
        var post = Building(BasePrefab.CommandPost);

        // Takes the bridge from 45 to 15 lives, enough for the damaged state but not the destroyed
        // one. The next blow of 100 far exceeds what is left.
        bridge.Damage(30f);
        Assert.True(t.Find(BasePrefab.Damaged)!.gameObject.activeSelf);
        Assert.True(t.Find("Smoke plume")!.gameObject.activeSelf);
        bridge.Damage(100f);
        Assert.True(t.Find(BasePrefab.Destroyed)!.gameObject.activeSelf);
        Assert.False(t.Find(BasePrefab.Intact)!.gameObject.activeSelf);
        Assert.True(t.Find("Fire")!.gameObject.activeSelf);
        Assert.False(bridge.GetComponent<TargetController>()!.enabled);
        // The command post must not change with the bridge; a state object shared between the two
        // would show up here.
        Assert.True(post.transform.Find(BasePrefab.Intact)!.gameObject.activeSelf);
        Assert.False(post.transform.Find("Fire")!.gameObject.activeSelf);

        // The repair is asked of the base, not the bridge, so it also proves that the base reaches
        // this building and undoes its state, its fire and its disabled target.
        baseLives.Repair();
        Assert.Equal(45f, bridge.Lives);
        Assert.True(t.Find(BasePrefab.Intact)!.gameObject.activeSelf);
        Assert.False(t.Find("Fire")!.gameObject.activeSelf);
        Assert.True(bridge.GetComponent<TargetController>()!.enabled);
    }

    [Fact]
    public void A_level_one_battle_sends_aircraft_over_the_river_to_the_base()
    {
        // The raids alone: no allied gun shoots them down on the way.
        Tags.FindAiGuns()!.gameObject.SetActive(false);
        // Initialize chooses the kind of game and has to come before Start.
        game.Initialize(GameType.Campaign);
        game.Start();
        Frames(1);
        Assert.True(game.IsGameStarted);
        Assert.True(game.IsCampaignGame);
        var basePosition = Tags.FindBase()!.position;

        AircraftController? near = null;
        // Runs up to 6000 frames, two minutes of battle, and stops at the first living aircraft
        // within 150 m of the base on the map plane. A timeout leaves near null for the assertion
        // below.
        for (int i = 0; i < 120f / Step && near is null; i++)
        {
            Frames(1, Step);
            near = Tags.FindAliveEnemies().FirstOrDefault(a => Flat(a.Position - basePosition) < 150f);
        }

        Assert.NotNull(near);
        Assert.InRange(near!.Position.Y, 20f, 300f);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_survival_battle_on_the_map_sends_its_own_mix_of_aircraft_at_the_base()
    {
        // A survival battle: the campaign waves stand down, the endless generator takes over.
        Tags.FindAiGuns()!.gameObject.SetActive(false);
        Frames(1);
        game.Initialize(GameType.Survival);
        // The generators change places during Initialize, so this is checked before Start and
        // before another frame runs.
        Assert.False(Raids.Find("CampaignGenerator")!.gameObject.activeSelf);
        Assert.True(Raids.Find("SurvivalGenerator")!.gameObject.activeSelf);
        game.Start();

        // Up to 500 frames, ten seconds, for the first aircraft; the loop ends as soon as one is
        // active.
        for (int i = 0; i < 10f / Step && game.ActiveAircraftCount == 0; i++)
            Frames(1, Step);

        var enemies = Tags.FindAliveEnemies();
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.Contains(e.aircraftType, AircraftPrefabs.Types));
        var basePosition = Tags.FindBase()!.position;
        // Pairs with the enemies list by index, so that list must not be fetched again after the
        // frames below.
        var before = enemies.Select(e => Flat(e.Position - basePosition)).ToArray();
        Frames(250, Step);
        // With the allied guns off and the player's gun left alone, no aircraft is skipped as shot
        // down: all must have come 50 m closer in five seconds, 10 m/s or more.
        for (int i = 0; i < enemies.Count; i++)
            Assert.True(Flat(enemies[i].Position - basePosition) < before[i] - 50f, enemies[i].name);
        // Joins the logged errors into the failure message, which a plain check for an empty list
        // would not spell out in full.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
