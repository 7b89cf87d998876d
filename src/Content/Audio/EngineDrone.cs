namespace AckAck.Content.Audio;

/// <summary>
/// An aircraft's engine loop: it drones while the aircraft flies, each aircraft a little off its neighbours' pitch
/// and phase so a formation does not sound like one loud engine, and dies away once the aircraft is shot down or
/// lies wrecked. Only the nearest aircraft are heard at all (see <see cref="DroneBudget"/>).
/// </summary>
public sealed class EngineDrone : AircraftSound
{
    /// <summary>The type's pitch, and how far each aircraft may stray from it (a fraction).</summary>
    public float pitch = 1f;
    public float pitchSpread = 0.04f;

    internal float rank;
    internal bool heard = true;
    float ownPitch = -1f;
    bool scattered;

    /// <summary>Among the drones given a voice this frame.</summary>
    public bool Heard => heard;

    protected override void OnEnable()
    {
        base.OnEnable();
        heard = true;
        scattered = false;
        DroneBudget.Add(this);
    }

    protected override void OnDisable() => DroneBudget.Remove(this);

    protected override void Listen(AudioSource source)
    {
        // A wreck has no flying body left.
        if (Aircraft is { } a && (a.Lives <= 0f || a.Rigidbody is null))
            FadeOut();
        if (Fading)
            return;
        if (!DroneBudget.Heard(this))
        {
            if (source.isPlaying)
                source.Stop();
            return;
        }
        if (!source.isPlaying)
        {
            source.Play();
            scattered = false;
        }
        if (scattered)
            return;
        // Each start picks up the loop somewhere else.
        scattered = true;
        if (ownPitch < 0f)
            ownPitch = pitch * (1f + Random.Range(-pitchSpread, pitchSpread));
        source.pitch = ownPitch;
        if (source.clip is { } clip)
            source.time = Random.Range(0f, clip.length);
    }
}
