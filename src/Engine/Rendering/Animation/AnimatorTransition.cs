namespace AckAck.Engine;

/// <summary>
/// A way out of a state (or out of any state): taken when its trigger is set, its bool parameter has the
/// wanted value, and, with an exit time, once the state has played that far. It blends into the next state
/// over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        this.from = from;
        this.to = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? from { get; }

    public AnimatorState to { get; }

    /// <summary>A trigger that must be set; taking the transition resets it.</summary>
    public string? trigger { get; set; }

    /// <summary>A bool parameter that must equal <see cref="boolValue"/>.</summary>
    public string? boolParameter { get; set; }

    public bool boolValue { get; set; } = true;

    public bool hasExitTime { get; set; }

    /// <summary>The normalized time (1 = the end of the first run) after which the transition may be taken.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Seconds the two states blend.</summary>
    public float duration { get; set; } = 0.1f;

    /// <summary>A transition from any state also fires while already in its target state.</summary>
    public bool canTransitionToSelf { get; set; }
}
