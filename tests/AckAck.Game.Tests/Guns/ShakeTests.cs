/*
 * Checks the camera shake: how one shake adds to the receiver's strength, how repeated shakes are
 * queued, and how the strength decays and turns the camera. A shake passed to ApplyShake acts at
 * once, while Shake puts it into the receiver's queue with a delay that the frames count down. The
 * tests read shakeForce and the shakes list directly, so their numbers depend on the order of work
 * inside a frame: decay first, then the shakes that are due.
 */
namespace AckAck.Gameplay.Tests;

public class ShakeTests : GunTest
{
    /// <summary>The main camera at the origin with its shake receiver.</summary>
    static ShakeReceiver Camera() => InScene(() =>
    {
        var go = new GameObject("Main camera") { tag = Tags.MainCamera };
        go.AddComponent<Camera>();
        return go.AddComponent<ShakeReceiver>();
    });

    /// <summary>
    /// The defaults give a shake that weakens with distance and has no cap, since a maxForce of 0
    /// means unlimited.
    /// </summary>
    static ShakeReceiver.ShakeData At(float distance, float force, float attenuation = 0.00005f, float maxForce = 0f) => new()
    {
        position = new Vector3(0f, 0f, distance),
        force = force,
        attenuation = attenuation,
        maxForce = maxForce,
    };

    /// <summary>
    /// The strength grows by force / (attenuation x distance² + 1). The third row gives 2 + 3 /
    /// (0.00005 x 1000² + 1) = 2 + 3 / 51 = 2.0588.
    /// </summary>
    [Theory]
    // 1 / (0.00005 x 100² + 1) = 1 / 1.5.
    [InlineData(0f, 100f, 1f, 0.00005f, 0f, 0.6666667f)]
    [InlineData(0f, 0f, 1f, 0.00005f, 0f, 1f)]
    [InlineData(2f, 1000f, 3f, 0.00005f, 0f, 2.0588236f)]
    // No attenuation: distance does not matter.
    [InlineData(0f, 5000f, 0.25f, 0f, 0f, 0.25f)]
    // Never above 20.
    [InlineData(19f, 0f, 5f, 0.00005f, 0f, 20f)]
    // A capped shake stops at its cap, and adds nothing once the strength is there.
    [InlineData(1f, 0f, 0.25f, 0f, 1.15f, 1.15f)]
    [InlineData(1.15f, 0f, 0.25f, 0f, 1.15f, 1.15f)]
    [InlineData(3f, 0f, 0.25f, 0f, 1.15f, 3f)]
    [InlineData(0.5f, 0f, 0.25f, 0f, 1.15f, 0.75f)]
    public void A_shake_adds_its_force_falling_off_with_distance_within_its_cap_and_20(float before, float distance, float force, float attenuation, float maxForce, float after)
    {
        var receiver = Camera();
        receiver.shakeForce = before;
        receiver.ApplyShake(At(distance, force, attenuation, maxForce));
        Assert.Equal(after, receiver.shakeForce, 5);
    }

    /// <summary>
    /// Shake number i lies at i / (count - 1) of the way, so three shakes over 0.5 seconds come at
    /// 0, 0.25 and 0.5 with forces 3, 2 and 1. A single shake has no span to divide and takes the
    /// start force at time 0; a count of 0 queues nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 3f, 1f, 0.5f, new[] { 3f, 2f, 1f }, new[] { 0f, 0.25f, 0.5f })]
    [InlineData(1, 3f, 1f, 0.5f, new[] { 3f }, new[] { 0f })]
    [InlineData(0, 3f, 1f, 0.5f, new float[0], new float[0])]
    public void A_source_spreads_its_shakes_over_its_time_blending_start_to_end_force(int count, float start, float end, float time, float[] forces, float[] times)
    {
        var receiver = Camera();
        var source = new GameObject("Blast").AddComponent<ShakeSource>();
        source.transform.position = new Vector3(5f, 0f, 0f);
        (source.count, source.startForce, source.endForce, source.time, source.maxForce) = (count, start, end, time, 2f);
        receiver.Shake(source);
        Assert.Equal(forces, receiver.shakes.Select(e => e.force));
        Assert.Equal(times, receiver.shakes.Select(e => e.time));
        Assert.All(receiver.shakes, e => Assert.Equal((new Vector3(5f, 0f, 0f), 0.00005f, 2f), (e.position, e.attenuation, e.maxForce)));
    }

    [Fact]
    public void Repeated_shakes_follow_each_other_at_equal_steps_from_the_first_ones_own_delay()
    {
        var receiver = Camera();
        var shake = At(0f, 1f);
        shake.time = 0.3f;
        // Here the step is the time divided by the full count, 0.2 / 4 = 0.05, so the last shake
        // comes at 0.45 and not at 0.5. A ShakeSource differs: its last shake falls on the end of
        // its time.
        receiver.Shake(shake, 4, 0.2f);
        Assert.Equal([0.3f, 0.35f, 0.4f, 0.45f], receiver.shakes.Select(e => MathF.Round(e.time, 5)));
    }

    [Fact]
    public void Queued_shakes_take_effect_when_due_and_the_strength_dies_away_at_five_per_second()
    {
        var receiver = Camera();
        Frames();
        var later = At(0f, 1f);
        later.time = 0.12f;
        receiver.Shake(At(0f, 2f));
        receiver.Shake(later);
        // Each frame of 0.05 seconds takes 5 x 0.05 = 0.25 off the strength and the same 0.05 off
        // the waiting delay, which runs from 0.12 to 0.07 and 0.02 and is due in the third frame.
        Frames(1, 0.05f);
        // The due one applied after this frame's decay: it shows from the next frame.
        Assert.Equal(2f, receiver.shakeForce, 5);
        Assert.Single(receiver.shakes);
        Frames(1, 0.05f);
        Assert.Equal(1.75f, receiver.shakeForce, 4);
        Frames(1, 0.05f);
        // The decay leaves 1.5, and the second shake then adds its full force of 1.
        Assert.Equal(2.5f, receiver.shakeForce, 4);
        Assert.Empty(receiver.shakes);
        // Nine frames take 9 x 0.25 = 2.25 off the 2.5.
        Frames(9, 0.05f);
        Assert.Equal(0.25f, receiver.shakeForce, 4);
        // Below 0.1 it stops at once.
        Frames(1, 0.05f);
        Assert.Equal(0f, receiver.shakeForce);
    }

    [Fact]
    public void The_strength_jolts_the_camera_and_a_paused_battle_holds_everything()
    {
        var receiver = Camera();
        Frames();
        receiver.shakeForce = 3f;
        receiver.Shake(At(0f, 1f));
        // A time scale of 0 must stop the jolts, the decay and the countdown of the queue alike,
        // even though frames go on.
        GameTime.timeScale = 0f;
        Frames(5);
        Assert.Equal(Quaternion.Identity, receiver.transform.localRotation);
        Assert.Equal((3f, 1), (receiver.shakeForce, receiver.shakes.Count));
        GameTime.timeScale = 1f;
        Frames();
        var turned = receiver.transform.localRotation;
        // A dot product below 0.99999 means a turn of more than about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, turned)) < 0.99999f);
        // Each axis turns by at most a third of the strength.
        var e = turned.eulerAngles;
        // Euler angles may come back as 359.5 for a turn of -0.5, so the shorter way round is
        // measured. A strength of 3 allows 1 degree per axis, plus a little for rounding.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(MathF.Min(a, 360f - a), 0f, 1.01f));
    }

    [Fact]
    public void A_shake_source_shakes_the_main_camera_when_it_first_appears()
    {
        var receiver = Camera();
        var template = GameObject.CreateTemplate("Impact");
        var source = template.AddComponent<ShakeSource>();
        (source.count, source.startForce, source.endForce, source.time) = (2, 1f, 0.5f, 0.1f);
        Frames();
        var effect = Object.Instantiate(template, new Vector3(0f, 0f, 100f), Quaternion.Identity);
        effect.SetActive(true);
        Frames();
        // The first of the two shakes was due at once and has left the queue. The second has
        // already counted down one frame of 1/60 second, which is added back to find its delay of
        // 0.1.
        Assert.Equal([0.1f], receiver.shakes.Select(e => MathF.Round(e.time + 1f / 60f, 4)));
        // The effect stands 100 away from the camera, so its first force of 1 arrives as 1 / 1.5.
        Assert.Equal(1f / 1.5f, receiver.shakeForce, 4);
    }
}
