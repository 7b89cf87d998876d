/*
 * Turns the six collision and trigger callbacks into one list of entries told apart by kind, which
 * tests count and filter after running steps. A test may also set onContact to act from inside the
 * callback.
 */
namespace AckAck.Engine.Tests;

/// <summary>Records the contact callbacks its object gets.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly record struct Entry(string kind, Collider other, Vector3 relativeVelocity, ContactPoint[] contacts, Rigidbody? otherBody, GameObject otherObject);

    public readonly List<Entry> entries = new();
    /// <summary>
    /// Called after the entry has been stored, so a handler that looks at the log finds its own
    /// contact in it.
    /// </summary>
    public Action<ContactLog, string, Collider>? onContact;

    public int Count(string kind) => entries.Count(e => e.kind == kind);

    public IEnumerable<Entry> Of(string kind) => entries.Where(e => e.kind == kind);

    void Add(string kind, Collision c)
    {
        entries.Add(new Entry(kind, c.collider, c.relativeVelocity, c.contacts, c.rigidbody, c.gameObject));
        onContact?.Invoke(this, kind, c.collider);
    }

    /// <summary>
    /// Trigger callbacks bring only the other collider, so velocity is stored as zero and contacts
    /// as empty; neither is a measurement.
    /// </summary>
    void Add(string kind, Collider other)
    {
        entries.Add(new Entry(kind, other, Vector3.Zero, [], other.attachedRigidbody, other.gameObject));
        onContact?.Invoke(this, kind, other);
    }

    protected override void OnCollisionEnter(Collision collision) => Add("CollisionEnter", collision);

    protected override void OnCollisionStay(Collision collision) => Add("CollisionStay", collision);

    protected override void OnCollisionExit(Collision collision) => Add("CollisionExit", collision);

    protected override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => Add("TriggerStay", other);

    protected override void OnTriggerExit(Collider other) => Add("TriggerExit", other);
}
