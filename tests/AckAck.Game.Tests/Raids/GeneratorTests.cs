/*
 * Plays whole raids on simulated time to check when, where and how fast the level generator sends
 * aircraft. Each test builds a map, its aircraft types and a generator inside Built, adjusts the
 * wave settings, starts the battle and steps it with Run. It then compares the recorded launches
 * and errors, and the enemies found in the scene, with times, counts and courses worked out by
 * hand. The Run durations within a test add up on one clock, so changing one of them moves every
 * later check against the group and wave times.
 */
namespace AckAck.Gameplay.Tests;

public class GeneratorTests : RaidTest
{
    /// <summary>Launch times rounded to a tenth of a second, so that frame steps do not matter.</summary>
    float[] LaunchTimes() => launches.ConvertAll(l => MathF.Round(l.time * 10f) / 10f).ToArray();

    (Map map, AircraftLevelGenerator generator) OneType(int waveCount, int perLevel, AllowedTargets targets = AllowedTargets.Base, float speed = 20f, Action<Map>? more = null)
    {
        // The count given is for the whole level, not for one wave: 14 over two waves gives 7 in
        // each. The map's extras are added before the type and the generator are made.
        return Built(() =>
        {
            var map = StandardMap();
            more?.Invoke(map);
            // The same lowest and highest speed leaves one possible speed, so that flight times
            // and distances can be calculated exactly.
            var type = TypeSettings(AircraftTemplate("JU-87"), targets, speed, speed);
            return (map, LevelGenerator(waveCount, (type, perLevel)));
        });
    }

    [Fact]
    public void Eleven_aircraft_come_after_two_seconds_three_at_once_then_four_and_four_twelve_and_a_half_seconds_apart()
    {
        OneType(1, 11);
        StartCampaignBattle();
        Assert.Equal(1, game.CurrentWave);
        // One second past the last group: 2 + 12.5 + 12.5 = 27.
        Run(28f);
        Assert.Equal([2f, 2f, 2f, 14.5f, 14.5f, 14.5f, 14.5f, 27f, 27f, 27f, 27f], LaunchTimes());
        Assert.Equal(11, game.ActiveAircraftCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void Two_types_share_each_group_by_their_part_of_the_wave_carrying_fractions()
    {
        Built(() =>
        {
            StandardMap();
            var a = TypeSettings(AircraftTemplate("JU-87"), AllowedTargets.Base, 20f, 20f);
            var b = TypeSettings(AircraftTemplate("HE-111"), AllowedTargets.Base, 20f, 20f);
            return LevelGenerator(1, (a, 4), (b, 4));
        });
        StartCampaignBattle();
        Run(28f);
        // Half of a group of 3 is 1.5, which comes out as 2 and 1. The second group evens this out
        // with 2 and 3, so that each type reaches its 4.
        var byGroup = launches.GroupBy(l => MathF.Round(l.time)).Select(g => (g.Key, g.Count(l => l.type == "JU-87"), g.Count(l => l.type == "HE-111")));
        // Eight in all: a group of 3, then the rest (4 plus the remainder 1) one plan step (5 x 5 s) later.
        Assert.Equal([(2f, 2, 1), (27f, 2, 3)], byGroup);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_launched_aircraft_flies_level_towards_its_aim_point_and_is_removed_past_it()
    {
        var (map, generator) = OneType(1, 1, speed: 25f);
        generator.CurrentWaveSettings.accuracy = 1f;
        StartCampaignBattle();
        Run(2f);
        var aircraft = Assert.Single(Enemies());
        var start = aircraft.Position;
        // Taken together with the start position, this is the moment of that reading and not of
        // the launch itself. The position check further down extrapolates from the pair.
        float launched = GameTime.time;
        var velocity = aircraft.Velocity;
        var heading = new Vector3(velocity.X, 0f, velocity.Z);
        Assert.Equal(0f, velocity.Y, 4);
        Assert.Equal(25f, heading.Length(), 3);
        Assert.Same(map.Container, aircraft.transform.parent);
        Assert.Equal(1, game.ActiveAircraftCount);
        // It looks back along its heading (the models face backwards; the default rotation is identity here).
        Assert.True(Vector3.Distance(-Vector3.Normalize(heading), aircraft.transform.forward) < 1e-3f);

        // Level at the spawn height, straight over a point inside the base's box.
        Run(new Vector2(start.X, start.Z).Length() / 25f);
        // The run lasted the horizontal distance to the origin divided by the speed, for example
        // 500 / 25 = 20 s, so the aircraft is now close to the origin.
        var over = aircraft.Position;
        // Physics steps of 0.02 s within frames of 0.05 s: within two steps of flight.
        Assert.True(Vector3.Distance(start + velocity * (GameTime.time - launched), over) < 1f);
        Assert.Equal(start.Y, over.Y, 2);
        Assert.InRange(over.X, -10.5f, 10.5f);
        Assert.InRange(over.Z, -10.5f, 10.5f);

        // 400 further on it is gone, and no longer counted.
        Run(400f / 25f - 0.5f);
        // After 15.5 s at 25 it is about 387.5 further on and must still exist. The next second
        // brings it to about 412.5, past the 400, and a destroyed object converts to false.
        Assert.True(aircraft);
        Run(1f);
        Assert.False(aircraft);
        Assert.Equal(0, game.ActiveAircraftCount);
    }

    [Fact]
    public void A_wave_shot_down_ends_the_next_begins_and_the_last_wins_the_battle()
    {
        // 14 over two waves: 7 each, a group of 3 at once and 4 one plan step (2 x 2 s) later.
        var (_, generator) = OneType(2, 14);
        // Shortens the step between groups, so the first wave launches at 2 s and 6 s. The checks
        // below stand at 2.5, 5.5, 6.5, 9.4 and 9.6 s.
        generator.CurrentWaveSettings.duration = 2f;
        var over = new List<GameOverReason>();
        game.GameOver += (_, r) => over.Add(r);
        StartCampaignBattle();
        Run(2.5f);
        Assert.Equal(3, Enemies().Length);
        ShootDownAll();
        Run(3f);
        Assert.Equal(1, game.CurrentWave); // still launching: the count at 0 does not end the wave

        Run(1f);
        // The three shot down earlier must not be counted here, only the second group.
        Assert.Equal(4, Tags.FindAliveEnemies().Count);
        ShootDownAll();
        Run(2.9f);
        Assert.Equal(1, game.CurrentWave);
        // The wave changes 3 s after the last aircraft fell at 6.5 s: not yet at 9.4 s, but done
        // at 9.6 s.
        Run(0.2f);
        Assert.Equal(2, game.CurrentWave);

        Run(6.5f);
        // The second wave starts at about 9.5 s, so this filter leaves out the 7 launches of the
        // first one. Its groups come about 2 s and 6 s after that.
        Assert.Equal(7, launches.Count(l => l.time > 9.5f));
        ShootDownAll();
        // The last wave takes 5 s to end the battle instead of the 3 s between waves, hence a
        // check just before and one just after.
        Run(4.9f);
        Assert.Empty(over);
        Run(0.2f);
        Assert.Equal([GameOverReason.UserWin], over);
        // Each of the 14 aircraft shot down pays 5.
        Assert.Equal(14 * 5, game.Money);
    }

    [Fact]
    public void A_wave_with_nothing_alive_at_the_end_of_launching_ends_all_the_same()
    {
        // The player is no target for these aircraft's kind: nothing is launched at all.
        OneType(2, 6, AllowedTargets.None);
        StartCampaignBattle();
        // Covers the 2 s before the first group, a little over one group gap of 12.5 s and the 3 s
        // before the next wave.
        Run(2f + 12.6f + 3f);
        Assert.Equal(2, game.CurrentWave);
        Assert.Empty(launches);
    }

    [Fact]
    public void An_endless_level_keeps_sending_waves()
    {
        // A wave count of 0 means no last wave, and with 0 aircraft every wave is empty.
        OneType(0, 0);
        StartCampaignBattle();
        // An empty wave takes 5 s, 2 before its group and 3 to end. Four of them are over at 20 s,
        // and 20.4 s falls in the fifth.
        Run(5.1f * 4f);
        Assert.Equal(5, game.CurrentWave);
        Assert.True(game.IsGameStarted);
    }

    [Fact]
    public void A_battle_ended_during_a_group_wait_launches_no_more_even_when_restarted()
    {
        OneType(1, 11);
        StartCampaignBattle();
        Run(5f);
        game.Stop(GameOverReason.UserExit);
        Run(20f);
        Assert.Equal(3, launches.Count);

        game.Start();
        // The expected 7 shows that the launch clock stood at 5 while the battle was stopped.
        // These 14 s take it to 19: past the old group's 14.5, but short of the new battle's
        // second group at 19.5.
        Run(14f);
        // Only the new battle's first group; the old wave's second group (due at 14.5) never comes.
        Assert.Equal([2f, 2f, 2f, 7f, 7f, 7f], LaunchTimes());
    }

    [Fact]
    public void Aircraft_go_for_an_allied_gun_as_often_as_the_wave_says_unless_the_guns_are_destroyed()
    {
        TargetController gun = null!;
        var (_, generator) = OneType(1, 3, AllowedTargets.BaseAndAiGuns, more: map =>
        {
            // Runs while OneType builds the map, so the outer variable is filled by the time
            // OneType returns.
            var g = new GameObject("Gun1", map.AiGuns);
            gun = BoxTarget(g, new Vector3(2f, 2f, 2f));
        });
        // At 1 all three aircraft must choose the gun, which makes the check independent of
        // chance.
        generator.CurrentWaveSettings.aiGunsTargetFactor = 1f;
        generator.CurrentWaveSettings.accuracy = 1f;
        StartCampaignBattle();
        Run(2.1f);
        var first = Enemies();
        Assert.Equal(3, first.Length);
        Assert.All(first, a => Assert.True(Heads(a, gun.transform.position, 2f)));

        // A disabled target stands for a destroyed gun. The factor is still 1, so the aircraft
        // have to fall back to the base at the origin.
        gun.enabled = false;
        game.Start();
        Run(2.1f);
        // The aircraft of the first start are still flying, so they are taken out to leave those
        // of the second.
        var second = Enemies().Except(first).ToArray();
        Assert.Equal(3, second.Length);
        Assert.All(second, a => Assert.True(Heads(a, Vector3.Zero, 11f)));
    }

    /// <summary>The aircraft's course passes within <paramref name="within"/> of the point (horizontally).</summary>
    static bool Heads(AircraftController a, Vector3 point, float within)
    {
        // Height is dropped from both the course and the way to the point, so only the track over
        // the ground counts.
        var v = a.Velocity;
        var dir = Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
        var to = point - a.Position;
        to.Y = 0f;
        // Taking away the part along the course leaves the sideways miss. Flying along +X from
        // (-100, 50, 0) towards (0, 0, 1.5), the part along is 100 and the miss 1.5, which is
        // within 2. The sign of the part along rejects a point already behind the aircraft.
        var across = to - dir * Vector3.Dot(to, dir);
        return across.Length() <= within && Vector3.Dot(to, dir) > 0f;
    }

    [Fact]
    public void An_override_for_its_wave_replans_the_groups_before_they_are_launched()
    {
        var (_, generator) = OneType(1, 11);
        Built(() =>
        {
            // An override is a child object of the generator, matched to its wave by number; 1 is
            // the first wave.
            var over = new GameObject("Wave1", generator.transform).AddComponent<WaveSettings>();
            over.waveId = 1;
            over.startGroupSize = 5;
            over.duration = 1f;
            return over;
        });
        StartCampaignBattle();
        Run(4f);
        // 5 at once, then the other 6 one duration later: plan time 1 times duration 1.
        Assert.Equal([2f, 2f, 2f, 2f, 2f, 3f, 3f, 3f, 3f, 3f, 3f], LaunchTimes());
        Assert.Equal(5, generator.CurrentWaveSettings.startGroupSize);
    }

    [Fact]
    public void A_type_bound_to_its_own_areas_without_any_reports_and_launches_nothing()
    {
        var (_, generator) = OneType(1, 3);
        // The standard map's spawn areas are not bound to a type, so with this switch on none is
        // left for the JU-87.
        generator.GetComponent<AircraftLevelSettings>()!.specialSpawnAreas = true;
        StartCampaignBattle();
        Run(2.1f);
        // One report covers the whole group of three. The text is compared in full, so its wording
        // in the generator must match to the letter.
        Assert.Equal(["There are not spawn areas for aircraft='JU-87' on level=1 and wave=1"], errors);
        Assert.Empty(launches);
        Run(3f + 5f);
        Assert.False(game.IsGameStarted);
    }

    [Fact]
    public void Typed_areas_take_only_their_type()
    {
        Built(() =>
        {
            StandardMap();
            SpawnArea(new Vector3(-500f, 100f, 0f), new Vector3(1f, 1f, 1f), "JU-87");
            var type = TypeSettings(AircraftTemplate("JU-87"), AllowedTargets.Base, 20f, 20f);
            var generator = LevelGenerator(1, (type, 3));
            generator.GetComponent<AircraftLevelSettings>()!.specialSpawnAreas = true;
            return generator;
        });
        StartCampaignBattle();
        Run(2.1f);
        // The area spans -500.5 to -499.5, and at most 0.1 s of flight at speed 20 adds 2, so the
        // range leaves room for the way flown since the launch.
        Assert.All(Enemies(), a => Assert.InRange(a.Position.X, -501f, -490f));
    }

    [Fact]
    public void Ready_placed_aircraft_are_switched_on_where_they_stand_and_sent_off()
    {
        var (generator, holder) = Built(() =>
        {
            StandardMap();
            var template = AircraftTemplate("HE-111");
            var type = TypeSettings(template, AllowedTargets.Base, 15f, 15f);
            var placed = new GameObject("Static");
            for (int i = 0; i < 2; i++)
                Object.Instantiate(template, new Vector3(i * 50f, 120f, 800f), Quaternion.Identity, placed.transform);
            // Switched off until the wave comes; the test expects the generator to switch the
            // holder on when its group is due.
            placed.SetActive(false);
            var g = LevelGenerator(1, (type, 2));
            g.waveSettings = g.gameObject.AddComponent<DefaultWaveSettings>();
            g.waveSettings.staticAircrafts = placed;
            g.waveSettings.accuracy = 1f;
            return (g, placed);
        });
        StartCampaignBattle();
        Run(2.1f);
        Assert.True(holder.activeSelf);
        var placed = Enemies();
        Assert.Equal(2, placed.Length);
        Assert.Equal(2, game.ActiveAircraftCount);
        Assert.All(placed, a => Assert.Equal(15f, a.Velocity.Length(), 3));
        Assert.All(placed, a => Assert.True(Heads(a, Vector3.Zero, 11f)));
        // Aircraft already in the scene are counted as active but do not appear among the recorded
        // launches.
        Assert.Empty(launches);
        Assert.NotNull(generator);
    }

    [Fact]
    public void A_formation_keeps_its_shape_at_one_speed_and_bombs_the_base()
    {
        Built(() =>
        {
            StandardMap();
            var template = AircraftTemplate("HE-111");
            // The wide speed range would show members flying at different speeds. The type allows
            // only the player as target, yet the formation is expected to head for the base.
            var fast = TypeSettings(template, AllowedTargets.Player, 10f, 40f);
            var formation = GameObject.CreateTemplate("Vic");
            foreach (float x in new[] { -20f, 0f, 20f })
                Object.Instantiate(template, new Vector3(x, 0f, Math.Abs(x)), Quaternion.Identity, formation.transform);
            var g = LevelGenerator(1, (fast, 3));
            g.waveSettings = g.gameObject.AddComponent<DefaultWaveSettings>();
            g.waveSettings.accuracy = 1f;
            // With a size of 0 the number of aircraft comes from the formation's own three
            // children.
            g.waveSettings.groups = [new WaveSettings.Group { groupId = 0, time = 0f, objects = formation, groupSize = 0 }];
            return g;
        });
        StartCampaignBattle();
        Run(2.1f);
        var members = Enemies().OrderBy(a => a.Position.X).ToArray();
        Assert.Equal(3, members.Length);
        var v = members[0].Velocity;
        Assert.All(members, a => Assert.True(Vector3.Distance(v, a.Velocity) < 1e-3f));
        Assert.InRange(v.Length(), 10f, 40f);
        // The members stand at X -20, 0 and 20 with Z equal to the absolute X. The steps between
        // neighbours are therefore (20, 0, -20) and (20, 0, 20), which also rules out any turning
        // of the formation.
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, -20f), members[1].Position - members[0].Position) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, 20f), members[2].Position - members[1].Position) < 1e-3f);
        Assert.True(Heads(members[1], Vector3.Zero, 11f));
        // The members must outlive their holder, which may be found neither under the template's
        // name nor under that of a copy.
        Assert.Null(GameObject.Find("Vic(Clone)") ?? GameObject.Find("Vic"));
    }

    [Theory]
    [InlineData(3, 5, 5, 2)]
    [InlineData(0, 4, 0, 0)]
    public void A_hand_made_group_larger_than_the_wave_is_reported_and_still_launched(int inLevel, int groupSize, int launched, int reports)
    {
        Built(() =>
        {
            StandardMap();
            var types = inLevel > 0
                ? new[] { (TypeSettings(AircraftTemplate("JU-87"), AllowedTargets.Base, 20f, 20f), inLevel) }
                : [];
            var g = LevelGenerator(1, types);
            g.waveSettings = g.gameObject.AddComponent<DefaultWaveSettings>();
            g.waveSettings.groups = [new WaveSettings.Group { groupId = 0, time = 0f, groupSize = groupSize }];
            return g;
        });
        StartCampaignBattle();
        Run(2.1f);
        Assert.Equal(launched, launches.Count);
        // One report for each aircraft beyond the wave's count: 5 - 3 = 2.
        Assert.Equal(reports, errors.Count(e => e == "Aircraft JU-87 wave count less that zero"));
        // A group with no aircraft types at all is skipped with a warning, not handed out for ever.
        Assert.Equal(inLevel == 0 ? 1 : 0, warnings.Count(w => w.StartsWith("No aircraft types for a group of", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_aircraft_without_speed_is_not_launched_and_its_wave_still_ends()
    {
        OneType(2, 6, speed: 0f);
        StartCampaignBattle();
        Run(2.1f);
        // Six aircraft over two waves make a first group of 3, and each of them is reported.
        Assert.Equal(3, errors.Count(e => e.StartsWith("Aircraft JU-87 cannot fly at speed 0", StringComparison.Ordinal)));
        Assert.Equal(0, game.ActiveAircraftCount);
        // This brings the clock to 5.1 s, just past the 2 s before the group and the 3 s that end
        // a wave with nothing alive.
        Run(3f);
        Assert.Equal(2, game.CurrentWave);
    }
}
