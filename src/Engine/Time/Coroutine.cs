using System.Collections;

namespace AckAck.Engine;

/// <summary>A running routine of a behaviour; yield it from another coroutine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour? owner;
    internal readonly List<IEnumerator> stack = new(2);
    internal CoroutineWait wait;
    internal int resumeFrame;
    internal double until;
    internal object? waitObject;
    internal List<Coroutine>? waiters;
    internal int slot = -1;

    internal Coroutine(Behaviour? owner, IEnumerator root)
    {
        this.owner = owner;
        stack.Add(root);
    }

    internal IEnumerator? Root => stack.Count > 0 ? stack[0] : null;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isFinished { get; internal set; }
}
