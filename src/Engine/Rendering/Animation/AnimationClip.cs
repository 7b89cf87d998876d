using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Keyframed local poses of rigid parts: each track names a child transform by its path below the
/// animator's object ("Arm/Hand"; "" is the animator's own object) and keys its local position,
/// rotation or scale. We have no skinned meshes: figures are built from parts and the clip turns them.
/// Clips are assets, shared by every animator that plays them.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<(float time, string name)> events = new();
    float lengthField = -1f;

    public string name;

    /// <summary>Eases in and out of every key instead of moving at a steady rate between them.</summary>
    public bool smooth = true;

    public AnimationClip(string name = "Clip")
    {
        this.name = name;
    }

    /// <summary>Seconds; unless set, the time of the last key.</summary>
    public float length
    {
        get
        {
            if (lengthField >= 0f)
                return lengthField;
            float last = 0f;
            foreach (var t in tracks)
                last = MathF.Max(last, t.times[^1]);
            return last;
        }
        set => lengthField = float.IsFinite(value) ? MathF.Max(0f, value) : -1f;
    }

    internal IReadOnlyList<AnimationTrack> Tracks => tracks;

    internal IReadOnlyList<(float time, string name)> Events => events;

    /// <summary>Changes whenever a track is added; animators rebuild their bindings when it moves.</summary>
    internal int version { get; private set; }

    public void SetLocalPosition(string path, params (float time, Vector3 value)[] keys) =>
        Add(path, AnimatedProperty.Position, keys, static v => new Vector4(v, 0f));

    public void SetLocalRotation(string path, params (float time, Quaternion value)[] keys) =>
        Add(path, AnimatedProperty.Rotation, keys, static q => new Vector4(q.X, q.Y, q.Z, q.W));

    /// <summary>Rotation keys given as Euler angles in degrees.</summary>
    public void SetLocalEulerAngles(string path, params (float time, Vector3 degrees)[] keys) =>
        Add(path, AnimatedProperty.Rotation, keys, static e =>
        {
            var q = Quaternion.Euler(e.X, e.Y, e.Z);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        });

    public void SetLocalScale(string path, params (float time, Vector3 value)[] keys) =>
        Add(path, AnimatedProperty.Scale, keys, static v => new Vector4(v, 0f));

    /// <summary>Raises <see cref="Animator.animationEvent"/> with <paramref name="eventName"/> when playback passes <paramref name="time"/>.</summary>
    public void AddEvent(float time, string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        int i = 0;
        while (i < events.Count && events[i].time <= time)
            i++;
        events.Insert(i, (time, eventName));
    }

    void Add<T>(string path, AnimatedProperty property, (float time, T value)[] keys, Func<T, Vector4> pack)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys is null || keys.Length == 0)
            throw new ArgumentException($"Clip '{name}': a track for '{path}' needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(static k => k.time).ToArray();
        var times = new float[sorted.Length];
        var values = new Vector4[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].time;
            values[i] = pack(sorted[i].value);
        }
        // Rotations take the short way between keys.
        if (property == AnimatedProperty.Rotation)
        {
            for (int i = 1; i < values.Length; i++)
            {
                if (Vector4.Dot(values[i - 1], values[i]) < 0f)
                    values[i] = -values[i];
            }
        }
        tracks.RemoveAll(t => t.path == path && t.property == property);
        tracks.Add(new AnimationTrack(path, property, times, values));
        version++;
    }
}
