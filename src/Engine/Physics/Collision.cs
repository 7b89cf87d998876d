using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// A contact between this object's collider and another, as passed to OnCollisionEnter, Stay and Exit. The same
/// instance is refreshed every step while the two touch: read it in the callback rather than keeping it.
/// </summary>
public sealed class Collision
{
    readonly ContactPair pair;
    readonly bool sideA;

    internal Collision(ContactPair pair, bool sideA)
    {
        this.pair = pair;
        this.sideA = sideA;
    }

    /// <summary>The other collider.</summary>
    public Collider collider => sideA ? pair.b : pair.a;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody => sideA ? pair.bodyB : pair.bodyA;

    /// <summary>The other body's object, or the other collider's when it has no body.</summary>
    public GameObject gameObject => rigidbody is { } body ? body.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>Velocity of the other side relative to this one at the contact (at first touch: the impact velocity).</summary>
    public Vector3 relativeVelocity => sideA ? pair.relativeVelocity : -pair.relativeVelocity;

    /// <summary>Total impulse the contact applied to this side during the last step.</summary>
    public Vector3 impulse => sideA ? -pair.impulse : pair.impulse;

    /// <summary>Number of contact points (0 in OnCollisionExit).</summary>
    public int contactCount => pair.count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)pair.count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Contact {index} of {pair.count}");
        ref readonly var p = ref pair.points[index];
        return new ContactPoint
        {
            point = p.point,
            normal = sideA ? -p.normal : p.normal,
            separation = p.separation,
            thisColliderField = sideA ? pair.a : pair.b,
            otherColliderField = sideA ? pair.b : pair.a,
        };
    }

    /// <summary>Fills the list (cleared first) with the contact points; returns their number.</summary>
    public int GetContacts(List<ContactPoint> results)
    {
        results.Clear();
        for (int i = 0; i < pair.count; i++)
            results.Add(GetContact(i));
        return pair.count;
    }

    /// <summary>Fills the array with up to its length of contact points; returns how many were written.</summary>
    public int GetContacts(ContactPoint[] results)
    {
        int n = Math.Min(results.Length, pair.count);
        for (int i = 0; i < n; i++)
            results[i] = GetContact(i);
        return n;
    }

    /// <summary>A new array of the contact points (allocates; prefer GetContact in per-step code).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var array = new ContactPoint[pair.count];
            GetContacts(array);
            return array;
        }
    }
}
