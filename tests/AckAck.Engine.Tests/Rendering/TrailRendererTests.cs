/*
 * Checks when a TrailRenderer lays points, drops them, and ends its object. MakeTrail sets the
 * lifetime and spacing, and Fly moves the object and runs a frame for each step, so ages and
 * positions follow from the step count. Expected counts therefore depend on Dt as well as on the
 * trail's own settings.
 */
namespace AckAck.Engine.Tests.Rendering;

public sealed class TrailRendererTests : EngineTest
{
    const float Dt = 0.1f;

    static TrailRenderer MakeTrail(float time = 1f, float minDistance = 0.5f)
    {
        var trail = new GameObject("Shell").AddComponent<TrailRenderer>();
        trail.time = time;
        trail.minVertexDistance = minDistance;
        return trail;
    }

    /// <summary>Moves the trail's object by a step each frame.</summary>
    static void Fly(TrailRenderer trail, Vector3 step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move comes before the frame, so the point laid in that frame is at the new
            // position.
            trail.transform.position += step;
            Frames(1, Dt);
        }
    }

    /// <summary>
    /// The first point is at the origin. With steps of 0.3 and a minimum of 0.5, points follow at
    /// 0.6 and 1.2, making 3. With steps of 1 and a minimum of 2.5 they follow at 3 and 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 5, 6)]
    [InlineData(0.3f, 0.5f, 4, 3)]
    [InlineData(1f, 2.5f, 6, 3)]
    public void A_point_is_laid_each_minimum_distance_and_lives_for_the_trail_time(float step, float minDistance, int frames, int expected)
    {
        var trail = MakeTrail(time: 10f, minDistance);
        // Lays the starting point before the object moves; the 10 s lifetime keeps it to the end.
        Frames(1, Dt);

        Fly(trail, new Vector3(step, 0f, 0f), frames);

        Assert.Equal(expected, trail.positionCount);
        Assert.Equal(Vector3.Zero, trail.GetPosition(0));
    }

    [Fact]
    public void Old_points_expire_but_the_oldest_stays_to_cut_the_tail_until_the_next_has_expired_too()
    {
        var trail = MakeTrail(time: 0.25f);
        Fly(trail, new Vector3(1f, 0f, 0f), 10);

        // Three points are within 0.25 s; the one before them marks where the tail is cut.
        Assert.Equal(4, trail.positionCount);
        // After ten frames the points at x = 10, 9 and 8 are 0, 0.1 and 0.2 s old, and the one at
        // 7 is 0.3 s old.
        Assert.Equal(new Vector3(7f, 0f, 0f), trail.GetPosition(0));
        Assert.True(trail.bounds.Contains(new Vector3(8.5f, 0f, 0f)));
    }

    [Fact]
    public void Clear_starts_again_from_where_the_object_is_and_a_stopped_trail_fades_away()
    {
        var trail = MakeTrail(time: 0.5f);
        Fly(trail, new Vector3(1f, 0f, 0f), 5);
        // The jump comes before Clear, so the next point shows that no segment spans the gap.
        trail.transform.position = new Vector3(100f, 0f, 0f);
        trail.Clear();

        Assert.Equal(0, trail.positionCount);
        Frames(1, Dt);
        Assert.Equal(new Vector3(100f, 0f, 0f), trail.GetPosition(0));

        trail.emitting = false;
        // Ten frames last 1 s, twice the lifetime, so even the oldest point goes although the
        // object still moves.
        Fly(trail, new Vector3(1f, 0f, 0f), 10);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void An_autodestructing_trail_goes_once_faded_and_still()
    {
        var trail = MakeTrail(time: 0.3f);
        trail.autodestruct = true;
        Fly(trail, new Vector3(1f, 0f, 0f), 5);
        trail.emitting = false;

        // The last point was laid in the final moving frame and is only about 0.3 s old here, so
        // the object is still alive.
        Frames(3, Dt);
        Assert.False(trail.gameObject.IsDestroyed);
        Frames(10, Dt);
        Assert.True(trail.gameObject.IsDestroyed);
    }

    [Fact]
    public void Widths_and_colours_run_from_head_to_tail()
    {
        var trail = MakeTrail();
        trail.startWidth = 0.4f;
        trail.endWidth = 0.1f;
        trail.startColor = Color.white;
        trail.endColor = Color.red.WithAlpha(0f);

        Assert.Equal(0.4f, trail.startWidth, 4);
        Assert.Equal(0.1f, trail.endWidth, 4);
        // Halfway, the width is (0.4 + 0.1) / 2 = 0.25 and the alpha is (1 + 0) / 2 = 0.5.
        Assert.Equal(0.25f, trail.widthCurve.Evaluate(0.5f), 4);
        Assert.Equal(0.5f, trail.colorGradient.Evaluate(0.5f).a, 4);
        Assert.Equal(Color.white, trail.startColor);
    }

    [Fact]
    public void A_copied_trail_keeps_its_settings_but_not_the_points()
    {
        var trail = MakeTrail(time: 2f);
        trail.startWidth = 3f;
        Fly(trail, new Vector3(1f, 0f, 0f), 5);

        var copy = Object.Instantiate(trail.gameObject).GetComponent<TrailRenderer>()!;

        Assert.Equal((2f, 3f), (copy.time, copy.startWidth));
        Assert.Equal(0, copy.positionCount);
        Assert.True(copy.isVisible);
    }
}
