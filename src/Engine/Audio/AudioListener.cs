namespace AckAck.Engine;

/// <summary>
/// The ears of the scene, usually on the main camera: sources with a spatial blend are heard from here.
/// <see cref="pause"/> and <see cref="volume"/> act on all sound at once.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static float masterVolume = 1f;

    static AudioListener()
    {
        EngineLoop.WasReset += static () =>
        {
            pause = false;
            masterVolume = 1f;
        };
    }

    /// <summary>Pauses every sound; sources keep their place and go on when this is cleared.</summary>
    public static bool pause { get; set; }

    /// <summary>Volume of everything, 0 to 1.</summary>
    public static float volume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }

    protected override void OnEnable() => EngineLoop.State.System<AudioSystem>().AddListener(this);

    protected override void OnDisable() => EngineLoop.State.FindSystem<AudioSystem>()?.RemoveListener(this);
}
