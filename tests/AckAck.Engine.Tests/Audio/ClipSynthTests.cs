/*
 * Checks the synthesised sound effects and the building blocks they are made from. One table of
 * clip names, lengths and loop flags feeds the tests that run over the whole set, with a switch
 * turning each name into a freshly requested clip. The remaining tests call the wave, filter,
 * envelope and glide functions on plain sample arrays and measure the outcome. No engine state is
 * set up, so the class stands apart from the engine test base.
 */
namespace AckAck.Engine.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// Columns are the factory name, the length in seconds and whether the clip is meant to loop. A
    /// new row needs a matching arm in the switch below.
    /// </summary>
    public static TheoryData<string, float, bool> Clips => new()
    {
        { nameof(ClipSynth.GunShot), 1.2f, false },
        { nameof(ClipSynth.Explosion), 3.5f, false },
        { nameof(ClipSynth.ShellBurst), 2f, false },
        { nameof(ClipSynth.AircraftEngine), 2f, true },
        { nameof(ClipSynth.DiveSiren), 4f, false },
        { nameof(ClipSynth.ReloadClick), 0.45f, false },
        { nameof(ClipSynth.UiClick), 0.06f, false },
        { nameof(ClipSynth.BombWhistle), 2.5f, false },
        { nameof(ClipSynth.PurchaseChime), 1f, false },
        { nameof(ClipSynth.AwardBell), 2f, false },
    };

    /// <summary>
    /// The last arm catches whatever is not listed, so a row without its own arm would silently
    /// test the award bell instead.
    /// </summary>
    static AudioClip Make(string name) => name switch
    {
        nameof(ClipSynth.GunShot) => ClipSynth.GunShot(),
        nameof(ClipSynth.Explosion) => ClipSynth.Explosion(),
        nameof(ClipSynth.ShellBurst) => ClipSynth.ShellBurst(),
        nameof(ClipSynth.AircraftEngine) => ClipSynth.AircraftEngine(),
        nameof(ClipSynth.DiveSiren) => ClipSynth.DiveSiren(),
        nameof(ClipSynth.ReloadClick) => ClipSynth.ReloadClick(),
        nameof(ClipSynth.UiClick) => ClipSynth.UiClick(),
        nameof(ClipSynth.BombWhistle) => ClipSynth.BombWhistle(),
        nameof(ClipSynth.PurchaseChime) => ClipSynth.PurchaseChime(),
        _ => ClipSynth.AwardBell(),
    };

    static float[] Samples(AudioClip clip)
    {
        // The sample count is per channel, hence the product for the full array.
        var s = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(s, 0));
        return s;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipHasItsLengthAndASoundLevel(string name, float seconds, bool loops)
    {
        var clip = Make(name);
        var s = Samples(clip);

        Assert.Equal(seconds, clip.length, 3);
        Assert.Equal(ClipSynth.SampleRate, clip.frequency);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = ClipSynth.Peak(s);
        // The lower bound sits just above 0.1, so a silent or barely audible clip fails.
        Assert.InRange(peak, 0.1001f, 1f);

        // The largest jump between neighbours serves as the measure of an ordinary step when
        // judging the loop seam.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        float wrap = MathF.Abs(s[0] - s[^1]);
        if (loops)
        {
            // The jump from the last sample back to the first is no bigger than an ordinary step.
            Assert.True(wrap <= largestStep && wrap < 0.1f, $"wrap {wrap}, largest step {largestStep}");
        }
        else
        {
            // One-off sounds end on silence, so stopping or ending never clicks.
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"ends at {s[^1]}");
        }
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipsAreTheSameEveryTime(string name, float seconds, bool loops)
    {
        // The shared table has three columns, so the method must accept all three; the discard
        // marks two as unused on purpose.
        _ = (seconds, loops);
        // Compares two separate builds sample by sample without tolerance.
        Assert.Equal(Samples(Make(name)), Samples(Make(name)));
    }

    [Fact]
    public void VariantsDiffer()
    {
        Assert.NotEqual(Samples(ClipSynth.GunShot(0)), Samples(ClipSynth.GunShot(1)));
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.25, 1f)]
    [InlineData(Waveform.Square, 0.75, -1f)]
    [InlineData(Waveform.Saw, 0.75, 0.5f)]
    [InlineData(Waveform.Triangle, 0.5, 1f)]
    [InlineData(Waveform.Triangle, 0.0, -1f)]
    public void WaveShapes(Waveform shape, double phase, float expected)
    {
        // Phase is counted in cycles, not radians: a sine peaks at 0.25. The saw climbs from -1 to
        // 1, giving 2 × 0.75 - 1 = 0.5, and the triangle starts at its lowest point.
        Assert.Equal(expected, ClipSynth.Wave(shape, phase), 5);
    }

    [Theory]
    [InlineData(FilterType.LowPass, 100f, 5000f, 0.05f)]
    [InlineData(FilterType.HighPass, 5000f, 100f, 0.05f)]
    [InlineData(FilterType.BandPass, 1000f, 8000f, 0.2f)]
    public void FiltersKeepTheirBandAndCutTheRest(FilterType type, float passHz, float stopHz, float stopAtMost)
    {
        // The input is a sine of full level, so the peak left after filtering is the gain at that
        // frequency.
        float pass = Through(passHz), stop = Through(stopHz);
        Assert.InRange(pass, 0.7f, 1.05f);
        Assert.True(stop < stopAtMost, $"{stopHz} Hz came through at {stop}");

        float Through(float hz)
        {
            var s = new float[ClipSynth.FrameCount(0.5f)];
            ClipSynth.AddOscillator(s, Waveform.Sine, hz, hz);
            // Low and high pass get the geometric mean of the two test tones as cutoff, √(100 ×
            // 5000) ≈ 707 Hz, equally far from both in octaves. The band pass is centred on its
            // 1000 Hz pass tone.
            ClipSynth.ApplyFilter(s, type, type == FilterType.BandPass ? 1000f : MathF.Sqrt(passHz * stopHz), type == FilterType.BandPass ? 1f : 0.7071f);
            // Measures the second half alone, after the filter's start-up swing has died away.
            return ClipSynth.Peak(s.AsSpan(s.Length / 2));
        }
    }

    [Fact]
    public void AnAdsrEnvelopeRisesHoldsAndEndsSilent()
    {
        // With an input of constant 1 the output is the envelope itself.
        var s = Enumerable.Repeat(1f, ClipSynth.FrameCount(1f)).ToArray();
        ClipSynth.ApplyAdsr(s, 0.1f, 0.1f, 0.5f, 0.2f);

        // The attack reaches full level at 0.1 s. By 0.5 s the decay is over and the level holds
        // at 0.5; the release fills the last 0.2 s down to zero.
        Assert.Equal(1f, s[ClipSynth.FrameCount(0.1f) - 1], 3);
        Assert.Equal(0.5f, s[ClipSynth.FrameCount(0.5f)], 3);
        Assert.Equal(0f, s[^1], 3);
    }

    [Fact]
    public void AGlideEndsAtItsTargetPitch()
    {
        // Count zero crossings in the last tenth of a glide from 200 to 800 Hz.
        var s = new float[ClipSynth.FrameCount(1f)];
        ClipSynth.AddOscillator(s, Waveform.Sine, 200f, 800f);
        var tail = s.AsSpan(s.Length - ClipSynth.FrameCount(0.1f));
        int crossings = 0;
        // The comparisons with zero bind tighter than the inequality, so this counts changes of
        // sign between neighbouring samples.
        for (int i = 1; i < tail.Length; i++)
            if (tail[i - 1] < 0f != tail[i] < 0f)
                crossings++;
        // An even glide in pitch is at 696 Hz 0.1 s before the end: about 75 cycles to go, two crossings each.
        Assert.InRange(crossings, 145, 154);
    }
}
