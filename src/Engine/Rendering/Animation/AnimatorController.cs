namespace AckAck.Engine;

/// <summary>
/// The states of an animator and the ways between them. An asset: build it once, hand it to every
/// <see cref="Animator"/> that needs it. The first state added is the default unless another is named.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> transitions = new();

    public string name;

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
    }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state an animator starts in.</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Moves whenever a state or a clip's track list changes; animators rebind when it does.</summary>
    internal int version
    {
        get
        {
            int v = structureVersion;
            foreach (var s in states)
                v = v * 31 + s.version + (s.clip?.version ?? 0);
            return v;
        }
    }

    int structureVersion;

    /// <summary>A state playing a clip; its length is the clip's.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, bool loop = false) => Add(name, clip, 0f, loop);

    /// <summary>A state without a clip that lasts <paramref name="length"/> seconds (timing only).</summary>
    public AnimatorState AddState(string name, float length, bool loop = false) => Add(name, null, length, loop);

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.name == name)
                return s;
        }
        return null;
    }

    internal int IndexOf(AnimatorState? state) => state is null ? -1 : states.IndexOf(state);

    /// <summary>A transition between two named states.</summary>
    public AnimatorTransition AddTransition(string from, string to, string? trigger = null, float duration = 0.1f) =>
        AddTransition(Require(from), Require(to), trigger, duration);

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, string? trigger = null, float duration = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(from);
        var t = new AnimatorTransition(from, to ?? throw new ArgumentNullException(nameof(to))) { trigger = trigger, duration = duration };
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition out of whatever state is playing, e.g. "Hit" on a trigger.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, string? trigger = null, float duration = 0.1f)
    {
        var t = new AnimatorTransition(null, Require(to)) { trigger = trigger, duration = duration };
        transitions.Add(t);
        return t;
    }

    /// <summary>Leaves <paramref name="from"/> for <paramref name="to"/> when it has played through once.</summary>
    public AnimatorTransition AddExitTransition(string from, string to, float exitTime = 1f, float duration = 0.1f)
    {
        var t = AddTransition(from, to, null, duration);
        t.hasExitTime = true;
        t.exitTime = exitTime;
        return t;
    }

    AnimatorState Add(string name, AnimationClip? clip, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
            throw new ArgumentException($"Controller '{this.name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(name, clip, length, loop);
        states.Add(s);
        defaultState ??= s;
        structureVersion++;
        return s;
    }

    AnimatorState Require(string name) =>
        FindState(name) ?? throw new ArgumentException($"Controller '{this.name}' has no state '{name}'.", nameof(name));
}
