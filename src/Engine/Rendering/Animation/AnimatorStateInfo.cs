namespace AckAck.Engine;

/// <summary>A snapshot of the state an animator is in (or blending into).</summary>
public readonly struct AnimatorStateInfo
{
    readonly string? stateName;
    readonly string stateTag;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        stateName = state?.name;
        stateTag = state?.tag ?? "";
        shortNameHash = state?.nameHash ?? 0;
        fullPathHash = state?.fullPathHash ?? 0;
        length = state?.length ?? 0f;
        loop = state?.loop ?? false;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
    }

    /// <summary>Runs through the state so far: 0.5 halfway through the first, 2.25 a quarter into the third run of a loop.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one run at speed 1.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    public int shortNameHash { get; }

    public int fullPathHash { get; }

    /// <summary>True for the state's name, with or without the layer ("Base Layer.Fire").</summary>
    public bool IsName(string name) =>
        stateName is not null && (name == stateName || name == Animator.BaseLayerName + "." + stateName);

    public bool IsTag(string tag) => stateName is not null && tag == stateTag;
}
