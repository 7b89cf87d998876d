/*
 * Checks survival mode in two halves: the generator that turns a wave's attack force into aircraft
 * purchases, and the rules that raise difficulty, strengthen the base and man more allied guns.
 * Purchase tests call the generator directly with types of chosen force, while one test flies two
 * waves through the running game. The rules are driven either by direct calls or by setting the
 * current wave. Wave ids count from 0 and the game's CurrentWave from 1, so wave 11 has id 10.
 */
namespace AckAck.Gameplay.Tests;

public class SurvivalTests : RaidTest
{
    /// <summary>A survival generator offering types of the given forces (listed in this order) and launch chances.</summary>
    static AircraftSurvivalGenerator Generator(params (float force, float factor)[] types) => Built(() =>
    {
        var go = new GameObject("Generator");
        var generator = go.AddComponent<AircraftSurvivalGenerator>();
        generator.aircraftSettings = Array.ConvertAll(types, t => new AircraftSurvivalGenerator.AircraftGeneratorSettings
        {
            aircraftSettings = TypeSettings(AircraftTemplate("F" + t.force), AllowedTargets.Base, 5f, 30f, t.force),
            factor = t.factor,
        });
        return generator;
    });

    /// <summary>
    /// Null and empty requests both count as 0, which keeps each count at the index of its type.
    /// </summary>
    static int[] Counts(AircraftGenerator.AircraftWaveSettings?[] requests) =>
        Array.ConvertAll(requests, r => r is { IsEmpty: false } ? r.count : 0);

    /// <summary>
    /// A type is bought only as far as the force left over still pays for seven aircraft in total
    /// at the weakest type's price. With force 8, one F4 would leave 4 for six more, so none is
    /// bought; one F2 leaves exactly 6 for six F1. Wave 1 has force 14: two F4 and one F2 leave 4
    /// for the last four. Wave 4 has 32, enough for eight F4.
    /// </summary>
    public static TheoryData<int, float, int[]> Purchases => new()
    {
        // Force 8: the strongest alone would leave too little for seven; the middle type takes 1, the weakest 6.
        { 0, 1f, [0, 1, 6] },
        { 1, 1f, [2, 1, 4] },
        { 4, 1f, [8, 0, 0] },
        { 5, 1f, [7, 0, 0] },
        // Factor 1.2 divides the force by 1.1.
        { 0, 1.2f, [0, 0, 7] },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void The_attack_force_buys_strongest_first_keeping_seven_aircraft(int waveId, float complexity, int[] expected)
    {
        var generator = Generator((1f, 1f), (4f, 1f), (2f, 1f));
        game.ComplexityFactor = complexity;
        var requests = generator.CreateAircraftWaveSettings(waveId);
        Assert.Equal(expected, Counts(requests));
        // The types are passed in as 1, 4, 2, but the generator's own array ends up sorted by
        // falling force. The expected counts follow that sorted order.
        Assert.Equal(["F4", "F2", "F1"], Array.ConvertAll(generator.aircraftSettings, s => s.aircraftSettings!.AircraftType ?? ""));
        Assert.All(requests, r => Assert.True(r!.IsEmpty || (r.leftCount == r.count && r.countFraction == 0f && r.maxSpeed == 30f)));
        Assert.Empty(errors);
    }

    /// <summary>
    /// The values fit 8 plus 4 per wave plus 2 per step within a cycle of five. Wave 3 gives 8 + 12
    /// + 6 = 26; wave 5 begins a new cycle, so it gives 8 + 20 = 28, less than the 32 of wave 4.
    /// </summary>
    [Theory]
    [InlineData(0, 8.0)]
    [InlineData(3, 26.0)]
    [InlineData(5, 28.0)]
    [InlineData(9, 52.0)]
    public void The_force_grows_per_wave_and_within_each_cycle(int waveId, double force)
    {
        var generator = Generator((1f, 1f));
        Assert.Equal(force, generator.AttackForce(waveId), 9);
    }

    [Fact]
    public void A_force_too_small_for_seven_is_reported_and_still_buys_what_it_can()
    {
        var generator = Generator((2f, 1f));
        // At a price of 2 each, force 8 pays for four aircraft. The shortfall is reported, but the
        // purchase still goes ahead.
        Assert.Equal([4], Counts(generator.CreateAircraftWaveSettings(0)));
        Assert.Equal(["Not enought attack force 8 to generate 7 aircrafts"], errors);
    }

    [Fact]
    public void With_no_launch_chance_nothing_flies()
    {
        var generator = Generator((4f, 0f), (2f, 0f), (1f, 0f));
        for (int wave = 0; wave < 12; wave++)
            Assert.All(generator.CreateAircraftWaveSettings(wave), r => Assert.True(r!.IsEmpty));
    }

    [Fact]
    public void A_type_without_force_is_reported_and_left_out()
    {
        var generator = Generator((0f, 1f), (1f, 1f));
        // The result has one entry, not two: the type without force is dropped from the requests
        // rather than left as an empty one. The other type then spends the whole force of 8.
        Assert.Equal([8], Counts(generator.CreateAircraftWaveSettings(0)));
        Assert.Single(errors);
    }

    [Fact]
    public void Survival_waves_fly_through_the_generator()
    {
        Built(() =>
        {
            StandardMap();
            var go = new GameObject("Generator");
            var waves = go.AddComponent<DefaultWaveSettings>();
            // A first group larger than either wave puts all of a wave's aircraft in one group at
            // time 0, so the counts can be checked right after the default wait of 2 seconds.
            waves.startGroupSize = 20;
            var g = go.AddComponent<AircraftSurvivalGenerator>();
            g.waveSettings = waves;
            g.aircraftSettings = [new AircraftSurvivalGenerator.AircraftGeneratorSettings
            {
                aircraftSettings = TypeSettings(AircraftTemplate("JU-87"), AllowedTargets.Base, 20f, 20f),
                factor = 1f,
            }];
            return g;
        });
        game.Initialize(GameType.Survival);
        game.Start();
        Run(2.1f);
        Assert.Equal(8, game.ActiveAircraftCount);
        ShootDownAll();
        // The second wave starts only after the first is shot down; this run covers the change of
        // wave and then the new wave's own wait. The launch total of 22 is 8 + 14.
        Run(3f + 2.1f);
        Assert.Equal(2, game.CurrentWave);
        Assert.Equal(14, game.ActiveAircraftCount); // force 8 + 4 + 2
        Assert.Equal(22, launches.Count);
    }

    /// <summary>A survival map's base, allied-gun slots (the first manned) and the survival rules.</summary>
    static (SurvivalGameController rules, BaseLivesController lives, GameObject[] slots, GunController[] guns) SurvivalMap(params int[] gunWaves)
    {
        // The game type must be set before the build, because the rules do nothing in a campaign.
        game.Initialize(GameType.Survival);
        return Built(() =>
        {
            var baseObject = new GameObject("Base") { tag = Tags.Base };
            var lives = baseObject.AddComponent<BaseLivesController>();
            // Differs on purpose from the 100 that the rules give the base, so the tests can tell
            // that they were applied.
            lives.initialLives = 40f;
            lives.maxLives = 40f;
            var container = new GameObject("AI Guns") { tag = Tags.AiGuns };
            var slots = new GameObject[3];
            var guns = new GunController[3];
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i] = new GameObject("Slot" + i, container.transform);
                var gun = new GameObject("Gun", slots[i].transform);
                guns[i] = gun.AddComponent<GunController>();
                new GameObject("Placeholder", slots[i].transform);
                // Only slot 0 starts manned. In the others both the slot and its gun are off, so
                // manning one must switch on both and hide the placeholder.
                if (i > 0)
                {
                    gun.SetActive(false);
                    slots[i].SetActive(false);
                }
            }
            var rules = new GameObject("Survival").AddComponent<SurvivalGameController>();
            rules.additionalGunWaves = gunWaves;
            return (rules, lives, slots, guns);
        });
    }

    [Theory]
    [InlineData(0, 1f, 100f)]
    [InlineData(9, 1f, 100f)]
    [InlineData(10, 1.2f, 120f)]
    [InlineData(19, 1.2f, 120f)]
    [InlineData(20, 1.4f, 140f)]
    public void Every_ten_waves_the_difficulty_and_the_base_grow(int waveId, float factor, float maxLives)
    {
        var (rules, lives, _, _) = SurvivalMap();
        Assert.Equal((100f, 100f), (lives.maxLives, lives.Lives));
        // The factor rises by 0.2 for every ten full waves, and the base's maximum is 100 times
        // the factor: id 19 still gives 1.2 and 120, id 20 gives 1.4 and 140.
        rules.OnActivateWave(waveId);
        Assert.Equal(factor, game.ComplexityFactor, 5);
        Assert.Equal(maxLives, lives.maxLives, 3);
    }

    [Fact]
    public void At_the_step_a_base_at_60_of_100_goes_to_72_of_120()
    {
        var (_, lives, _, _) = SurvivalMap();
        game.Start();
        game.CurrentWave = 10;
        lives.Lives = 60f;
        // Entering wave id 10 raises the maximum from 100 to 120 and keeps the base's share of
        // lives: 60% of 120 is 72. The next wave must not scale it again.
        game.CurrentWave = 11;
        Assert.Equal((72f, 120f), (lives.Lives, lives.maxLives));
        Assert.Equal(1.2f, game.ComplexityFactor);
        game.CurrentWave = 12;
        Assert.Equal((72f, 120f), (lives.Lives, lives.maxLives));
    }

    [Fact]
    public void The_rules_sit_out_a_campaign()
    {
        game.Initialize(GameType.Campaign);
        var lives = Built(() =>
        {
            var baseObject = new GameObject("Base") { tag = Tags.Base };
            var l = baseObject.AddComponent<BaseLivesController>();
            l.initialLives = 40f;
            l.maxLives = 40f;
            new GameObject("Survival").AddComponent<SurvivalGameController>();
            return l;
        });
        // This is the wave at which survival would step up, so unchanged lives and factor show
        // that the rules stay out.
        game.CurrentWave = 11;
        Assert.Equal((40f, 40f, 1f), (lives.Lives, lives.maxLives, game.ComplexityFactor));
    }

    /// <summary>
    /// Columns are the wave ids that bring a gun, the number of added slots after each change, and
    /// the ids at which those changes happen. A repeated id adds only one gun, and with two free
    /// slots the third and fourth additions open nothing more.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 5 }, new[] { 1, 2 }, new[] { 2, 5 })]
    [InlineData(new[] { 2, 2, 5 }, new[] { 1, 2 }, new[] { 2, 5 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 1, 2, 2, 2 }, new[] { 1, 2, 3, 4 })]
    public void More_allied_guns_join_at_their_waves(int[] gunWaves, int[] slotsAdded, int[] atWaves)
    {
        var (_, _, slots, guns) = SurvivalMap(gunWaves);
        game.Start();
        int added = 0;
        for (int wave = 1; wave <= 8; wave++)
        {
            game.CurrentWave = wave;
            // Wave numbers are turned into ids here. On a wave without an entry the lookup gives
            // -1, and the previous number of added slots must still hold.
            int at = Array.IndexOf(atWaves, wave - 1);
            if (at >= 0)
                added = slotsAdded[at];
            for (int s = 1; s < slots.Length; s++)
            {
                bool on = s <= added;
                Assert.Equal(on, slots[s].activeSelf);
                Assert.Equal(on, guns[s].gameObject.activeSelf);
                Assert.Equal(!on, slots[s].transform.Find("Placeholder")!.gameObject.activeSelf);
            }
        }
    }

    [Fact]
    public void With_every_slot_manned_a_new_gun_only_revives_the_destroyed()
    {
        var (rules, _, slots, guns) = SurvivalMap();
        foreach (var slot in slots)
            slot.SetActive(true);
        foreach (var gun in guns)
            gun.gameObject.SetActive(true);
        guns[0].SetLives(0);
        guns[2].SetLives(0);
        guns[1].SetLives(3);
        rules.AddGun();
        // Destroyed guns come back with 1 life, while the damaged one keeps its 3: reviving does
        // not touch a gun that still has lives.
        Assert.Equal([1, 3, 1], Array.ConvertAll(guns, g => g.Lives));
    }

    [Fact]
    public void A_new_gun_revives_the_destroyed_ones_before_its_slot_and_not_after()
    {
        var (rules, _, slots, guns) = SurvivalMap();
        guns[0].SetLives(0);
        guns[2].SetLives(0);
        rules.AddGun();
        // Slots are handled in order and the work ends at the first free one. Gun 0 is revived on
        // the way, slot 1 is manned, and gun 2 behind it stays at 0.
        Assert.Equal([1, 1, 0], Array.ConvertAll(guns, g => g.Lives));
        Assert.True(slots[1].activeSelf);
        Assert.False(slots[2].activeSelf);
    }
}
