namespace AckAck.Content.Audio;

/// <summary>
/// An aircraft's engine loop: it drones while the aircraft flies, each aircraft a little off its neighbours' pitch
/// and phase so a formation does not sound like one loud engine, and dies away once the aircraft is shot down or
/// lies wrecked.
/// </summary>
public sealed class EngineDrone : AircraftSound
{
    /// <summary>The type's pitch, and how far each aircraft may stray from it (a fraction).</summary>
    public float pitch = 1f;
    public float pitchSpread = 0.04f;

    bool varied;

    protected override void OnEnable()
    {
        base.OnEnable();
        varied = false;
    }

    protected override void Listen(AudioSource source)
    {
        if (!varied && source.isPlaying)
        {
            varied = true;
            source.pitch = pitch * (1f + Random.Range(-pitchSpread, pitchSpread));
            if (source.clip is { } clip)
                source.time = Random.Range(0f, clip.length);
        }
        // A wreck has no flying body left.
        if (Aircraft is { } a && (a.Lives <= 0f || a.Rigidbody is null))
            FadeOut();
    }
}
