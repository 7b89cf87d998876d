namespace AckAck.Engine;

/// <summary>Two colliders in contact or overlap, kept from step to step to tell enter, stay and exit apart.</summary>
internal abstract class TouchingPair(Collider a, Collider b, long key)
{
    /// <summary>The collider with the lower id.</summary>
    public readonly Collider a = a;
    public readonly Collider b = b;
    public readonly long key = key;

    /// <summary>The bodies the colliders rode on when last seen (kept for the exit, after they may have left).</summary>
    public Rigidbody? bodyA;
    public Rigidbody? bodyB;

    /// <summary>The physics step that last saw the two touch.</summary>
    public int seen;
    public bool isNew = true;

    /// <summary>One side left the world: the exit is reported with the next step.</summary>
    public bool exiting;

    public void Seen(int step)
    {
        seen = step;
        bodyA = a.attached;
        bodyB = b.attached;
    }
}
