namespace AckAck.Engine;

/// <summary>Two colliders in contact or overlap, kept from step to step to tell enter, stay and exit apart.</summary>
internal abstract class TouchingPair
{
    /// <summary>The collider with the lower id.</summary>
    public Collider a = null!;
    public Collider b = null!;
    public long key;

    /// <summary>The bodies the colliders rode on when last seen (kept for the exit, after they may have left).</summary>
    public Rigidbody? bodyA;
    public Rigidbody? bodyB;

    /// <summary>The physics step that last saw the two touch.</summary>
    public int seen;
    public bool isNew = true;

    /// <summary>One side left the world: the exit is reported with the next step.</summary>
    public bool exiting;

    /// <summary>Starts a record for a new pair (records are reused once their pair has ended).</summary>
    public virtual void Begin(Collider first, Collider second, long pairKey)
    {
        a = first;
        b = second;
        key = pairKey;
        bodyA = bodyB = null;
        seen = 0;
        isNew = true;
        exiting = false;
    }

    /// <summary>Lets go of the colliders while the record waits for reuse.</summary>
    public void Release()
    {
        a = b = null!;
        bodyA = bodyB = null;
    }

    public void Seen(int step)
    {
        seen = step;
        bodyA = a.attached;
        bodyB = b.attached;
    }
}
