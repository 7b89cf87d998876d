namespace AckAck.Content.Audio;

/// <summary>
/// A sound of an aircraft that follows what the aircraft does: the subclass decides each frame whether it should
/// be heard, and stopping fades it out rather than cutting it.
/// </summary>
public abstract class AircraftSound : Behaviour
{
    public AudioSource? source;

    /// <summary>The source's level while it sounds.</summary>
    public float volume = 1f;

    /// <summary>Seconds from full level to silence.</summary>
    public float fadeSeconds = 1.5f;

    AircraftController? aircraft;
    bool fading;

    protected AircraftController? Aircraft => aircraft ??= GetComponentInParent<AircraftController>(true);

    /// <summary>Fading out, or faded and stopped.</summary>
    public bool Fading => fading;

    protected override void OnEnable()
    {
        fading = false;
        if (source is not null)
            source.volume = volume;
    }

    protected override void Update()
    {
        if (source is null)
            return;
        Listen(source);
        if (!fading || !source.isPlaying)
            return;
        float step = fadeSeconds > 0f ? volume * GameTime.deltaTime / fadeSeconds : 1f;
        source.volume -= step;
        if (source.volume <= 0f)
            source.Stop();
    }

    /// <summary>Called every frame before the fade: start, pitch or fade the source.</summary>
    protected abstract void Listen(AudioSource source);

    protected void FadeOut() => fading = true;

    /// <summary>Plays the source again at full level, from the start.</summary>
    protected void Restart(AudioSource source)
    {
        fading = false;
        source.volume = volume;
        source.Play();
    }
}
