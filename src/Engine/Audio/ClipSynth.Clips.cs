namespace AckAck.Engine;

// The game's sounds. Clips with a variant take other noise for each variant, so a burst of shots need not
// repeat one recording.
public static partial class ClipSynth
{
    /// <summary>The 37 mm gun: a sharp muzzle crack, a heavy low thump, the breech's metallic clack and a short rolling tail. 1.2 s.</summary>
    public static AudioClip GunShot(int variant = 0)
    {
        int seed = 100 + variant * 7;
        var b = new float[FrameCount(1.2f)];
        AddAt(b, 0f, Noise(0.12f, NoiseColor.White, seed, FilterType.HighPass, 1800f, 0.0005f, 0.010f), 0.8f);
        AddAt(b, 0f, Tone(0.4f, Waveform.Sine, 120f, 40f, 0.002f, 0.07f), 1f);
        AddAt(b, 0f, Noise(0.6f, NoiseColor.Brown, seed + 1, FilterType.LowPass, 900f, 0.001f, 0.12f), 0.9f);
        AddAt(b, 0f, Noise(1.2f, NoiseColor.Brown, seed + 2, FilterType.LowPass, 260f, 0.03f, 0.3f), 0.6f);
        AddAt(b, 0.07f, Bell(0.15f, 0.022f, (1730f, 1f), (2810f, 0.7f), (4470f, 0.45f)), 0.18f);
        return Finish("Gun shot", b, 0.95f, fadeOut: 0.02f);
    }

    /// <summary>A bomb or a crash: a deep thump, the blast and a long low rumble. 3.5 s.</summary>
    public static AudioClip Explosion(int variant = 0)
    {
        int seed = 200 + variant * 7;
        var b = new float[FrameCount(3.5f)];
        AddAt(b, 0f, Tone(0.8f, Waveform.Sine, 75f, 28f, 0.003f, 0.25f), 1f);
        AddAt(b, 0f, Noise(3.5f, NoiseColor.Brown, seed, FilterType.LowPass, 500f, 0.005f, 0.5f), 1.2f);
        AddAt(b, 0f, Noise(0.3f, NoiseColor.White, seed + 1, FilterType.HighPass, 2500f, 0.001f, 0.04f), 0.25f);
        AddAt(b, 0f, Noise(3.5f, NoiseColor.Brown, seed + 2, FilterType.LowPass, 110f, 0.15f, 1.3f), 1.6f);
        return Finish("Explosion", b, 0.95f, fadeOut: 0.3f);
    }

    /// <summary>A flak shell bursting in the air: a hard crack, a short boom and its echo. 2 s.</summary>
    public static AudioClip ShellBurst(int variant = 0)
    {
        int seed = 300 + variant * 7;
        var b = new float[FrameCount(2f)];
        AddAt(b, 0f, Noise(0.1f, NoiseColor.White, seed, FilterType.HighPass, 3000f, 0.0003f, 0.005f), 1f);
        AddAt(b, 0f, Tone(0.2f, Waveform.Sine, 220f, 90f, 0.001f, 0.04f), 0.5f);
        AddAt(b, 0f, Noise(1f, NoiseColor.Brown, seed + 1, FilterType.LowPass, 800f, 0.001f, 0.22f), 0.9f);
        AddAt(b, 0.1f, Noise(1.9f, NoiseColor.Brown, seed + 2, FilterType.LowPass, 300f, 0.06f, 0.5f), 0.5f);
        return Finish("Shell burst", b, 0.9f, fadeOut: 0.2f);
    }

    /// <summary>
    /// A radial piston engine's drone, 2 s that loop without a seam (every partial fits the loop a whole
    /// number of times). Vary the source's pitch for speed and approach. <paramref name="firingHz"/> is
    /// rounded so that it fits the loop.
    /// </summary>
    public static AudioClip AircraftEngine(float firingHz = 75f, int variant = 0)
    {
        const float seconds = 2f;
        int n = FrameCount(seconds);
        // An even number of firing cycles, so the half-rate lope of the crankshaft fits too.
        int cycles = Math.Max(2, 2 * (int)MathF.Round(Math.Clamp(firingHz, 10f, 400f) * seconds / 2f));
        double f0 = cycles / (double)seconds;
        var rng = new NoiseSource(400 + variant * 7);
        const int harmonics = 14;
        var phase = new double[harmonics + 1];
        for (int k = 0; k <= harmonics; k++)
            phase[k] = (rng.Next() + 1f) * Math.PI;
        // Each firing a little stronger or weaker than the last: the rough note of a big radial.
        var roughness = new float[cycles];
        for (int c = 0; c < cycles; c++)
            roughness[c] = 0.8f + 0.2f * rng.Next();

        var b = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double tone = 0.5 * Math.Sin(2 * Math.PI * f0 / 2 * t + phase[0]);
            for (int k = 1; k <= harmonics; k++)
                tone += Math.Sin(2 * Math.PI * k * f0 * t + phase[k]) / k;
            double c = f0 * t;
            int ci = (int)c;
            double s = c - ci;
            s = s * s * (3 - 2 * s);
            double rough = roughness[ci % cycles] + (roughness[(ci + 1) % cycles] - roughness[ci % cycles]) * s;
            // Propeller beat: 15 swells over the loop.
            double beat = 1 + 0.2 * Math.Sin(2 * Math.PI * 7.5 * t);
            b[i] = (float)(tone * rough * beat);
        }

        int fade = FrameCount(0.1f);
        var air = new float[n + fade];
        AddNoise(air, NoiseColor.Brown, 1f, 401 + variant * 7);
        ApplyFilter(air, FilterType.LowPass, 500f);
        var hiss = new float[n + fade];
        AddNoise(hiss, NoiseColor.White, 1f, 402 + variant * 7);
        ApplyFilter(hiss, FilterType.BandPass, 1500f, 1f);
        Mix(air, hiss, 0.15f);
        Normalize(air, 1f);
        Normalize(b, 1f);
        Mix(b, Loop(air, n, fade), 0.3f);
        return Finish("Aircraft engine", b, 0.8f, fadeOut: 0f);
    }

    /// <summary>The dive bomber's siren winding up from a low moan to a scream, then holding. 4 s.</summary>
    public static AudioClip DiveSiren()
    {
        var b = new float[FrameCount(4f)];
        int rise = FrameCount(3.2f);
        var up = b.AsSpan(0, rise);
        var hold = b.AsSpan(rise);
        float p1 = AddOscillator(up, Waveform.Sine, 320f, 980f, 1f);
        float p2 = AddOscillator(up, Waveform.Triangle, 640f, 1960f, 0.25f);
        AddOscillator(hold, Waveform.Sine, 980f, 980f, 1f, p1);
        AddOscillator(hold, Waveform.Triangle, 1960f, 1960f, 0.25f, p2);
        AddAt(b, 0f, Noise(4f, NoiseColor.White, 500, FilterType.BandPass, 1200f, 0f, 100f, q: 0.8f), 0.05f);
        ApplyAdsr(b, 0.8f, 0f, 1f, 0.3f);
        return Finish("Dive siren", b, 0.85f, fadeOut: 0f);
    }

    /// <summary>A clip of rounds going in and the breech closing: two metallic clacks. 0.45 s.</summary>
    public static AudioClip ReloadClick(int variant = 0)
    {
        int seed = 600 + variant * 7;
        var b = new float[FrameCount(0.45f)];
        Clack(b, 0f, seed, 1f, 1f);
        Clack(b, 0.19f, seed + 1, 0.82f, 0.8f);
        return Finish("Reload", b, 0.9f, fadeOut: 0.01f);
    }

    /// <summary>A soft paper click for buttons. 60 ms.</summary>
    public static AudioClip UiClick()
    {
        var b = new float[FrameCount(0.06f)];
        AddAt(b, 0f, Noise(0.03f, NoiseColor.White, 700, FilterType.BandPass, 2400f, 0.0002f, 0.003f, q: 1.2f), 1f);
        AddAt(b, 0f, Tone(0.03f, Waveform.Sine, 1300f, 1100f, 0.0002f, 0.004f), 0.4f);
        return Finish("Click", b, 0.6f, fadeOut: 0.005f);
    }

    /// <summary>A falling bomb's whistle, dropping in pitch and growing louder. 2.5 s.</summary>
    public static AudioClip BombWhistle()
    {
        var b = new float[FrameCount(2.5f)];
        AddOscillator(b, Waveform.Sine, 1500f, 520f, 1f);
        AddOscillator(b, Waveform.Sine, 3000f, 1040f, 0.1f);
        for (int i = 0; i < b.Length; i++)
            b[i] *= 0.15f + 0.85f * i / b.Length;
        AddAt(b, 0f, Noise(2.5f, NoiseColor.White, 800, FilterType.BandPass, 2000f, 0.5f, 100f, q: 0.6f), 0.05f);
        return Finish("Bomb whistle", b, 0.7f, fadeOut: 0.05f);
    }

    /// <summary>A cash-register chime for purchases. 1 s.</summary>
    public static AudioClip PurchaseChime()
    {
        var b = new float[FrameCount(1f)];
        AddAt(b, 0f, Noise(0.02f, NoiseColor.White, 900, FilterType.BandPass, 4000f, 0.0002f, 0.004f, q: 1f), 0.6f);
        AddAt(b, 0.01f, Bell(0.9f, 0.35f, (1568f, 1f), (3136f, 0.4f), (4704f, 0.2f)), 0.6f);
        AddAt(b, 0.08f, Bell(0.9f, 0.35f, (2093f, 1f), (4186f, 0.4f), (6279f, 0.2f)), 0.6f);
        return Finish("Purchase", b, 0.8f, fadeOut: 0.05f);
    }

    /// <summary>A struck bell for awards. 2 s.</summary>
    public static AudioClip AwardBell()
    {
        var b = new float[FrameCount(2f)];
        (float ratio, float gain)[] partials = [(0.5f, 0.3f), (1f, 1f), (1.19f, 0.55f), (1.56f, 0.4f), (2f, 0.35f), (2.51f, 0.2f), (3.01f, 0.15f)];
        foreach (var (ratio, gain) in partials)
            AddAt(b, 0f, Bell(2f, 1.2f / MathF.Pow(ratio, 0.7f), (880f * ratio, 1f)), gain);
        AddAt(b, 0f, Noise(0.01f, NoiseColor.White, 1000, FilterType.HighPass, 3000f, 0.0002f, 0.002f), 0.3f);
        return Finish("Award", b, 0.85f, fadeOut: 0.1f);
    }

    // ---- building blocks of the clips ------------------------------------------------------------------------

    static void Clack(float[] b, float at, int seed, float pitch, float gain)
    {
        AddAt(b, at, Noise(0.05f, NoiseColor.White, seed, FilterType.BandPass, 3200f * pitch, 0.0002f, 0.006f, q: 1.5f), gain);
        AddAt(b, at, Bell(0.08f, 0.018f, (2100f * pitch, 0.5f), (3350f * pitch, 0.35f), (5150f * pitch, 0.25f)), gain);
        AddAt(b, at, Tone(0.05f, Waveform.Sine, 190f * pitch, 150f * pitch, 0.0005f, 0.012f), 0.6f * gain);
    }

    /// <summary>Filtered noise with an attack and an exponential fall.</summary>
    static float[] Noise(float seconds, NoiseColor color, int seed, FilterType filter, float hz, float attack, float timeConstant, float q = 0.7071f)
    {
        var s = new float[FrameCount(seconds)];
        AddNoise(s, color, 1f, seed);
        ApplyFilter(s, filter, hz, q);
        ApplyDecay(s, attack, timeConstant);
        return s;
    }

    /// <summary>A gliding tone with an attack and an exponential fall.</summary>
    static float[] Tone(float seconds, Waveform shape, float startHz, float endHz, float attack, float timeConstant)
    {
        var s = new float[FrameCount(seconds)];
        AddOscillator(s, shape, startHz, endHz);
        ApplyDecay(s, attack, timeConstant);
        return s;
    }

    /// <summary>Struck partials ringing out together.</summary>
    static float[] Bell(float seconds, float timeConstant, params (float hz, float gain)[] partials)
    {
        var s = new float[FrameCount(seconds)];
        foreach (var (hz, gain) in partials)
            AddOscillator(s, Waveform.Sine, hz, hz, gain);
        ApplyDecay(s, 0.0005f, timeConstant);
        return s;
    }

    static void AddAt(float[] into, float at, float[] layer, float gain) => Mix(into.AsSpan(Math.Min(into.Length, FrameCount(at))), layer, gain);

    static AudioClip Finish(string name, float[] b, float peak, float fadeOut)
    {
        // Ends on silence, whatever the layers left ringing.
        int fade = Math.Min(b.Length, FrameCount(fadeOut));
        for (int i = 0; i < fade; i++)
            b[b.Length - fade + i] *= 1f - (i + 1f) / fade;
        Normalize(b, peak);
        return AudioClip.Create(name, b, SampleRate);
    }
}
