namespace AckAck.Content.Audio;

/// <summary>
/// Plays its source each time its object appears, new or reused, unless the same clip has just started close by:
/// one strike shows an effect at each of its contact points and a stick of bombs leaves together, and a dozen
/// copies of one thump in the same instant would only be louder and use up the mixer's voices.
/// </summary>
public sealed class OneShotSound : Behaviour
{
    public AudioSource? source;

    /// <summary>A start of the same clip within this many seconds and units of another is left out.</summary>
    public float spacing = 0.1f;
    public float radius = 40f;

    static readonly Dictionary<AudioClip, (float time, Vector3 at)> lastStarts = new();

    bool pending;

    static OneShotSound() => EngineLoop.WasReset += lastStarts.Clear;

    /// <summary>Whether the last appearance played the clip.</summary>
    public bool Played { get; private set; }

    protected override void OnEnable()
    {
        Played = false;
        if (source is null || source.clip is not { } clip)
            return;
        var at = transform.position;
        float now = GameTime.time;
        if (lastStarts.TryGetValue(clip, out var last) && now - last.time < spacing && now >= last.time
            && Vector3.DistanceSquared(at, last.at) < radius * radius)
            return;
        lastStarts[clip] = (now, at);
        // The source may come alive after this component on the same object.
        if (source.isActiveAndEnabled)
            source.Play();
        else
            pending = true;
        Played = true;
    }

    protected override void Update()
    {
        if (!pending || source is null || !source.isActiveAndEnabled)
            return;
        pending = false;
        source.Play();
    }

    protected override void OnDisable() => pending = false;
}
