/*
 * Checks which contact callbacks arrive, on which object, how often and with what data. Tests
 * place boxes, balls or a mesh ground, attach logs before stepping, run a fixed number of steps
 * and then read the logs. Step counts are chosen from fall times and speeds at 0.02 s per step, so
 * changing a height, a size or a speed means working out the count again. Several tests compare
 * both sides of a pair, since each side gets its own callback.
 */
namespace AckAck.Engine.Tests;

public class ContactTests : PhysicsTest
{
    /// <summary>
    /// The box starts with its underside at the given drop height and comes to rest with its centre
    /// at half its height, 0.5. Even the drop of 6 takes only about 1.1 s of the 3 s that run,
    /// which leaves time to settle. One enter and no exit mean that it doesn't bounce loose.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(6f)]
    public void A_box_dropped_on_a_mesh_ground_rests_on_it_after_one_enter_at_the_impact_speed(float drop)
    {
        var ground = MeshGround();
        var box = Box("Box", new Vector3(0.3f, 0.5f + drop, -0.2f), body: true);
        var boxLog = Log(box);
        var groundLog = Log(ground);

        Steps(150);

        Assert.Equal(0.5f, box.transform.position.Y, 0.02f);
        Assert.True(box.attachedRigidbody!.velocity.Length() < 0.05f);
        Assert.Equal(1, boxLog.Count("CollisionEnter"));
        Assert.Equal(0, boxLog.Count("CollisionExit"));
        Assert.Equal(1, groundLog.Count("CollisionEnter"));

        // Seen from the box the ground comes up at it; seen from the ground, the box comes down.
        float impact = MathF.Sqrt(2f * 9.81f * drop);
        var enter = boxLog.Of("CollisionEnter").Single();
        Assert.Same(ground, enter.other);
        Assert.Null(enter.otherBody);
        // For a drop of 1 the impact speed is √(2 × 9.81 × 1) ≈ 4.43, and the reading may be off
        // by a tenth. A velocity read after the contact was solved would be near zero.
        Assert.Equal(impact, enter.relativeVelocity.Y, impact * 0.1f);
        Assert.Equal(0f, enter.relativeVelocity.X, 0.01f);
        Assert.NotEmpty(enter.contacts);
        // Normals point towards the object that gets the callback, so the box sees +1 and the
        // ground sees -1.
        Assert.All(enter.contacts, c =>
        {
            Assert.Equal(1f, c.normal.Y, 0.01f);
            Assert.Same(box, c.thisCollider);
            Assert.Same(ground, c.otherCollider);
            Assert.InRange(c.point.Y, -0.1f, 0.05f);
        });
        var seenByGround = groundLog.Of("CollisionEnter").Single();
        Assert.Same(box, seenByGround.other);
        Assert.Same(box.attachedRigidbody, seenByGround.otherBody);
        Assert.Equal(-enter.relativeVelocity, seenByGround.relativeVelocity);
        Assert.All(seenByGround.contacts, c => Assert.Equal(-1f, c.normal.Y, 0.01f));
        Assert.Empty(errors);
    }

    /// <summary>
    /// The ball touches the zone while its centre is between y = 6 and y = 4, from about 0.64 s to
    /// 0.90 s. That is some 13 steps, well over the 3 stays asked for.
    /// </summary>
    [Theory]
    [InlineData(false)] // a static trigger zone, the body falls through it
    [InlineData(true)] // a trigger on the falling body, through a static box
    public void A_trigger_reports_enter_and_exit_on_both_sides_and_does_not_push(bool triggerOnBody)
    {
        var zone = Box("Zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4));
        var ball = Ball("Ball", new Vector3(0, 8, 0));
        (triggerOnBody ? (Collider)ball : zone).isTrigger = true;
        var zoneLog = Log(zone);
        var ballLog = Log(ball);

        Steps(70); // 1.4 s: about 9.6 units of free fall, through the zone and out below

        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        Assert.Equal(1, ballLog.Count("TriggerEnter"));
        Assert.Equal(1, ballLog.Count("TriggerExit"));
        Assert.True(zoneLog.Count("TriggerStay") > 3);
        Assert.Same(ball, zoneLog.entries[0].other);
        Assert.Same(zone, ballLog.entries[0].other);
        Assert.Equal(0, zoneLog.Count("CollisionEnter") + ballLog.Count("CollisionEnter"));
        // Free fall, untouched by the zone.
        Assert.Equal(-9.81f * 69 * Step, ball.attachedRigidbody!.velocity.Y, 0.05f);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ignored_pair_passes_through_each_other(bool ignore)
    {
        var left = Box("Left", new Vector3(-2, 1, 0), body: true);
        var right = Box("Right", new Vector3(2, 1, 0), body: true);
        foreach (var b in new[] { left, right })
            b.attachedRigidbody!.useGravity = false;
        left.attachedRigidbody!.velocity = new Vector3(4, 0, 0);
        right.attachedRigidbody!.velocity = new Vector3(-4, 0, 0);
        Physics.IgnoreCollision(left, right, ignore);
        var log = Log(left);

        // The facing sides are 3 units apart and close at 8 units per second, so they meet after
        // about 0.375 s. If ignored, the boxes swap places after one second.
        Steps(50); // a second: 4 units each way

        Assert.Equal(ignore, Physics.GetIgnoreCollision(left, right));
        if (ignore)
        {
            Assert.Equal(2f, left.transform.position.X, 0.05f);
            Assert.Equal(-2f, right.transform.position.X, 0.05f);
            Assert.Empty(log.entries);
        }
        else
        {
            Assert.True(left.transform.position.X < right.transform.position.X);
            Assert.Equal(1, log.Count("CollisionEnter"));
        }
    }

    /// <summary>
    /// The box has 0.1 units to fall, so it is lying on the ground well before 20 steps are over.
    /// Once ignored, it needs about 16 steps to drop the 0.5 units below y = 0, so the second 20
    /// are enough, and the broken contact has to report one exit.
    /// </summary>
    [Fact]
    public void Ignoring_a_pair_that_already_touches_separates_it()
    {
        MeshGround();
        var box = Box("Box", new Vector3(0, 0.6f, 0), body: true);
        var ground = Object.FindObjectOfType<MeshCollider>()!;
        var log = Log(box);
        Steps(20);
        Assert.Equal(1, log.Count("CollisionEnter"));

        Physics.IgnoreCollision(box, ground);
        Steps(20);

        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.True(box.transform.position.Y < 0f, "the box falls through the ground it ignores");
    }

    /// <summary>
    /// The low part's underside is 0.5 units above the ground and the others' are at 1.5, so only
    /// the low one can touch first. The outer parts 0 and 4 strike off centre and may tip the
    /// plane, which is why only the first enter is examined.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_compound_body_reports_which_child_touched(int lowChild)
    {
        MeshGround();
        var plane = new GameObject("Plane");
        plane.transform.position = new Vector3(0, 2, 0);
        var body = plane.AddComponent<Rigidbody>();
        var parts = new BoxCollider[5];
        for (int i = 0; i < 5; i++)
            parts[i] = Box("Part" + i, Vector3.Zero, parent: plane.transform);
        // The parts are created in one place and then spread 1.5 units apart, from x = -3 to x =
        // 3, so the reported child also depends on moved colliders being tracked.
        for (int i = 0; i < 5; i++)
            parts[i].transform.localPosition = new Vector3((i - 2) * 1.5f, i == lowChild ? -1f : 0f, 0f);
        var plog = Log(plane);

        Steps(25); // the low part lands after about 16 steps, the others are still a unit up

        var first = plog.Of("CollisionEnter").First();
        Assert.Same(body, parts[lowChild].attachedRigidbody);
        Assert.All(first.contacts, c => Assert.Same(parts[lowChild], c.thisCollider));
        Assert.Empty(errors);
    }

    /// <summary>
    /// The root has a body but no collider. Its log can therefore only be filled by passing on the
    /// child's contact, and each log must get it exactly once.
    /// </summary>
    [Fact]
    public void Contacts_go_to_the_collider_object_and_to_its_body_object()
    {
        var ground = MeshGround();
        var root = new GameObject("Root");
        root.transform.position = new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody>();
        var part = Box("Part", new Vector3(0, 1, 0), parent: root.transform);
        var rootLog = root.AddComponent<ContactLog>();
        var partLog = Log(part);

        Steps(40);

        Assert.Equal(1, rootLog.Count("CollisionEnter"));
        Assert.Equal(1, partLog.Count("CollisionEnter"));
        Assert.Same(ground, rootLog.entries[0].other);
    }

    /// <summary>
    /// The fall of 0.5 units ends after about 16 of the 40 steps, so the landing does happen and
    /// the log stays empty only because it is disabled.
    /// </summary>
    [Fact]
    public void Only_live_behaviours_get_contacts()
    {
        MeshGround();
        var box = Box("Box", new Vector3(0, 1, 0), body: true);
        var log = Log(box);
        log.enabled = false;
        Steps(40);
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// The logs sit on the ground and the zone, which stay in the world; the box may be gone by the
    /// time of the exits. The box starts inside the zone and lands on the ground, so it has one
    /// contact of each sort to end.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    [InlineData("destroy")]
    [InlineData("destroy collider")]
    public void A_collider_leaving_the_world_ends_its_contacts_with_exits(string how)
    {
        var ground = MeshGround();
        var box = Box("Box", new Vector3(0, 0.6f, 0), body: true);
        var zone = Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3));
        zone.isTrigger = true;
        var groundLog = Log(ground);
        var zoneLog = Log(zone);
        Steps(20);
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));

        switch (how)
        {
            case "deactivate":
                box.gameObject.SetActive(false);
                break;
            case "disable collider":
                box.enabled = false;
                break;
            case "destroy":
                Object.Destroy(box.gameObject);
                break;
            default:
                // Removes only the collider component; the object and its body remain.
                Object.DestroyImmediate(box);
                break;
        }
        Steps(2);

        Assert.Equal(1, groundLog.Count("CollisionExit"));
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        Assert.Empty(errors);
    }

    /// <summary>
    /// The bombs start half a unit higher from one to the next and so land one after another. Each
    /// landing changes the world from inside a callback: it creates a trigger, schedules its
    /// removal, moves another bomb and removes the bomb that struck.
    /// </summary>
    [Fact]
    public void Callbacks_may_destroy_deactivate_create_and_move_objects()
    {
        var ground = MeshGround();
        var bombs = new List<BoxCollider>();
        for (int i = 0; i < 4; i++)
            bombs.Add(Box("Bomb" + i, new Vector3(i * 2f, 1f + i * 0.5f, 0), body: true));
        int blasts = 0;
        foreach (var bomb in bombs)
        {
            Log(bomb).onContact = (self, kind, other) =>
            {
                // The blasts are triggers and bring callbacks of their own; without this return
                // they would set off further blasts.
                if (kind != "CollisionEnter")
                    return;
                blasts++;
                var blast = Ball("Blast", self.transform.position, 2f, body: false);
                blast.isTrigger = true;
                Object.Destroy(blast.gameObject, 0.1f);
                // The index wraps round, so the last bomb moves the first, which has already been
                // destroyed by then.
                var neighbour = bombs[(bombs.IndexOf((BoxCollider)self.GetComponent<BoxCollider>()!) + 1) % bombs.Count];
                neighbour.transform.position += new Vector3(0, 0.1f, 0);
                if (blasts % 2 == 0)
                    self.gameObject.SetActive(false);
                else
                    Object.Destroy(self.gameObject);
            };
        }
        Log(ground);

        Steps(80);

        Assert.Equal(4, blasts);
        // Destroyed and deactivated bombs alike must end their contact with the ground, one exit
        // each.
        Assert.Equal(4, ground.GetComponent<ContactLog>()!.Count("CollisionExit"));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_kinematic_trigger_meets_static_colliders()
    {
        var wall = Box("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));
        var sweeper = Box("Sweeper", new Vector3(0, 1, 0), body: true);
        var body = sweeper.attachedRigidbody!;
        body.isKinematic = true;
        sweeper.isTrigger = true;
        var log = Log(sweeper);
        var wallLog = Log(wall);

        // The sweeper moves 0.2 units per step, to z = 10. The wall spans z = 4.5 to 5.5 and the
        // sweeper reaches 0.5 units ahead, so they overlap while its centre is between 4 and 6,
        // which gives one enter and one exit.
        for (int i = 1; i <= 50; i++)
        {
            body.MovePosition(new Vector3(0, 1, i * 0.2f));
            Steps(1);
        }

        Assert.Equal(10f, sweeper.transform.position.Z, 0.001f);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(1, log.Count("TriggerExit"));
        Assert.Equal(1, wallLog.Count("TriggerEnter"));
        Assert.Same(wall, log.entries[0].other);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one()
    {
        MeshGround();
        var pusher = Box("Pusher", new Vector3(0, 0.5f, -2), new Vector3(2, 1, 1), body: true);
        var pushed = Box("Crate", new Vector3(0, 0.5f, 0), body: true);
        var body = pusher.attachedRigidbody!;
        body.isKinematic = true;
        Steps(10);

        // Moves 0.06 units per step, from z = -2 to 1. The pusher's front ends at 1.5, so the
        // crate's centre should be near 2, and the limit of 1.2 is generous.
        for (int i = 1; i <= 50; i++)
        {
            body.MovePosition(new Vector3(0, 0.5f, -2 + i * 0.06f));
            Steps(1);
        }

        Assert.True(pushed.transform.position.Z > 1.2f, $"crate at {pushed.transform.position}");
        Assert.Equal(1f, body.position.Z, 0.001f);
    }

    /// <summary>
    /// At 250 units per second the ball moves 5 units in a step, many times its diameter of 0.6, so
    /// checking only the end positions of steps would miss the ground.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(250f)]
    public void A_fast_continuous_body_strikes_the_terrain_instead_of_passing_through(float speed)
    {
        var ground = MeshGround();
        var bomb = Ball("Bomb", new Vector3(0.37f, 10f, 0.21f), 0.3f);
        var body = bomb.attachedRigidbody!;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        body.velocity = new Vector3(0f, -speed, 0f);
        var log = Log(bomb);

        Steps(30);

        Assert.True(bomb.transform.position.Y > 0f, $"the bomb is at {bomb.transform.position}");
        var enter = log.Of("CollisionEnter").First();
        Assert.Same(ground, enter.other);
        // The reported velocity has to be the one before the strike, not what is left after the
        // ground has stopped the bomb.
        Assert.True(enter.relativeVelocity.Y > speed * 0.95f, $"impact {enter.relativeVelocity}");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_continuous_body_stopped_just_short_by_prediction_still_reports_the_strike(string kind)
    {
        // Moving sideways and slowly enough that the package stops it with predicted contacts alone.
        Collider wall = kind == "box" ? Box("Wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.5f)) : MeshGround();
        var start = kind == "box" ? new Vector3(0f, 1f, 0f) : new Vector3(0.37f, 0.6f, 0.21f);
        var bomb = Ball("Bomb", start, 0.3f);
        var body = bomb.attachedRigidbody!;
        body.useGravity = kind != "box";
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        body.velocity = kind == "box" ? new Vector3(0f, 0f, 10f) : new Vector3(10f, -3f, 0f);
        var log = Log(bomb);

        // The box wall's face is at z = 2.75, so the ball has 2.45 units to go, about 12 steps at
        // 10 units per second. The mesh is reached sooner, and 30 steps cover both.
        Steps(30);

        Assert.Contains(log.Of("CollisionEnter"), e => ReferenceEquals(e.other, wall));
    }

    [Theory]
    // Straight down, onto the roof just inside its edge.
    [InlineData(0f, 60f, 0.17f)]
    [InlineData(0f, 100f, 0.05f)]
    // Coming in at an angle: the edge turns the bomb away with a predicted contact alone and the gap never closes.
    [InlineData(50f, 60f, 0.17f)]
    [InlineData(20f, 80f, 0.17f)]
    [InlineData(50f, 60f, 0.3f)]
    [InlineData(-50f, 40f, 0.17f)]
    public void A_fast_continuous_body_landing_near_the_edge_of_a_box_strikes_the_box(float across, float down, float fromEdge)
    {
        MeshGround();
        // A building: its roof at y = 3, the edge it lands by at x = 3 (or x = -3 coming from the other side).
        var roof = Box("Building", new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 4f));
        float edge = across < 0f ? -3f : 3f, inside = across < 0f ? fromEdge : -fromEdge;
        // Time to fall from 12 until the ball touches: the roof at 3 plus its radius of 0.15.
        // Gravity is left out, as the time is so short.
        float untilRoof = (12f - 3.15f) / down;
        // Aims backwards from the landing point. For 50 across, 60 down and 0.17 from the edge the
        // fall takes 0.1475 s, so the start is 3 - 0.17 - 7.375 = -4.545. A negative across
        // mirrors this to the edge at x = -3.
        var bomb = Ball("Bomb", new Vector3(edge + inside - across * untilRoof, 12f, 0.4f), 0.15f);
        var body = bomb.attachedRigidbody!;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var velocity = new Vector3(across, -down, 0f);
        body.velocity = velocity;
        var log = Log(bomb);

        Steps(30);

        var enter = log.Of("CollisionEnter").First();
        // The ground lies below, so a bomb that slipped past the edge would report the ground
        // first and fail here.
        Assert.Same(roof, enter.other);
        // Compares whole vectors, so the sideways part must survive too. For 50 across and 60 down
        // the speed is about 78 and the allowed error about 7.8.
        Assert.True(Vector3.Distance(-velocity, enter.relativeVelocity) < velocity.Length() * 0.1f, $"impact {enter.relativeVelocity}");
    }
}
