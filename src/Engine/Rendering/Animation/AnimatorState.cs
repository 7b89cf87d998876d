namespace AckAck.Engine;

/// <summary>A named state of an <see cref="AnimatorController"/>: a clip (or just a length) played at a speed, once or looping.</summary>
public sealed class AnimatorState
{
    float lengthField;
    AnimationClip? clipField;

    internal AnimatorState(string name, AnimationClip? clip, float length, bool loop)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(Animator.BaseLayerName + "." + name);
        clipField = clip;
        lengthField = length;
        this.loop = loop;
    }

    public string name { get; }

    public int nameHash { get; }

    internal int fullPathHash { get; }

    /// <summary>Moves when the clip is swapped.</summary>
    internal int version { get; private set; }

    /// <summary>The clip posing the parts while in this state; null poses nothing (a timing state).</summary>
    public AnimationClip? clip
    {
        get => clipField;
        set
        {
            clipField = value;
            version++;
        }
    }

    /// <summary>Seconds of one run through the state at speed 1: the clip's length, or the length given.</summary>
    public float length
    {
        get => clip is { } c && lengthField <= 0f ? c.length : lengthField;
        set => lengthField = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float speed { get; set; } = 1f;

    public bool loop { get; set; }

    /// <summary>A label game code can test with <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string tag { get; set; } = "";

    public override string ToString() => name;
}
