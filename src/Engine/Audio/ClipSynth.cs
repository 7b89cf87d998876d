namespace AckAck.Engine;

/// <summary>
/// Sound made in code: oscillators, noise, envelopes and filters working on sample buffers, and the game's
/// ready-made clips built from them. Everything is deterministic: the same call gives the same samples.
/// Times are in seconds, frequencies in hertz, buffers mono at <see cref="SampleRate"/>.
/// </summary>
public static partial class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Samples in <paramref name="seconds"/>.</summary>
    public static int FrameCount(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>
    /// Adds an oscillator gliding from <paramref name="startHz"/> to <paramref name="endHz"/> over the buffer
    /// (an exponential glide: equal steps in pitch). Returns the phase (in cycles, 0 to 1) where it stopped,
    /// so a following segment can carry on without a click.
    /// </summary>
    public static float AddOscillator(Span<float> into, Waveform shape, float startHz, float endHz, float gain = 1f, float phase = 0f)
    {
        int n = into.Length;
        if (n == 0)
            return phase;
        double p = phase - Math.Floor(phase);
        double f = startHz;
        // Per-sample ratio of the glide, so the frequency after n samples is endHz.
        double ratio = startHz > 0f && endHz > 0f ? Math.Pow(endHz / (double)startHz, 1.0 / n) : 1.0;
        for (int i = 0; i < n; i++)
        {
            into[i] += gain * Wave(shape, p);
            p += f / SampleRate;
            p -= Math.Floor(p);
            f *= ratio;
        }
        return (float)p;
    }

    /// <summary>One cycle of a waveform at phase <paramref name="p"/> (0 to 1), from -1 to 1.</summary>
    public static float Wave(Waveform shape, double p) => shape switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * p),
        Waveform.Square => p < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2 * p - 1),
        _ => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
    };

    /// <summary>Adds noise; the same seed gives the same noise.</summary>
    public static void AddNoise(Span<float> into, NoiseColor color, float gain, int seed)
    {
        var rng = new NoiseSource(seed);
        float brown = 0f;
        for (int i = 0; i < into.Length; i++)
        {
            float w = rng.Next();
            if (color == NoiseColor.White)
            {
                into[i] += gain * w;
            }
            else
            {
                // A leaky sum of white noise: its level falls 6 dB per octave.
                brown = (brown + 0.02f * w) / 1.02f;
                into[i] += gain * 3.5f * brown;
            }
        }
    }

    /// <summary>
    /// Shapes the buffer with attack, decay to a sustain level, and a release that ends at its last sample.
    /// </summary>
    public static void ApplyAdsr(Span<float> s, float attack, float decay, float sustain, float release)
    {
        int n = s.Length;
        int a = Math.Min(n, FrameCount(attack));
        int d = Math.Min(n - a, FrameCount(decay));
        int r = Math.Min(n - a - d, FrameCount(release));
        int releaseStart = n - r;
        for (int i = 0; i < n; i++)
        {
            float e;
            if (i < a)
                e = (i + 1f) / a;
            else if (i < a + d)
                e = 1f + (sustain - 1f) * (i - a + 1f) / d;
            else
                e = sustain;
            if (i >= releaseStart)
                e *= (n - i - 1f) / Math.Max(1, r - 1);
            s[i] *= e;
        }
    }

    /// <summary>A straight attack, then an exponential fall that loses about two thirds every <paramref name="timeConstant"/> seconds.</summary>
    public static void ApplyDecay(Span<float> s, float attack, float timeConstant)
    {
        int a = FrameCount(attack);
        double k = Math.Exp(-1.0 / Math.Max(1.0, timeConstant * SampleRate));
        double e = 1.0;
        for (int i = 0; i < s.Length; i++)
        {
            if (i < a)
            {
                s[i] *= (i + 1f) / a;
                continue;
            }
            s[i] *= (float)e;
            e *= k;
        }
    }

    /// <summary>A second-order filter (12 dB per octave) at <paramref name="frequency"/>; <paramref name="q"/> sharpens the corner or narrows the band.</summary>
    public static void ApplyFilter(Span<float> s, FilterType type, float frequency, float q = 0.7071f)
    {
        double w0 = 2 * Math.PI * Math.Clamp(frequency, 1f, SampleRate * 0.49f) / SampleRate;
        double cos = Math.Cos(w0), alpha = Math.Sin(w0) / (2 * Math.Max(0.05f, q));
        double b0, b1, b2;
        switch (type)
        {
            case FilterType.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0;
                break;
            case FilterType.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0;
                break;
            default:
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
        }
        double a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double x = s[i];
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x;
            y2 = y1; y1 = y;
            s[i] = (float)y;
        }
    }

    /// <summary>A gentle first-order filter (6 dB per octave); only low- and high-pass.</summary>
    public static void ApplyOnePole(Span<float> s, FilterType type, float frequency)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(frequency, 1f, SampleRate * 0.49f) / SampleRate);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += k * (s[i] - low);
            s[i] = type == FilterType.HighPass ? s[i] - low : low;
        }
    }

    /// <summary>Adds <paramref name="from"/> times <paramref name="gain"/> into the start of <paramref name="into"/>.</summary>
    public static void Mix(Span<float> into, ReadOnlySpan<float> from, float gain = 1f)
    {
        int n = Math.Min(into.Length, from.Length);
        for (int i = 0; i < n; i++)
            into[i] += from[i] * gain;
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (float v in s)
            peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static void Normalize(Span<float> s, float peak = 0.9f)
    {
        float p = Peak(s);
        if (p < 1e-9f)
            return;
        float k = peak / p;
        for (int i = 0; i < s.Length; i++)
            s[i] *= k;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="loopFrames"/> samples from a longer buffer: its extra
    /// <paramref name="fadeFrames"/> at the end are faded into the start, so the last sample leads into the first.
    /// </summary>
    public static float[] Loop(ReadOnlySpan<float> source, int loopFrames, int fadeFrames)
    {
        if (loopFrames <= 0 || fadeFrames < 0 || source.Length < loopFrames + fadeFrames)
            throw new ArgumentException($"Looping {loopFrames} samples with a {fadeFrames}-sample fade needs {loopFrames + fadeFrames} samples, not {source.Length}");
        var loop = source[..loopFrames].ToArray();
        for (int i = 0; i < fadeFrames; i++)
        {
            // Equal-power fade: the tail's continuation hands over to the head.
            double t = (i + 0.5) / fadeFrames;
            float head = (float)Math.Sin(t * Math.PI / 2), tail = (float)Math.Cos(t * Math.PI / 2);
            loop[i] = source[i] * head + source[loopFrames + i] * tail;
        }
        return loop;
    }

    /// <summary>A small fast generator (xorshift): noise must be repeatable, not secure.</summary>
    struct NoiseSource(int seed)
    {
        uint state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / (1 << 24)) - 1f;
        }
    }
}
