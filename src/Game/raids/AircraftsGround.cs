namespace AckAck.Gameplay;

/// <summary>Solid ground for crashing aircraft: an impact goes to the ground parts of the object that touched.</summary>
public class AircraftsGround : Behaviour
{
    readonly List<AircraftGroundDamagePart> struck = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.rigidbody;
        if (body is null)
            return;
        float s = collision.relativeVelocity.LengthSquared();
        var hit = collision.collider;
        var part = hit.gameObject;
        // Gathered first: crash actions switch and remove objects.
        struck.Clear();
        struck.AddRange(part.GetComponentsInParent<AircraftGroundDamagePart>(true));
        var own = part.GetComponents<AircraftGroundDamagePart>();
        // Parts on the touching object itself are struck a second time, as the crashes were tuned with.
        struck.AddRange(own);
        if (!ReferenceEquals(part, body.gameObject) && own.Length == 0)
            struck.AddRange(body.gameObject.GetComponents<AircraftGroundDamagePart>());
        foreach (var p in struck)
        {
            if (p)
                p.Damage(hit, s);
        }
        struck.Clear();
    }
}
