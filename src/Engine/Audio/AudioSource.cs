namespace AckAck.Engine;

/// <summary>
/// Plays a clip, on its own or as one-shots laid over it, through a mixer group ("Sounds" unless set).
/// Sound runs on the real frame clock, not game time: a time scale of 0 does not stop it, <see cref="AudioListener.pause"/> does.
/// Disabling the source or its object stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Configured] AudioClip? clipField;
    [Configured] float volumeField = 1f;
    [Configured] float pitchField = 1f;
    [Configured] bool loopField;
    [Configured] bool playOnAwakeField = true;
    [Configured] bool muteField;
    [Configured] float spatialBlendField;
    [Configured] float minDistanceField = 1f;
    [Configured] float maxDistanceField = 500f;
    [Configured] string groupField = AudioMixer.SoundsGroup;

    internal AudioVoice? mainVoice;
    bool warnedInactive;

    /// <summary>The source's own clip. Changing it stops the one playing.</summary>
    public AudioClip? clip
    {
        get => clipField;
        set
        {
            if (ReferenceEquals(clipField, value))
                return;
            clipField = value;
            if (mainVoice is not null)
                System?.Stop(mainVoice);
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => volumeField;
        set => volumeField = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volumeField;
    }

    /// <summary>Playback speed and pitch together: 2 is an octave up and twice as fast. 0 to 3.</summary>
    public float pitch
    {
        get => pitchField;
        set => pitchField = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : pitchField;
    }

    public bool loop
    {
        get => loopField;
        set => loopField = value;
    }

    /// <summary>Play the clip whenever the source becomes enabled and active.</summary>
    public bool playOnAwake
    {
        get => playOnAwakeField;
        set => playOnAwakeField = value;
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => muteField;
        set => muteField = value;
    }

    /// <summary>0: heard the same everywhere; 1: fades with distance from the listener and pans to its side.</summary>
    public float spatialBlend
    {
        get => spatialBlendField;
        set => spatialBlendField = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : spatialBlendField;
    }

    /// <summary>Within this distance the source is heard at full volume.</summary>
    public float minDistance
    {
        get => minDistanceField;
        set => minDistanceField = float.IsFinite(value) && value > 0f ? value : minDistanceField;
    }

    /// <summary>Beyond this distance the source gets no quieter.</summary>
    public float maxDistance
    {
        get => maxDistanceField;
        set => maxDistanceField = float.IsFinite(value) && value > 0f ? value : maxDistanceField;
    }

    /// <summary>Name of the mixer group: "Music", "Sounds", or empty to bypass the groups.</summary>
    public string group
    {
        get => groupField;
        set
        {
            value ??= "";
            if (value.Length > 0 && AudioMixer.main.FindGroup(value) is null)
            {
                Log.Warning($"Audio source on '{name}': there is no mixer group '{value}'; it plays outside the groups");
                value = "";
            }
            groupField = value;
        }
    }

    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => AudioMixer.main.FindGroup(groupField);
        set => group = value?.name ?? "";
    }

    /// <summary>The clip is playing or waiting for its delay (not while paused; one-shots do not count).</summary>
    public bool isPlaying => mainVoice is { paused: false, finished: false };

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => mainVoice?.clip is { } c ? (float)(mainVoice.position / c.frequency) : 0f;
        set
        {
            if (mainVoice?.clip is { } c && float.IsFinite(value))
                mainVoice.position = Math.Clamp(value, 0f, c.length) * (double)c.frequency;
        }
    }

    /// <summary>Plays the clip from its start (restarting it if it was playing).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip from its start after <paramref name="delay"/> seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (clipField is null || !CanPlay())
            return;
        var system = EngineLoop.State.System<AudioSystem>();
        if (mainVoice is not null)
            system.Stop(mainVoice);
        mainVoice = system.Start(this, clipField, 1f, oneShot: false, float.IsFinite(delay) ? delay : 0f);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source plays, leaving its clip alone.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !CanPlay())
            return;
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        EngineLoop.State.System<AudioSystem>().Start(this, oneShotClip, scale, oneShot: true, 0f);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop() => System?.ForSource(this, stop: true, pause: false);

    public void Pause() => System?.ForSource(this, stop: false, pause: true);

    public void UnPause() => System?.ForSource(this, stop: false, pause: false);

    protected override void OnEnable()
    {
        if (playOnAwakeField && clipField is not null)
            Play();
    }

    protected override void OnDisable() => Stop();

    static AudioSystem? System => EngineLoop.State.FindSystem<AudioSystem>();

    bool CanPlay()
    {
        if (isActiveAndEnabled)
            return true;
        if (!warnedInactive)
            Log.Warning($"Audio source on '{name}' cannot play while it or its object is inactive");
        warnedInactive = true;
        return false;
    }
}
