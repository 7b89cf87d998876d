namespace AckAck.Gameplay.Tests;

public class FallTests : BombTest
{
    /// <summary>
    /// A cube body turned by <paramref name="turn"/> with the fall on a child model; switched on once configured. A
    /// cube, so a spin keeps its axis; no drag, so it keeps its rate.
    /// </summary>
    static (Rigidbody body, AircraftFall fall) Faller(Quaternion turn, Action<AircraftFall> configure, bool gravity = false, float mass = 1f)
    {
        var go = new GameObject("Wreck");
        go.SetActive(false);
        go.transform.rotation = turn;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = gravity;
        body.mass = mass;
        body.angularDrag = 0f;
        body.drag = 0f;
        var model = new GameObject("Model", go.transform);
        var fall = model.AddComponent<AircraftFall>();
        configure(fall);
        go.SetActive(true);
        return (body, fall);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Spins => new()
    {
        // Level body. A request along its length pitches it about its right axis.
        { Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 0f) },
        { Vector3.Zero, new Vector3(0f, 0f, -1f), new Vector3(-1f, 0f, 0f) },
        // Sideways: rolls about its length, the side giving the sign.
        { Vector3.Zero, new Vector3(-3f, 0f, 0f), new Vector3(0f, 0f, -3f) },
        // Upwards: up is along the vertical, so it pitches, the sign from up.
        { Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f) },
        { Vector3.Zero, new Vector3(0f, -2f, 0f), new Vector3(-2f, 0f, 0f) },
        // Equal parts sideways and along: the side keeps the sign, the length of the request is kept.
        { Vector3.Zero, new Vector3(-1f, 0f, 1f), new Vector3(-MathF.Sqrt(2f), 0f, 0f) },
        // Turned a quarter to the east: the request is read in its own axes, its right is south.
        { new Vector3(0f, 90f, 0f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, -2f) },
        // On its side: its up is level and least along the request and the vertical.
        { new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 2f), new Vector3(-2f, 0f, 0f) },
        // Nose down 30 degrees: the roll axis loses its vertical part and is not made whole again.
        { new Vector3(30f, 0f, 0f), new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, -2f * MathF.Cos(MathF.PI / 6f)) },
        // No request, no spin.
        { new Vector3(30f, 45f, 10f), Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void A_fall_spins_about_the_body_axis_least_along_the_request_and_the_vertical(Vector3 euler, Vector3 request, Vector3 spin)
    {
        var turn = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        Near(spin, AircraftFall.GlobalSpin(turn, request));

        // On the body: given when switched on and again at its first frame.
        var (body, fall) = Faller(turn, f => f.globalRotation = request);
        Steps(1);
        Near(2f * spin, body.angularVelocity, 2e-3f);
        Assert.Same(body, fall.Body);
    }

    [Fact]
    public void A_spin_in_the_bodys_own_axes_comes_again_each_time_the_fall_is_switched_on()
    {
        var (body, fall) = Faller(Quaternion.Euler(0f, 90f, 0f), f => f.localRotation = new Vector3(0f, 0f, 1f));
        Steps(1);
        // Its length points east.
        Near(new Vector3(2f, 0f, 0f), body.angularVelocity, 2e-3f);
        fall.enabled = false;
        Steps(1);
        fall.enabled = true;
        Steps(1);
        Near(new Vector3(3f, 0f, 0f), body.angularVelocity, 2e-3f);
    }

    [Fact]
    public void No_spin_asked_leaves_a_spinning_body_as_it_was()
    {
        var (body, _) = Faller(Quaternion.Euler(30f, 45f, 10f), f => { }, gravity: true);
        body.angularVelocity = new Vector3(0f, 1f, 0f);
        Steps(5);
        Near(new Vector3(0f, 1f, 0f), body.angularVelocity);
        Assert.True(float.IsFinite(body.position.Y) && float.IsFinite(body.rotation.W));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(2.5f, 40f)]
    // Cancels gravity.
    [InlineData(-1f, 40f)]
    public void Extra_gravity_is_added_every_physics_step_whatever_the_mass(float factor, float mass)
    {
        var (body, _) = Faller(Quaternion.Identity, f => f.gravityFactor = factor, gravity: true, mass: mass);
        Steps(10);
        float before = body.velocity.Y;
        Steps(50);
        Assert.Equal(Physics.gravity.Y * (1f + factor) * 50 * Step, body.velocity.Y - before, 3);
        Assert.Equal(0f, body.velocity.X, 4);
    }
}
