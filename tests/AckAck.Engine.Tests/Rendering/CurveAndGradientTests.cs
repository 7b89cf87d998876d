/*
 * Evaluates curves and gradients at chosen times and compares the results with values worked out
 * by hand. The MinMax types wrap these with plain constants and ranges, and their tests show which
 * argument, time or random pick, each mode uses.
 */
namespace AckAck.Engine.Tests.Rendering;

public class CurveAndGradientTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(3f, 4f)]
    public void A_linear_curve_is_straight_between_its_keys_and_flat_outside(float time, float value)
    {
        Assert.Equal(value, AnimationCurve.Linear(0f, 2f, 1f, 4f).Evaluate(time), 4);
    }

    [Fact]
    public void Flat_keys_ease_and_a_polyline_passes_through_its_points()
    {
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // Flat slopes at both ends make the curve start slowly: a cubic of that shape gives about
        // 0.028 here, well under the straight line's 0.1.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);

        var shape = AnimationCurve.Polyline((0f, 0.5f), (0.2f, 1f), (1f, 2f));
        Assert.Equal([0.5f, 1f, 2f], new[] { 0f, 0.2f, 1f }.Select(t => MathF.Round(shape.Evaluate(t), 4)));
        // 0.6 is halfway between the keys at 0.2 and 1, hence 1.5.
        Assert.Equal(1.5f, shape.Evaluate(0.6f), 3);

        var curve = new AnimationCurve();
        // Keys are added out of order on purpose and must come back sorted by time.
        curve.AddKey(1f, 10f);
        curve.AddKey(0f, 5f);
        Assert.Equal([0f, 1f], curve.keys.Select(k => k.time));
    }

    /// <summary>
    /// At 0.25 the colour is halfway to its key at 0.5, but alpha has run only a quarter of its
    /// way: 1 - 0.25 * 0.5 = 0.875. After 0.5 the colour stays green.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.875f)]
    [InlineData(1f, 0f, 1f, 0.5f)]
    public void A_gradient_blends_colour_and_alpha_keys_separately(float time, float r, float g, float a)
    {
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.green, 0.5f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 1f)]);

        var c = gradient.Evaluate(time);

        Assert.Equal((r, g, a), (MathF.Round(c.r, 3), MathF.Round(c.g, 3), MathF.Round(c.a, 3)));
    }

    /// <summary>
    /// The range 2 to 6 at 0.25 gives 3. In the curve rows the first number is a multiplier, so 2 *
    /// 0.5 gives 1, and halfway between curves of 1 and 5 is 3.
    /// </summary>
    public static TheoryData<MinMaxCurve, float, float, float> Curves => new()
    {
        { new MinMaxCurve(3f), 0.7f, 3f, 3f },
        { new MinMaxCurve(2f, 6f), 0.25f, 3f, 6f },
        { new MinMaxCurve(2f, AnimationCurve.Linear(0f, 0f, 1f, 1f)), 0.5f, 1f, 2f },
        { new MinMaxCurve(1f, AnimationCurve.Constant(0f, 1f, 1f), AnimationCurve.Constant(0f, 1f, 5f)), 0.5f, 3f, 5f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void A_min_max_curve_takes_its_value_from_its_mode(MinMaxCurve curve, float at, float value, float maximum)
    {
        // The same number serves as time and as random pick, so one column covers each mode.
        Assert.Equal(value, curve.Evaluate(at, at), 3);
        Assert.Equal(maximum, curve.maximum, 3);
    }

    [Fact]
    public void A_min_max_gradient_takes_its_colour_from_its_mode()
    {
        MinMaxGradient one = Color.red;
        var two = new MinMaxGradient(Color.black, Color.white);
        MinMaxGradient over = Gradient.Of((0f, Color.black), (1f, Color.white));

        Assert.Equal(Color.red, one.Evaluate(0.3f, 0.9f));
        Assert.Equal(0.25f, two.Evaluate(0.9f, 0.25f).g, 3);
        Assert.Equal(0.75f, over.Evaluate(0.75f).b, 3);
    }
}
