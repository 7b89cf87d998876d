namespace AckAck.Content.Audio;

/// <summary>
/// Which engine drones may hold a mixer voice: the nearest <see cref="MaxHeard"/> to the listener. A big raid
/// would otherwise keep every voice busy with faint far-off engines and leave none for the blasts.
/// </summary>
internal static class DroneBudget
{
    public const int MaxHeard = 16;

    static readonly List<EngineDrone> live = [];
    static readonly Comparison<EngineDrone> nearestFirst = (a, b) => a.rank.CompareTo(b.rank);
    static int rankedFrame = -1;
    static AudioListener? listener;
    static float nextSearch;

    static DroneBudget() => EngineLoop.WasReset += () =>
    {
        live.Clear();
        rankedFrame = -1;
        listener = null;
        nextSearch = 0f;
    };

    public static void Add(EngineDrone drone)
    {
        if (!live.Contains(drone))
            live.Add(drone);
        rankedFrame = -1;
    }

    public static void Remove(EngineDrone drone)
    {
        live.Remove(drone);
        rankedFrame = -1;
    }

    /// <summary>Whether <paramref name="drone"/> is among the nearest this frame (ranked once a frame).</summary>
    public static bool Heard(EngineDrone drone)
    {
        if (rankedFrame != GameTime.frameCount)
            Rank();
        return drone.heard;
    }

    static void Rank()
    {
        rankedFrame = GameTime.frameCount;
        // A search of the whole scene, so not every frame while there is no ear to find.
        if ((listener is null || !listener || !listener.isActiveAndEnabled) && GameTime.unscaledTime >= nextSearch)
        {
            listener = Object.FindObjectOfType<AudioListener>();
            nextSearch = GameTime.unscaledTime + 1f;
        }
        var ear = listener is not null && listener ? listener.transform.position : Vector3.Zero;
        foreach (var d in live)
            // Those dying away give their place up to the living.
            d.rank = d.Fading ? float.MaxValue : Vector3.DistanceSquared(d.transform.position, ear);
        live.Sort(nearestFirst);
        for (int i = 0; i < live.Count; i++)
            live[i].heard = i < MaxHeard;
    }
}
