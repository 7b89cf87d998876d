namespace AckAck.Gameplay.Tests;

public class BomberTests : BombTest
{
    static BomberController Bomber(int stations, float[]? times = null, float bombDelay = 0.1f)
    {
        var template = BomberTemplate(stations, BombTemplate().gameObject, times);
        template.bombDelay = bombDelay;
        return Object.Instantiate(template);
    }

    static float[] Times(BomberController b) => b.BombTimes.Select(t => MathF.Round(t.time, 2)).ToArray();

    [Theory]
    [InlineData(new float[0], -0.1f)]
    [InlineData(new[] { -1f }, 0f)]
    [InlineData(new[] { -1f, -1f, -1f }, 0.2f)]
    [InlineData(new[] { -1f, -1f, 0.5f }, 0.5f)]
    [InlineData(new[] { 0.3f, -1f }, 0.4f)]
    [InlineData(new[] { -1f, 0.05f, -1f, -1f }, 0.25f)]
    public void The_last_bomb_leaves_its_offset_after_the_first(float[] times, float expected)
    {
        Assert.Equal(expected, Bomber(times.Length, times).LastBombTime, 4);
    }

    [Theory]
    // Height 100, 600 to go at 30: the fall lead is sqrt(100 / 9.81) = 3.19 s; the middle bomb leaves it before the point.
    [InlineData(new[] { -1f, -1f, -1f }, 600f, 100f, new[] { 16.71f, 16.81f, 16.91f })]
    // A station with its own offset leaves at the start time plus that offset, whatever came before.
    [InlineData(new[] { -1f, -1f, 0.5f }, 600f, 100f, new[] { 16.56f, 16.66f, 17.06f })]
    // Level with the point, 1.5 to go: the first release would be in the past, so it is left out.
    [InlineData(new[] { -1f, -1f, -1f }, 1.5f, 0f, new[] { 0.05f, 0.15f })]
    // Already over the point: nothing is scheduled.
    [InlineData(new[] { -1f, -1f, -1f }, 0f, 100f, new float[0])]
    // Below the point there is no fall to lead by (and no root of a negative number).
    [InlineData(new[] { -1f, -1f }, 300f, -20f, new[] { 9.95f, 10.05f })]
    public void Release_times_centre_the_stick_on_the_bomb_point(float[] stations, float distance, float height, float[] expected)
    {
        var bomber = Bomber(stations.Length, stations);
        bomber.ScheduleBombs(new Vector3(0f, height, distance), Vector3.Zero, 30f);
        Assert.Equal(expected, Times(bomber));
        Assert.Equal(expected.Length > 0, bomber.HasBombs);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Scheduled_stations_show_their_bombs_and_a_new_time_replaces_the_old_one()
    {
        var bomber = Bomber(3);
        var stations = bomber.bombPoints.Select(p => p.point!.gameObject).ToArray();
        bomber.SetBombTime(0, 5f);
        bomber.SetBombTime(1, 2f);
        bomber.SetBombTime(0, 3f);
        bomber.SetBombTime(2, -1f);
        bomber.SetBombTime(3, 1f);
        bomber.SetBombTime(2, float.NaN);

        Assert.Equal([(2f, 1), (3f, 0)], bomber.BombTimes.Select(t => (t.time, t.bombId)));
        Assert.Equal([true, true, false], stations.Select(s => s.activeSelf));
        Assert.Equal(3f, bomber.MaxBombCount);
        Assert.Single(warnings);
    }

    [Fact]
    public void Bombs_leave_one_per_physics_step_with_the_bombers_speed_and_never_strike_it()
    {
        var container = new GameObject("DynamicContainer") { tag = Tags.DynamicContainer };
        var bomber = Bomber(3);
        var aircraft = bomber.GetComponent<AircraftController>()!;
        bomber.transform.position = new Vector3(0f, 100f, 0f);
        aircraft.Body!.velocity = new Vector3(30f, 0f, 0f);
        bomber.SetBombTime(0, 0.1f);
        bomber.SetBombTime(1, 0.1f);
        bomber.SetBombTime(2, 0.2f);
        Assert.True(aircraft.HasBomb);

        var releasedAt = new List<int>();
        for (int step = 1; step <= 15; step++)
        {
            int before = Object.FindObjectsOfType<BombController>().Length;
            Steps(1);
            var bombs = Object.FindObjectsOfType<BombController>();
            for (int k = before; k < bombs.Length; k++)
                releasedAt.Add(step);
        }

        // 0.1 s is the fifth step (or the sixth, as the clock adds up); the second bomb due then leaves a step later.
        Assert.Equal(3, releasedAt.Count);
        Assert.InRange(releasedAt[0], 5, 6);
        Assert.Equal(releasedAt[0] + 1, releasedAt[1]);
        Assert.InRange(releasedAt[2], 10, 11);
        Assert.False(aircraft.HasBomb);
        Assert.All(bomber.bombPoints, p => Assert.False(p.point!.gameObject.activeSelf));
        var own = bomber.GetComponent<Collider>()!;
        foreach (var bomb in Object.FindObjectsOfType<BombController>())
        {
            Assert.Same(container.transform, bomb.transform.parent);
            Assert.Equal(30f, bomb.GetComponent<Rigidbody>()!.velocity.X, 2);
            Assert.True(Physics.GetIgnoreCollision(own, bomb.GetComponent<Collider>()!));
            Assert.False(bomb.Exploded);
        }
    }

    [Fact]
    public void A_shot_down_bomber_releases_nothing_more()
    {
        var bomber = Bomber(2);
        var aircraft = bomber.GetComponent<AircraftController>()!;
        aircraft.MarkLaunched();
        bomber.SetBombTime(0, 0.05f);
        bomber.SetBombTime(1, 0.5f);
        Steps(10);
        Assert.Single(Object.FindObjectsOfType<BombController>());
        aircraft.Lives = 0f;
        Assert.False(bomber.enabled);
        Steps(40);
        Assert.Single(Object.FindObjectsOfType<BombController>());
        Assert.Equal(1, bomber.NextBombTimeIndex);
    }

    [Fact]
    public void The_bomb_bay_opens_ahead_of_the_first_release()
    {
        var template = BomberTemplate(2, BombTemplate().gameObject);
        var animator = template.gameObject.AddComponent<FakeAnimator>();
        template.animator = animator;
        template.beforeBombAnimationTime = 0.5f;
        var bomber = Object.Instantiate(template);
        bomber.SetBombTime(0, 2f);
        bomber.SetBombTime(1, 2.1f);
        Run(3f, Step);
        var trigger = Assert.Single(bomber.GetComponent<FakeAnimator>()!.triggers);
        Assert.Equal("BeforeBomb", trigger.name);
        Assert.InRange(trigger.time, 1.5f, 1.55f);
    }

    [Fact]
    public void Aircraft_without_a_bomb_bay_carry_no_bombs()
    {
        var aircraft = Object.Instantiate(AircraftTemplate("FW-189"));
        Assert.Null(aircraft.Bomber);
        Assert.False(aircraft.HasBomb);
        aircraft.MarkLaunched();
        aircraft.Lives = 0f;
        Assert.Empty(errors);
    }

    // The bombs of a generated raid come down sideways on the hangar: they strike even when the physics stops them
    // just short of its roof with predicted contacts.
    [Fact]
    public void A_raid_bombs_the_base_its_building_takes_the_blast_and_the_base_loses_lives_once_per_bomb()
    {
        game.ComplexityFactor = 2f;
        var (baseLives, _) = Built(() =>
        {
            var map = StandardMap();
            // Upgraded base: its buildings take half of every blast; the base itself takes it whole.
            map.BaseLives.initialLives = 100f;
            map.BaseLives.maxLives = 200f;
            // Low and slow, so the stick lands on the base.
            map.Spawn.transform.position = new Vector3(0f, 20f, 300f);
            var bomberType = BomberTemplate(3, BombTemplate(destruction: 10f, radius: 3f).gameObject).GetComponent<AircraftController>()!;
            var generator = LevelGenerator(1, (TypeSettings(bomberType, AllowedTargets.Base, 10f, 10f), 1));
            generator.CurrentWaveSettings.accuracy = 1f;
            return (map.BaseLives, (BaseObjectLiveController?)null);
        });
        var building = Building(baseLives.transform, "Hangar", new Vector3(0f, 2f, 0f), 200f, new Vector3(40f, 4f, 40f));
        StartCampaignBattle();
        Run(40f, Step);

        var aircraft = Assert.Single(Enemies());
        Assert.False(aircraft.HasBomb);
        Assert.Empty(Object.FindObjectsOfType<BombController>());
        // Three bombs of 10 x 2: the hangar loses 3 x 20 / (200 / 100), the base 3 x 20.
        Assert.Equal(170f, building.Lives, 3);
        Assert.Equal(40f, baseLives.Lives, 3);
        Assert.Equal(3, Logged("bomb boom1 to Hangar"));
        Assert.Empty(errors);
    }
}
