namespace AckAck.Gameplay;

/// <summary>Splashes of a water surface: one at every contact point of a fast strike, without limit.</summary>
public class WaterBoom : Behaviour
{
    public GameObject? effect;

    /// <summary>Not read: splashes keep the template's rotation.</summary>
    public Vector3 waterNormal = Vector3.UnitY;
    [NotConfigured] public ShakeSource? shakeSource;

    protected override void Start() => shakeSource = effect ? effect!.GetComponent<ShakeSource>() : null;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.rigidbody is not { } other || !effect)
            return;
        float s = collision.relativeVelocity.LengthSquared();
        if (!(s > 100f))
            return;
        int count = collision.contactCount;
        float? force = shakeSource is not null && count > 0 ? GroundBoom.ShakeForce(s, other.mass, count) : null;
        for (int i = 0; i < count; i++)
            GroundBoom.Spawn(effect!, collision.GetContact(i).point, force);
    }
}
