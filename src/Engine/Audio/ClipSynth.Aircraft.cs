namespace AckAck.Engine;

// Looping aircraft sounds built on the single-engine drone, and a bomb's whistle as long as its fall.
public static partial class ClipSynth
{
    /// <summary>
    /// Two engines a little out of step: the throb of a twin, swelling <paramref name="beatHz"/> times a second.
    /// Loops without a seam like <see cref="AircraftEngine"/>; both rates are rounded to whole hertz so they fit.
    /// </summary>
    public static AudioClip TwinEngine(float firingHz, float beatHz = 1f, int variant = 0)
    {
        var left = AircraftEngine(firingHz, variant);
        var right = AircraftEngine(firingHz + MathF.Max(1f, MathF.Round(beatHz)), variant + 1);
        var b = new float[left.samples];
        Mix(b, left.data, 1f);
        Mix(b, right.data, 1f);
        return Finish("Twin engine", b, 0.8f, fadeOut: 0f);
    }

    /// <summary>
    /// A single engine driven hard: the drone clipped into a rasping note with more of its upper harmonics.
    /// <paramref name="drive"/> 1 is nearly clean; 4 rasps. Loops like <see cref="AircraftEngine"/>.
    /// </summary>
    public static AudioClip HarshEngine(float firingHz, float drive = 3f, int variant = 0)
    {
        var clean = AircraftEngine(firingHz, variant);
        var b = clean.data.ToArray();
        float k = MathF.Max(1f, drive);
        for (int i = 0; i < b.Length; i++)
            b[i] = MathF.Tanh(k * b[i]);
        return Finish("Harsh engine", b, 0.8f, fadeOut: 0f);
    }

    /// <summary>
    /// The dive siren's steady scream, 1 s that loops without a seam (every partial fits the loop a whole number of
    /// times). The wind-up comes from the source's pitch, which follows the aircraft's speed as the real one did.
    /// </summary>
    public static AudioClip SirenLoop()
    {
        var b = new float[FrameCount(1f)];
        AddOscillator(b, Waveform.Sine, 980f, 980f, 1f);
        AddOscillator(b, Waveform.Triangle, 1960f, 1960f, 0.25f);
        // The blades' flutter: 6 swells a second, which also fits the loop.
        for (int i = 0; i < b.Length; i++)
            b[i] *= 0.85f + 0.15f * MathF.Sin(MathF.Tau * 6f * i / SampleRate);
        int fade = FrameCount(0.1f);
        var air = new float[b.Length + fade];
        AddNoise(air, NoiseColor.White, 1f, 510);
        ApplyFilter(air, FilterType.BandPass, 1200f, 0.8f);
        Normalize(air, 1f);
        Mix(b, Loop(air, b.Length, fade), 0.05f);
        return Finish("Siren loop", b, 0.85f, fadeOut: 0f);
    }

    /// <summary>A falling bomb's whistle over <paramref name="seconds"/>, dropping in pitch and growing louder; 1 to 12 s.</summary>
    public static AudioClip BombFall(float seconds)
    {
        float length = Math.Clamp(float.IsFinite(seconds) ? seconds : 1f, 1f, 12f);
        var b = new float[FrameCount(length)];
        AddOscillator(b, Waveform.Sine, 1700f, 480f, 1f);
        AddOscillator(b, Waveform.Sine, 3400f, 960f, 0.1f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)b.Length;
            b[i] *= 0.1f + 0.9f * t * t;
        }
        AddAt(b, 0f, Noise(length, NoiseColor.White, 810, FilterType.BandPass, 2000f, length * 0.5f, 100f, q: 0.6f), 0.06f);
        return Finish("Bomb fall", b, 0.75f, fadeOut: 0.03f);
    }
}
