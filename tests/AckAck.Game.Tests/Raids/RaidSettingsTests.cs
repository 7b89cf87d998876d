/*
 * Checks the settings that shape a raid: how a level's aircraft are spread over waves, how a wave
 * is split into timed groups, how one wave's settings override another's, and how difficulty
 * follows the level. Most cases are tables of inputs with exact expected results, where rows
 * differ by one input to isolate one rule. Components are created inside Built, so they have woken
 * up before a test queries them. Reported problems are read from the inherited errors list.
 */
namespace AckAck.Gameplay.Tests;

public class RaidSettingsTests : RaidTest
{
    static AircraftLevelSettings LevelSettings(int count, int increment, bool allowZero, params (int wave, int count)[] fixedWaves)
    {
        var template = AircraftTemplate("JU-87");
        var go = new GameObject("Settings");
        var type = go.AddComponent<AircraftSettings>();
        type.aircraft = template;
        var s = go.AddComponent<AircraftLevelSettings>();
        s.settings = type;
        s.count = count;
        s.waveIncrement = increment;
        s.allowZeroIncrement = allowZero;
        s.waves = Array.ConvertAll(fixedWaves, w => new AircraftLevelSettings.Wave { waveId = w.wave, count = w.count });
        return s;
    }

    /// <summary>
    /// Columns are aircraft in the level, waves, increment, whether zero is allowed, fixed waves
    /// and the expected counts. In the first row 30 over 5 waves averages 6, and a step of 1 starts
    /// two below that: 4, 5, 6, 7, 8. With 10 aircraft the same step would start at 0, so the
    /// growth is flattened to start at 1. With 12 aircraft and wave 0 fixed at 2, the other two
    /// waves share 10.
    /// </summary>
    public static TheoryData<int, int, int, bool, (int, int)[], int[]> Spreads => new()
    {
        { 30, 5, 1, false, [], [4, 5, 6, 7, 8] },
        { 23, 5, 1, false, [], [3, 4, 5, 5, 6] },
        { 10, 5, 1, false, [], [1, 1, 2, 3, 3] },
        { 7, 5, 1, false, [], [1, 1, 1, 2, 2] },
        { 5, 5, 1, true, [], [0, 0, 1, 2, 2] },
        { 9, 4, 1, false, [], [1, 2, 3, 3] },
        { 9, 4, 0, false, [], [2, 2, 2, 3] },
        { 20, 4, 2, false, [], [3, 5, 5, 7] },
        { 12, 3, 1, false, [(0, 2)], [2, 5, 5] },
        { 8, 2, 1, false, [], [4, 4] },
        // Every wave fixed: the fixed counts as they are.
        { 6, 3, 1, false, [(0, 1), (1, 2), (2, 3)], [1, 2, 3] },
        { 9, 3, 1, false, [(0, 1), (1, 2), (2, 3)], [1, 2, 3] },
        // Fixed counts above the level's: the others share what is left, which is negative.
        { 4, 3, 1, false, [(1, 6)], [-1, 6, -1] },
        // Entries past the level's waves are left out.
        { 6, 2, 1, false, [(5, 3)], [3, 3] },
        // A duplicate is taken off twice: one unfixed wave is left without a share and keeps 0.
        { 10, 4, 1, false, [(0, 2), (0, 3)], [3, 2, 3, 0] },
        { 0, 0, 1, false, [], [] },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Counts_are_spread_over_the_waves(int count, int waves, int increment, bool allowZero, (int, int)[] fixedWaves, int[] expected)
    {
        var s = Built(() => LevelSettings(count, increment, allowZero, fixedWaves));
        Assert.Equal(expected, s.CalcCountPerWave(waves));
        // GetCount must agree with the whole spread for each wave. The first index past the end
        // gives 0, which is also all that is asked of it when there are no waves.
        for (int w = 0; w < waves; w++)
            Assert.Equal(expected[w], s.GetCount(w, waves));
        Assert.Equal(0, s.GetCount(waves, waves));
    }

    /// <summary>
    /// Fixed counts are held against the level's total. A sum below it is reported when all three
    /// waves are fixed, as with 9 against 6; the duplicate row also sums to less, but still has
    /// unfixed waves to take the rest, so only the duplicate is reported.
    /// </summary>
    public static TheoryData<int, (int, int)[], string[]> Inconsistencies => new()
    {
        { 6, [(0, 1), (1, 2), (2, 3)], [] },
        { 9, [(0, 1), (1, 2), (2, 3)], ["Sum of count aircrafts in waves is less than count aircraft in level: JU-87"] },
        { 4, [(1, 6)], ["Sum of count aircrafts in waves is more than count aircraft in level: JU-87"] },
        { 10, [(0, 2), (0, 3)], ["Dublicate wave in aircraft level settings for JU-87"] },
    };

    [Theory]
    [MemberData(nameof(Inconsistencies))]
    public void Inconsistent_fixed_waves_are_reported_and_the_spread_goes_on(int count, (int, int)[] fixedWaves, string[] expected)
    {
        var s = Built(() => LevelSettings(count, 1, false, fixedWaves));
        s.CalcCountPerWave(3);
        Assert.Equal(expected, errors);
    }

    static WaveSettings Plan(int startGroupSize, int groupSize, float duration)
    {
        var w = new GameObject("Wave").AddComponent<WaveSettings>();
        w.startGroupSize = startGroupSize;
        w.groupSize = groupSize;
        w.duration = duration;
        return w;
    }

    /// <summary>
    /// Columns are aircraft, start group size, group size, duration, then expected sizes and times.
    /// Of 11 aircraft, 3 go first and the other 8 make two groups of 4, spaced evenly up to the
    /// duration: 0, 2.5 and 5. The last group takes any remainder, so 12 ends with 5. When the rest
    /// is less than one group, as with 6, it joins the first.
    /// </summary>
    public static TheoryData<int, int, int, float, int[], float[]> Plans => new()
    {
        { 11, 3, 4, 5f, [3, 4, 4], [0f, 2.5f, 5f] },
        { 12, 3, 4, 5f, [3, 4, 5], [0f, 2.5f, 5f] },
        { 2, 3, 4, 5f, [2], [0f] },
        { 6, 3, 4, 5f, [6], [0f] },
        { 7, 3, 4, 5f, [3, 4], [0f, 5f] },
        { 0, 3, 4, 5f, [0], [0f] },
        // Sizes never set (a bare settings object): everything at once rather than a crash or extra aircraft.
        { 11, -1, -1, -1f, [11], [0f] },
        { 11, -1, 4, 5f, [0, 4, 7], [0f, 2.5f, 5f] },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Generated_group_plans(int aircraft, int startGroupSize, int groupSize, float duration, int[] sizes, float[] times)
    {
        var w = Built(() => Plan(startGroupSize, groupSize, duration));
        var groups = w.GetGroups(aircraft);
        Assert.Equal(sizes, Array.ConvertAll(groups, g => g.groupSize));
        Assert.Equal(times, Array.ConvertAll(groups, g => g.time));
        Assert.Equal(Enumerable.Range(0, groups.Length), Array.ConvertAll(groups, g => g.groupId));
    }

    [Fact]
    public void Static_aircraft_or_a_hand_made_plan_replace_the_generated_plan()
    {
        var (w, holder) = Built(() => (Plan(3, 4, 5f), new GameObject("Static")));
        var handMade = new[] { new WaveSettings.Group { groupId = 0, time = 0f, groupSize = 2 } };
        w.groups = handMade;
        Assert.Same(handMade, w.GetGroups(11));

        // The hand-made groups are still set here, so this also shows that static aircraft take
        // precedence over them. Their single group carries -1 as its size because the aircraft are
        // not counted out from the request.
        w.staticAircrafts = holder;
        var only = Assert.Single(w.GetGroups(11));
        Assert.Same(holder, only.staticObjects);
        Assert.Equal((0, 0f, -1, null), (only.groupId, only.time, only.groupSize, only.objects));
    }

    [Fact]
    public void Overrides_change_only_what_they_set_and_always_replace_static_aircraft()
    {
        var (own, over, holder) = Built(() =>
        {
            var go = new GameObject("Generator");
            return (go.AddComponent<DefaultWaveSettings>(), go.AddComponent<WaveSettings>(), new GameObject("Static"));
        });
        Assert.Equal((2f, 5f, 3, 4, 0.3f, 0.9f), (own.waitTime, own.duration, own.startGroupSize, own.groupSize, own.aiGunsTargetFactor, own.accuracy));
        own.staticAircrafts = holder;

        // Neither a negative accuracy nor a group size of 0 counts as set, so the old values stay.
        // The static aircraft are replaced even by null, and the wave id is not copied.
        over.waveId = 3;
        over.accuracy = -1f;
        over.groupSize = 0;
        own.Apply(over);
        Assert.Equal((2f, 5f, 3, 4, 0.3f, 0.9f), (own.waitTime, own.duration, own.startGroupSize, own.groupSize, own.aiGunsTargetFactor, own.accuracy));
        Assert.Null(own.staticAircrafts);
        Assert.Equal(-1, own.waveId);

        // Zero is a real value for accuracy and duration, unlike for group size, so both must be
        // taken over. The untouched wait time and group size stay at 2 and 4.
        over.accuracy = 0f;
        over.aiGunsTargetFactor = 1f;
        over.startGroupSize = 6;
        over.duration = 0f;
        var groups = new[] { new WaveSettings.Group() };
        over.groups = groups;
        over.staticAircrafts = holder;
        own.Apply(over);
        Assert.Equal((2f, 0f, 6, 4, 1f, 0f), (own.waitTime, own.duration, own.startGroupSize, own.groupSize, own.aiGunsTargetFactor, own.accuracy));
        Assert.Same(groups, own.groups);
        Assert.Same(holder, own.staticAircrafts);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(4, 1f)]
    [InlineData(5, 1.5f)]
    [InlineData(9, 1.5f)]
    [InlineData(10, 2f)]
    [InlineData(40, 2f)]
    public void The_campaign_difficulty_follows_the_level(int level, float factor)
    {
        // The level is set before the settings object exists, so the first check covers the factor
        // picked at start-up: the entry with the highest levelId not above the level, or 1 below
        // the first entry. Level 9 therefore still uses the entry for 5.
        game.Initialize(GameType.Campaign);
        game.Level = level;
        Built(() =>
        {
            var c = new GameObject("Complexity").AddComponent<ComplexitySettings>();
            c.complexityList =
            [
                new ComplexitySettings.Complexity { levelId = 5, complexityFactor = 1.5f },
                new ComplexitySettings.Complexity { levelId = 10, complexityFactor = 2f },
            ];
            return c;
        });
        Frames(1);
        Assert.Equal(factor, game.ComplexityFactor);

        // A later level change takes effect without another frame, and can lower the factor too,
        // as from 2 to 1.5 when coming from level 40.
        game.Level = 5;
        Assert.Equal(1.5f, game.ComplexityFactor);
    }

    [Fact]
    public void Survival_keeps_its_own_difficulty()
    {
        game.Initialize(GameType.Survival);
        game.ComplexityFactor = 1.4f;
        Built(() =>
        {
            var c = new GameObject("Complexity").AddComponent<ComplexitySettings>();
            // This entry would match any level from 1 up, so a factor of 3 would show at once if
            // the list were applied in survival, either at start-up or on the level change.
            c.complexityList = [new ComplexitySettings.Complexity { levelId = 1, complexityFactor = 3f }];
            return c;
        });
        Frames(1);
        game.Level = 2;
        Assert.Equal(1.4f, game.ComplexityFactor);
    }
}
