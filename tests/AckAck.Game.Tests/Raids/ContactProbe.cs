namespace AckAck.Gameplay.Tests;

/// <summary>Notes the first collision its object had: contact points and impact speed.</summary>
public sealed class ContactProbe : Behaviour
{
    public int contactCount = -1;
    public float sqrSpeed;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (contactCount >= 0)
            return;
        contactCount = collision.contactCount;
        sqrSpeed = collision.relativeVelocity.LengthSquared();
    }
}
