/*
 * Tests how an allied gun picks a target, turns towards it, fires and pauses. AlliedGun and
 * Aircraft build the two sides in separate scene builds, and a frame is stepped after the gun is
 * built so that it is awake before aircraft appear. Targets are often placed through
 * InMuzzleFrame, which fixes the aim error whatever the gun's pose. The lists from ShotTimes fill
 * while frames run, so they are requested before the frames they should cover.
 */
namespace AckAck.Gameplay.Tests;

public class AiGunTests : GunTest
{
    readonly List<string> debug = new();

    /// <summary>
    /// The test listens to the log because the choice of a target is announced there. Dispose must
    /// detach the handler again, or this instance would go on receiving messages from later tests.
    /// </summary>
    public AiGunTests() => Log.Message += OnDebug;

    public override void Dispose()
    {
        Log.Message -= OnDebug;
        base.Dispose();
    }

    void OnDebug(LogLevel level, string message) => debug.Add(message);

    /// <summary>An allied gun at the origin, its muzzle looking along +Z.</summary>
    static AiGunController AlliedGun(float velocity = 10f) => InScene(() =>
    {
        BattleObjects();
        var gun = GunModel("Allied gun");
        gun.horizontalMaxVelocity = velocity;
        gun.verticalMaxVelocity = velocity;
        return gun.gameObject.AddComponent<AiGunController>();
    });

    /// <summary>
    /// Passing 0 lives makes a wreck that is still present and tagged as an enemy, so it has to be
    /// rejected for its lives. With bombs set, a child bay with a single bomb point is added.
    /// </summary>
    static AircraftController Aircraft(string name, Vector3 position, bool bombs = false, float lives = 10f) => InScene(() =>
    {
        var go = new GameObject(name) { tag = Tags.Enemy };
        go.transform.position = position;
        var aircraft = go.AddComponent<AircraftController>();
        aircraft.initialLives = lives;
        aircraft.maxLives = 10f;
        if (bombs)
        {
            var bay = new GameObject("Bay", go.transform).AddComponent<BomberController>();
            bay.bombPoints = [new BomberController.BombPoint { point = new GameObject("Station", bay.transform).transform }];
            bay.SetBombTime(0, 100f);
        }
        return aircraft;
    });

    /// <summary>
    /// Turns a point given relative to the muzzle, with +Z along the line of fire, into a world
    /// position. It uses the pose at the moment of the call, so the point does not follow the gun
    /// afterwards.
    /// </summary>
    static Vector3 InMuzzleFrame(AiGunController ai, Vector3 local) => ai.gun!.BulletPointTransform.TransformPoint(local);

    public static TheoryData<bool, bool, string?> Choices => new()
    {
        // A bomber far off the line of fire goes before a fighter right on it.
        { true, true, "Bomber" },
        // Without bombs the one nearest the line wins.
        { false, true, "Fighter" },
        // A shot-down bomber right on the line is no target.
        { false, false, "Bomber" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_target_is_the_bomb_carrier_nearest_the_line_of_fire_or_else_the_nearest_aircraft(bool bomberArmed, bool fighterAlive, string? chosen)
    {
        var ai = AlliedGun();
        Frames();
        Aircraft("Fighter", new Vector3(1f, 0f, 300f), lives: fighterAlive ? 10f : 0f);
        Aircraft("Bomber", new Vector3(120f, 80f, 200f), bombs: bomberArmed);
        // Present in every case as a decoy: it has bombs and lies close to the line of fire, so it
        // would win if its lives were ignored.
        Aircraft("Dead bomber", new Vector3(0f, 0f, 100f), bombs: true, lives: 0f);
        Frames();
        Assert.Equal(chosen, ai.GetTarget()?.name);
        Assert.Equal(chosen, ai.target?.name);
        Assert.Contains("New target " + chosen + " for gun Allied gun", debug);
        // Both layers are given the chosen aircraft to watch; without a target they look at the
        // gun's own look points instead.
        Assert.Same(ai.target!.transform, ai.gun!.LeftSoldierTarget);
        Assert.Same(ai.target!.transform, ai.gun.RightSoldierTarget);
    }

    [Fact]
    public void Without_living_aircraft_the_gun_keeps_its_pose_and_holds_fire()
    {
        var ai = AlliedGun();
        Frames();
        Aircraft("Wreck", new Vector3(0f, 0f, 100f), lives: 0f);
        var gun = ai.gun!;
        gun.horizontalAngle = 30f;
        gun.verticalAngle = 20f;
        var shots = ShotTimes(gun);
        Frames(120);
        Assert.Null(ai.target);
        Assert.Equal((30f, 20f), (gun.horizontalAngle, gun.verticalAngle));
        Assert.Empty(shots);
        // With nobody to aim at, the left layer's target is the look point on the gun itself.
        Assert.Same(gun.GunTransform!.Find("LeftLookPoint"), gun.LeftSoldierTarget);
    }

    [Fact]
    public void A_target_right_behind_turns_the_gun_one_way_until_it_faces_it_and_fires()
    {
        var ai = AlliedGun(velocity: 10f);
        Frames();
        // Exactly behind, left and right are equally far, so a gun that chose its side anew each
        // frame could swing to and fro.
        Aircraft("Behind", new Vector3(0f, 0f, -500f));
        var gun = ai.gun!;
        var shots = ShotTimes(gun);
        var angles = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            Frames();
            angles.Add(gun.horizontalAngle);
        }
        // The strict increase is required only up to 179 degrees, because small corrections either
        // way are allowed once the gun is on target. At no more than 160 degrees a second the half
        // turn takes at least 68 frames, well within the 150.
        for (int i = 1; i < angles.Count && angles[i] < 179f; i++)
            Assert.True(angles[i] > angles[i - 1], $"frame {i}: {angles[i - 1]} then {angles[i]}");
        // Capped at 16 x velocity per second.
        Assert.InRange(angles[1] - angles[0], 0f, 160f / 60f + 1e-3f);
        Assert.InRange(gun.horizontalAngle, 179f, 181f);
        Assert.NotEmpty(shots);
    }

    [Fact]
    public void A_small_aim_error_fires_at_the_fire_rate_while_a_larger_one_does_not()
    {
        var ai = AlliedGun(velocity: 0f);
        Frames();
        // The error here is 0.05 sideways and 0.05 up per unit ahead, about 4 degrees in total.
        // The later position at 0.13, about 7.4 degrees, is already too far off to fire.
        var near = Aircraft("Near", InMuzzleFrame(ai, Vector3.Normalize(new Vector3(0.05f, 0.05f, 1f)) * 400f));
        var shots = ShotTimes(ai.gun!);
        // 114 frames last 1.9 s. With one shot at the start and one about every 0.2 s, that makes
        // ten, and an eleventh would come only at about 2 s.
        Frames(114);
        Assert.Equal(10, shots.Count);
        // Shots happen on frames, so an interval may run up to one frame over 0.2 s but must not
        // fall short of it.
        for (int i = 1; i < shots.Count; i++)
            Assert.InRange(shots[i] - shots[i - 1], 0.2f - 1e-4f, 0.2f + 1f / 60f + 1e-4f);

        near.transform.position = InMuzzleFrame(ai, Vector3.Normalize(new Vector3(0.13f, 0f, 1f)) * 400f);
        Frames(200);
        Assert.Equal(10, shots.Count);
    }

    [Fact]
    public void An_exact_aim_freezes_the_gun_for_the_wait_time_while_the_error_stays_small()
    {
        var ai = AlliedGun(velocity: 10f);
        Frames();
        var target = Aircraft("Ahead", InMuzzleFrame(ai, new Vector3(0f, 0f, 400f)));
        Frames();
        // aimTime holds the time at which the aim became exact, and -1 while the gun is not
        // frozen.
        Assert.True(ai.aimTime >= 0f);
        float frozenAt = ai.aimTime;

        target.transform.position = InMuzzleFrame(ai, Vector3.Normalize(new Vector3(0.05f, 0f, 1f)) * 400f);
        var gun = ai.gun!;
        float h = gun.horizontalAngle;
        // Stays just under the one-second wait: the angle must not change at all although the
        // target has moved a little. The 12 frames that follow carry the time past one second, and
        // the gun turns again.
        while (GameTime.time - frozenAt < 0.95f)
        {
            Frames();
            Assert.Equal(h, gun.horizontalAngle);
        }
        Frames(12);
        Assert.True(gun.horizontalAngle > h);

        // A large error ends the freeze at once.
        Frames(120);
        // Places the target on the line of fire as it is now, so that a new freeze begins before
        // the large error of 0.3 is tried.
        target.transform.position = InMuzzleFrame(ai, new Vector3(0f, 0f, 400f));
        Frames(2);
        Assert.True(ai.aimTime >= 0f);
        target.transform.position = InMuzzleFrame(ai, Vector3.Normalize(new Vector3(0.3f, 0f, 1f)) * 400f);
        h = gun.horizontalAngle;
        Frames();
        Assert.Equal(-1f, ai.aimTime);
        Assert.True(gun.horizontalAngle > h);
    }

    [Fact]
    public void A_destroyed_gun_stops_aiming_and_a_dead_target_is_replaced_the_next_frame()
    {
        var ai = AlliedGun();
        Frames();
        var first = Aircraft("First", new Vector3(0f, 0f, 300f));
        var second = Aircraft("Second", new Vector3(80f, 0f, 300f));
        Frames();
        Assert.Same(first, ai.target);
        first.Lives = 0f;
        Frames();
        Assert.Same(second, ai.target);

        // The second aircraft is alive and still well off the line of fire, so a working gun would
        // go on turning; the unchanged angle therefore comes from the destruction.
        ai.gun!.SetLives(0);
        float h = ai.gun.horizontalAngle;
        Frames(30);
        Assert.Equal(h, ai.gun.horizontalAngle);
    }
}
