using AckAck.Content.Prefabs;

namespace AckAck.Content.Audio;

/// <summary>
/// The battle's sounds: each clip is made once, on first use, and shared by every source that plays it, and every
/// source is a 3D one in the "Sounds" group so the settings' volume reaches it. Clips hold no engine state, so they
/// outlive engine resets.
/// </summary>
public static class BattleSounds
{
    /// <summary>How an aircraft type's engines sound: the loop, its level and the pitch it plays at.</summary>
    public sealed record EngineVoice(AudioClip Clip, float Volume, float Pitch);

    // The bomber's two slow engines beat against each other; the dive bomber's one engine rasps; the
    // reconnaissance twin runs lighter and quicker.
    static readonly Lazy<EngineVoice> he111 = new(() => new EngineVoice(ClipSynth.TwinEngine(58f, 1f, 10), 1f, 0.85f));
    static readonly Lazy<EngineVoice> ju87 = new(() => new EngineVoice(ClipSynth.HarshEngine(84f, 3f, 20), 0.9f, 1f));
    static readonly Lazy<EngineVoice> fw189 = new(() => new EngineVoice(ClipSynth.TwinEngine(96f, 2f, 30), 0.7f, 1.1f));
    static readonly Lazy<AudioClip> siren = new(ClipSynth.SirenLoop);
    static readonly Lazy<AudioClip> bombFall = new(() => ClipSynth.BombFall(7f));
    static readonly Lazy<AudioClip> explosion = new(() => ClipSynth.Explosion());
    static readonly Lazy<AudioClip> splash = new(() => ClipSynth.Explosion(1));
    static readonly Lazy<AudioClip> flak = new(() => ClipSynth.ShellBurst());

    /// <summary>Engines are heard at full strength within this distance, and grow no quieter beyond the far one.</summary>
    public const float EngineNear = 40f;
    public const float EngineFar = 2500f;

    /// <summary>Explosions carry across the whole map.</summary>
    public const float BlastNear = 35f;
    public const float BlastFar = 4000f;

    public const float FlakNear = 25f;
    public const float FlakFar = 3000f;

    public const float BombNear = 12f;
    public const float BombFar = 900f;

    /// <summary>One whistle for a stick of bombs, and for the sticks of a formation, rather than one a bomb.</summary>
    public const float WhistleSpacing = 1f;
    public const float WhistleRadius = 120f;

    /// <summary>The engine voice of an aircraft type; an unknown type sounds like the bomber.</summary>
    public static EngineVoice Engine(string? aircraftType) => aircraftType switch
    {
        AircraftPrefabs.Ju87 => ju87.Value,
        AircraftPrefabs.Fw189 => fw189.Value,
        _ => he111.Value,
    };

    public static AudioClip Siren => siren.Value;

    /// <summary>Long enough for a drop from the highest bombing run; a short fall is cut by its blast.</summary>
    public static AudioClip BombFallClip => bombFall.Value;

    public static AudioClip Explosion => explosion.Value;

    public static AudioClip Splash => splash.Value;

    public static AudioClip Flak => flak.Value;

    /// <summary>A sound that plays once each time <paramref name="host"/> appears (see <see cref="OneShotSound"/>).</summary>
    public static AudioSource AddOneShot(GameObject host, AudioClip clip, float volume, float near, float far, float spacing = 0.1f, float radius = 40f)
    {
        var source = Add(host, clip, volume, near, far, playOnAwake: false);
        var shot = host.AddComponent<OneShotSound>();
        shot.source = source;
        shot.spacing = spacing;
        shot.radius = radius;
        return source;
    }

    /// <summary>A 3D source in the "Sounds" group on <paramref name="host"/>; it plays whenever the host appears unless <paramref name="playOnAwake"/> is off.</summary>
    public static AudioSource Add(GameObject host, AudioClip clip, float volume, float near, float far, bool loop = false, bool playOnAwake = true)
    {
        var source = host.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
        source.playOnAwake = playOnAwake;
        source.spatialBlend = 1f;
        source.minDistance = near;
        source.maxDistance = far;
        source.group = AudioMixer.SoundsGroup;
        return source;
    }
}
