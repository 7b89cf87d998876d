/*
 * Checks how a Rigidbody answers forces, moves, sleep, deactivation, copying and an engine reset.
 * Tests build objects with the base class helpers, advance the world with Steps, and compare
 * transforms and velocities with values worked out by hand. One step lasts 0.02 s, and the
 * expected numbers rest on that. Some reads are made on purpose before any step, to show which
 * changes take effect at once and which wait for the next step.
 */
namespace AckAck.Engine.Tests;

public class BodyTests : PhysicsTest
{
    /// <summary>
    /// Gravity and angular drag are off so that only the tested push changes the motion. The mass
    /// of 2 makes Force differ from Acceleration, and Impulse from VelocityChange.
    /// </summary>
    static Rigidbody FloatingBall(float mass = 2f)
    {
        var ball = Ball("Ball", new Vector3(0, 10, 0));
        var body = ball.attachedRigidbody!;
        body.useGravity = false;
        body.mass = mass;
        body.angularDrag = 0f;
        return body;
    }

    /// <summary>
    /// With a push of 1 on mass 2, Force gives 1 / 2 × 0.02 = 0.01 and Impulse gives 1 / 2 = 0.5.
    /// The other two modes leave the mass out.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.01f)] // F / m × dt
    [InlineData(ForceMode.Acceleration, 0.02f)] // a × dt
    [InlineData(ForceMode.Impulse, 0.5f)] // J / m
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Forces_change_velocity_in_the_next_step_by_their_mode(ForceMode mode, float expected)
    {
        var body = FloatingBall();
        Steps(1);
        body.AddForce(new Vector3(1, 0, 0), mode);
        // AddForce only queues the push; the velocity must not change until a step runs.
        Assert.Equal(Vector3.Zero, body.velocity);

        Steps(1);
        Assert.Equal(expected, body.velocity.X, 1e-5f);
        Steps(1);
        Assert.Equal(expected, body.velocity.X, 1e-5f); // once only
    }

    /// <summary>
    /// A ball of mass 2 and radius 0.5 has I = 0.4 × 2 × 0.25 = 0.2, so a torque of 1 gives 1 / 0.2
    /// × 0.02 = 0.1 as Force and 1 / 0.2 = 5 as Impulse.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // τ / I × dt, I = 2/5 m r² = 0.2
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Torques_change_angular_velocity_by_their_mode(ForceMode mode, float expected)
    {
        var body = FloatingBall();
        Steps(1);
        body.AddTorque(new Vector3(0, 1, 0), mode);
        Steps(1);
        Assert.Equal(expected, body.angularVelocity.Y, 1e-4f);
    }

    /// <summary>
    /// The push goes through the pivot, which lies at -offset from the centre of mass. The turning
    /// moment about Y is therefore offset × 10, so the spin has the sign of the offset, and none
    /// arises at 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(-0.4f)]
    public void An_off_centre_centre_of_mass_makes_a_body_pushed_at_its_middle_turn(float offset)
    {
        var box = Box("Crate", new Vector3(3, 5, 0), new Vector3(2, 1, 1), body: true);
        var body = box.attachedRigidbody!;
        body.useGravity = false;
        body.centerOfMass = new Vector3(offset, 0, 0);
        // Two steps at rest show that shifting the centre of mass moves neither the object nor the
        // reported centre.
        Steps(2);
        Assert.Equal(new Vector3(3, 5, 0), box.transform.position); // the pivot stays put
        Assert.Equal(new Vector3(3 + offset, 5, 0), body.worldCenterOfMass);
        Assert.Equal(new Vector3(offset, 0, 0), body.centerOfMass);

        body.AddForceAtPosition(new Vector3(0, 0, 10), box.transform.position, ForceMode.Impulse);
        Steps(10);

        float yaw = box.transform.rotation.eulerAngles.Y;
        if (offset == 0f)
        {
            Assert.Equal(0f, body.angularVelocity.Length(), 1e-4f);
            Assert.Equal(0f, yaw, 1e-3f);
        }
        else
        {
            Assert.Equal(MathF.Sign(offset), MathF.Sign(body.angularVelocity.Y));
            Assert.True(MathF.Abs(body.angularVelocity.Y) > 1f);
        }
        Assert.True(body.velocity.Z > 4f);
    }

    /// <summary>
    /// The expected centre is (8 × 0 + 1 × 9) / 9 = 1. If the zone counted with its volume of 1000,
    /// it would drag the centre to about -49.5. No step runs here, so the value has to be up to
    /// date when it is read.
    /// </summary>
    [Fact]
    public void The_computed_centre_of_mass_sits_between_the_colliders_by_volume()
    {
        var root = new GameObject("Root");
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        Box("Big", new Vector3(0, 0, 0), new Vector3(2, 2, 2), parent: root.transform); // volume 8
        Box("Small", new Vector3(9, 0, 0), parent: root.transform); // volume 1
        var zone = Box("Zone", new Vector3(-50, 0, 0), new Vector3(10, 10, 10), parent: root.transform);
        zone.isTrigger = true; // triggers weigh nothing

        Assert.Equal(1f, body.centerOfMass.X, 1e-4f);
        body.centerOfMass = new Vector3(5, 0, 0);
        Assert.Equal(5f, body.centerOfMass.X, 1e-4f);
        // A centre set by hand stays in force until this call, which returns to the one computed
        // from the colliders.
        body.ResetCenterOfMass();
        Assert.Equal(1f, body.centerOfMass.X, 1e-4f);
    }

    [Fact]
    public void No_physics_step_runs_while_time_stands_still()
    {
        var ball = Ball("Ball", new Vector3(0, 10, 0));
        var counter = ball.gameObject.AddComponent<Probe>();
        // The journal is static and shared by all probes, so old entries have to go before the
        // check.
        Probe.Journal.Clear();
        GameTime.timeScale = 0f;

        // Frames are run rather than Steps: frames go by, but with a time scale of 0 they must not
        // lead to a physics step.
        Frames(30);

        Assert.Equal(new Vector3(0, 10, 0), ball.transform.position);
        Assert.DoesNotContain("Ball.FixedUpdate", Probe.Journal);
        GameTime.timeScale = 1f;
        Steps(5);
        Assert.True(ball.transform.position.Y < 10f);
        Assert.Contains("Ball.FixedUpdate", Probe.Journal);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Bodies_fall_with_gravity_unless_it_is_off(bool useGravity, bool zeroGravity)
    {
        var ball = Ball("Ball", new Vector3(0, 10, 0));
        ball.attachedRigidbody!.useGravity = useGravity;
        if (zeroGravity)
            Physics.gravity = Vector3.Zero;

        Steps(10);

        // Ten steps leave nine steps' worth of gravity in the velocity: -9.81 × 9 × 0.02 = -1.766.
        // One step adds 0.196, far above the tolerance, so a change in when gravity is applied
        // shows up here.
        Assert.Equal(useGravity && !zeroGravity ? -9.81f * 9 * Step : 0f, ball.attachedRigidbody.velocity.Y, 1e-3f);
    }

    /// <summary>
    /// At 1 unit per second ten steps cover 0.2 units, so the ball goes from 0 to 0.2 and, after
    /// the jump, from -5 to -4.8. The jump must leave the velocity alone.
    /// </summary>
    [Fact]
    public void The_body_follows_its_transform_both_ways()
    {
        var ball = Ball("Ball", new Vector3(0, 10, 0));
        var body = ball.attachedRigidbody!;
        body.useGravity = false;
        body.velocity = new Vector3(1, 0, 0);
        Steps(10);
        Assert.Equal(0.2f, ball.transform.position.X, 1e-4f); // physics wrote the pose

        ball.transform.position = new Vector3(-5, 2, 0); // code moves the transform: the body jumps there
        // Read before any step: the body has to know the new pose as soon as the transform is
        // written.
        Assert.Equal(new Vector3(-5, 2, 0), body.position);
        Steps(10);
        Assert.Equal(-4.8f, ball.transform.position.X, 1e-4f);
        Assert.Equal(2f, ball.transform.position.Y, 1e-4f);
        Assert.Equal(1f, body.velocity.X, 1e-4f);
    }

    /// <summary>
    /// The whole distance is covered in one step, even though the body is dynamic and has no
    /// velocity of its own.
    /// </summary>
    [Fact]
    public void MovePosition_moves_a_dynamic_body_at_the_next_step()
    {
        var ball = Ball("Ball", new Vector3(0, 10, 0));
        var body = ball.attachedRigidbody!;
        body.useGravity = false;
        body.MovePosition(new Vector3(4, 4, 4));
        Steps(1);
        Assert.Equal(new Vector3(4, 4, 4), ball.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoveRotation_turns_the_body_to_the_target_in_one_step(bool kinematic)
    {
        var box = Box("Turret", new Vector3(0, 3, 0), new Vector3(1, 1, 3), body: true);
        var body = box.attachedRigidbody!;
        body.useGravity = false;
        body.isKinematic = kinematic;
        var target = Quaternion.Euler(0, 60, 0);

        body.MoveRotation(target);
        Steps(1);

        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // -1; Abs accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(target, box.transform.rotation)) > 0.99999f);
        Assert.Equal(new Vector3(0, 3, 0), box.transform.position);
        // Further steps would reveal any spin left over from the turn.
        Steps(3);
        Assert.True(MathF.Abs(Quaternion.Dot(target, box.transform.rotation)) > 0.99999f, "and stays there");
    }

    /// <summary>
    /// A collider belongs to the nearest body at or above it in the hierarchy: the wing to the
    /// aircraft, the fin to the bomb. Ten steps are 0.2 s, about 0.2 units of fall from y = -1,
    /// enough to pass the -1.1 limit while the aircraft stays at 0.
    /// </summary>
    [Fact]
    public void A_child_with_its_own_body_keeps_its_colliders()
    {
        var aircraft = new GameObject("Aircraft");
        var body = aircraft.AddComponent<Rigidbody>();
        body.useGravity = false;
        var wing = Box("Wing", new Vector3(2, 0, 0), parent: aircraft.transform);
        var bomb = Box("Bomb", new Vector3(0, -1, 0), new Vector3(0.3f, 0.3f, 1f), parent: aircraft.transform);
        var bombBody = bomb.gameObject.AddComponent<Rigidbody>();
        var fin = Box("Fin", new Vector3(0, -1, -0.6f), new Vector3(0.1f, 0.3f, 0.2f), parent: bomb.transform);

        Steps(10);

        Assert.Same(body, wing.attachedRigidbody);
        Assert.Same(bombBody, bomb.attachedRigidbody);
        Assert.Same(bombBody, fin.attachedRigidbody);
        Assert.True(bomb.transform.position.Y < -1.1f, "the bomb falls on its own");
        Assert.Equal(0f, aircraft.transform.position.Y, 1e-4f);
    }

    /// <summary>
    /// The step at which the box falls asleep isn't known, so the velocity is set after each count
    /// from 40 to 80 to cover that moment. The reset gives each round a fresh world. Without
    /// friction the box would slide 3 × 0.2 = 0.6 units, and the limit of 0.3 leaves room for
    /// friction.
    /// </summary>
    [Fact]
    public void A_body_the_game_moves_is_never_left_frozen_asleep()
    {
        // The package puts bodies to sleep at the start of a step, deciding before it; a velocity set just then would stay.
        for (int k = 40; k <= 80; k++)
        {
            EngineLoop.Reset();
            MeshGround();
            var box = Box("Box", new Vector3(0, 0.5f, 0), body: true);
            Steps(k);
            box.attachedRigidbody!.velocity = new Vector3(3, 0, 0);
            Steps(10);
            Assert.True(box.transform.position.X > 0.3f, $"set after {k} steps: x = {box.transform.position.X}");
        }
    }

    [Fact]
    public void A_resting_body_sleeps_and_wakes_when_pushed()
    {
        MeshGround();
        var box = Box("Box", new Vector3(0, 0.5f, 0), body: true);
        var body = box.attachedRigidbody!;
        // Three seconds are given to land, settle and fall asleep.
        Steps(150);
        Assert.True(body.IsSleeping());

        body.AddForce(new Vector3(0, 0, 4), ForceMode.VelocityChange);
        Steps(5);
        Assert.False(body.IsSleeping());
        Assert.True(box.transform.position.Z > 0.2f);
    }

    /// <summary>
    /// Five steps at 5 units per second cover 0.5 units, and this happens once before the pause and
    /// once after it, which makes 1. Moving on while inactive would give 1.5; losing the velocity
    /// would give 0.5.
    /// </summary>
    [Fact]
    public void A_deactivated_body_keeps_its_velocity_for_its_return()
    {
        var ball = Ball("Ball", new Vector3(0, 10, 0));
        var body = ball.attachedRigidbody!;
        body.useGravity = false;
        body.velocity = new Vector3(0, 0, 5);
        Steps(5);
        ball.gameObject.SetActive(false);
        Assert.Equal(5f, body.velocity.Z, 1e-4f);
        Steps(5);
        ball.gameObject.SetActive(true);
        Steps(5);
        Assert.Equal(1f, ball.transform.position.Z, 1e-3f);
    }

    /// <summary>
    /// Guards the reuse of the package body: switching off and on must keep the same instance and
    /// the same body count, yet leave no trace of earlier contacts or motion. Three rounds show
    /// that nothing piles up. With stepsOff 0 the ball returns without a step in between.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 100)]
    [InlineData(true, 1)]
    public void A_body_switched_off_and_on_again_reuses_its_package_body_and_acts_as_a_new_one(bool kinematic, int stepsOff)
    {
        var wall = Box("Wall", new Vector3(0, 10, 8), new Vector3(4, 4, 1));
        var wallLog = Log(wall);
        var ball = Ball("Ball", new Vector3(0, 10, 0));
        var body = ball.attachedRigidbody!;
        Steps(2);
        var world = PhysicsWorld.Current.world;
        var first = body.body;
        int bodies = world.RigidBodies.Count;
        var ray = new Ray(new Vector3(0, 10, -5), Vector3.forward);
        for (int round = 0; round < 3; round++)
        {
            ball.gameObject.SetActive(false);
            // Parked: out of queries and contacts.
            Assert.False(Physics.Raycast(ray, 4f));
            Assert.DoesNotContain(ball, Physics.OverlapSphere(new Vector3(0, 10, 0), 1f));
            Steps(stepsOff);
            Assert.False(Physics.Raycast(ray, 4f));
            // These settings are written while the ball is inactive and must hold once it is
            // active again, including the switch between kinematic and dynamic.
            body.useGravity = false;
            body.isKinematic = kinematic;
            ball.transform.position = new Vector3(0, 10, 0);
            body.velocity = kinematic ? Vector3.Zero : new Vector3(0, 0, 20);
            ball.gameObject.SetActive(true);
            Assert.Same(first, body.body);
            Assert.Equal(bodies, world.RigidBodies.Count);
            Assert.True(Physics.Raycast(ray, out var hit, 6f));
            Assert.Same(ball, hit.collider);
            Steps(1);
            // One step at 20 units per second is 0.4 units; a kinematic ball with zero velocity
            // stays at 0.
            Assert.Equal(kinematic ? 0f : 0.4f, ball.transform.position.Z, 1e-3f);
            Assert.Equal(10f, ball.transform.position.Y, 1e-3f);
            body.isKinematic = false;
            body.velocity = new Vector3(0, 0, 20);
            Steps(25);
            // The ball reaches the wall once per round, so the total rises by exactly one. A
            // contact kept from the last round would swallow the new enter, and a doubled one
            // would add too many.
            Assert.Equal(round + 1, wallLog.Count("CollisionEnter"));
            body.useGravity = true;
        }
        Object.DestroyImmediate(ball.gameObject);
        // Destroying the object, unlike deactivating it, takes the package body out of the world.
        Assert.Equal(bodies - 1, world.RigidBodies.Count);
    }

    /// <summary>
    /// The same collider passes from static to dynamic and back. The height after the body has gone
    /// is compared without a tolerance, because a static collider must not drift at all, and the
    /// ray shows that it can still be hit.
    /// </summary>
    [Fact]
    public void Colliders_move_to_a_body_added_later_and_back_to_static_when_it_goes()
    {
        var box = Box("Crate", new Vector3(0, 5, 0));
        Steps(5);
        Assert.Null(box.attachedRigidbody);

        var body = box.gameObject.AddComponent<Rigidbody>();
        Steps(10);
        Assert.Same(body, box.attachedRigidbody);
        float y = box.transform.position.Y;
        Assert.True(y < 5f);

        Object.DestroyImmediate(body);
        Steps(10);
        Assert.Null(box.attachedRigidbody);
        Assert.Equal(y, box.transform.position.Y);
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), Vector3.down, out var hit));
        Assert.Same(box, hit.collider);
    }

    [Fact]
    public void A_moved_child_collider_moves_within_its_body()
    {
        var root = new GameObject("Root");
        root.AddComponent<Rigidbody>().useGravity = false;
        var wing = Box("Wing", new Vector3(2, 0, 0), parent: root.transform);
        Steps(1);

        // No step follows, so the rays prove that queries see the new place of a child collider at
        // once and find nothing at the old one.
        wing.transform.localPosition = new Vector3(-3, 0, 0);

        Assert.True(Physics.Raycast(new Vector3(-3, 10, 0), Vector3.down, out var hit));
        Assert.Same(wing, hit.collider);
        Assert.False(Physics.Raycast(new Vector3(2, 10, 0), Vector3.down));
    }

    /// <summary>
    /// Floats are compared exactly, so any dependence on leftover state or on an unstable order
    /// shows up. The reset between the runs is needed to start both from an empty world.
    /// </summary>
    [Fact]
    public void A_seeded_scene_replays_bit_for_bit()
    {
        var first = RunSeeded();
        EngineLoop.Reset();
        var second = RunSeeded();
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Builds and runs one scene from a fixed seed. The random calls are drawn in a fixed order, so
    /// adding or moving one changes the scene from that point on, though equally in both runs.
    /// </summary>
    static List<(float, float, float, float, float, float, float)> RunSeeded()
    {
        Random.InitState(4242);
        var ground = new GameObject("Terrain").AddComponent<MeshCollider>();
        ground.sharedMesh = MeshBuilder.Heightmap(40f, 40f, 16, (x, z) => MathF.Sin(x * 0.3f) + MathF.Cos(z * 0.2f));
        var things = new List<Transform>();
        var hits = 0;
        for (int i = 0; i < 24; i++)
        {
            var pos = new Vector3(Random.Range(-8f, 8f), Random.Range(4f, 12f), Random.Range(-8f, 8f));
            Collider c = i % 3 == 0 ? Ball("Ball" + i, pos, Random.Range(0.3f, 0.8f)) : Box("Box" + i, pos, new Vector3(Random.Range(0.5f, 2f), 1f, 1f), body: true);
            c.transform.rotation = Quaternion.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), 0f);
            c.attachedRigidbody!.angularVelocity = new Vector3(Random.Range(-2f, 2f), 0f, 0f);
            Log(c).onContact = (_, kind, _) => hits += kind == "CollisionEnter" ? 1 : 0;
            things.Add(c.transform);
        }
        var zone = Box("Zone", new Vector3(0, 2, 0), new Vector3(6, 2, 6));
        zone.isTrigger = true;
        Steps(200);
        var poses = things.Select(t => (t.position.X, t.position.Y, t.position.Z, t.rotation.X, t.rotation.Y, t.rotation.Z, t.rotation.W)).ToList();
        // The number of enters travels in the first slot of an extra tuple, so the comparison
        // covers contacts as well as poses.
        poses.Add((hits, 0, 0, 0, 0, 0, 0));
        return poses;
    }

    [Fact]
    public void Copies_of_a_template_keep_the_physics_settings()
    {
        var template = GameObject.CreateTemplate("Bomb");
        var box = template.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f, 0.5f, 2f);
        box.center = new Vector3(0, 0, 0.5f);
        box.isTrigger = true;
        var body = template.AddComponent<Rigidbody>();
        body.mass = 50f;
        body.useGravity = false;
        body.drag = 0.5f;
        // Differs from the box's own centre of 0.5, so a copy that worked the value out from its
        // collider wouldn't match.
        body.centerOfMass = new Vector3(0, 0, 1);
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.direction = 0;
        capsule.height = 3f;
        capsule.enabled = false;

        var copy = Object.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);

        var cb = copy.GetComponent<BoxCollider>()!;
        var cr = copy.GetComponent<Rigidbody>()!;
        var cc = copy.GetComponent<CapsuleCollider>()!;
        Assert.Equal(box.size, cb.size);
        Assert.Equal(box.center, cb.center);
        Assert.True(cb.isTrigger);
        Assert.Equal((50f, false, 0.5f), (cr.mass, cr.useGravity, cr.drag));
        Assert.Equal(new Vector3(0, 0, 1), cr.centerOfMass);
        Assert.Equal((0, 3f, false), (cc.direction, cc.height, cc.enabled));
        Assert.Same(cr, cb.attachedRigidbody);
        Steps(5);
        // The copy has gravity off and no velocity, so five steps in the world must leave it where
        // it was created.
        Assert.Equal(new Vector3(0, 5, 0), copy.transform.position);
        Assert.Equal(default, box.bounds); // templates never enter the world
    }

    /// <summary>
    /// The old references are used after the reset on purpose. Velocity, force and enabling must
    /// neither throw, log an error nor put the ball back into the new world, which the downward ray
    /// checks.
    /// </summary>
    [Fact]
    public void Components_of_a_reset_engine_are_out_of_every_world()
    {
        var ball = Ball("Ball", new Vector3(0, 10, 0));
        var body = ball.attachedRigidbody!;
        Steps(2);

        EngineLoop.Reset();

        body.velocity = Vector3.one;
        body.AddForce(Vector3.one);
        ball.enabled = false;
        ball.enabled = true;
        Assert.False(body.IsSleeping());
        Assert.Equal(default, ball.bounds);
        Assert.False(Physics.Raycast(new Vector3(0, 20, 0), Vector3.down));
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
