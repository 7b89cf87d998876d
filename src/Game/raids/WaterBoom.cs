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
        if (collision.rigidbody is null || !effect)
            return;
        if (!(collision.relativeVelocity.LengthSquared() > 100f))
            return;
        for (int i = 0; i < collision.contactCount; i++)
            GroundBoom.Spawn(effect!, collision.GetContact(i).point);
    }
}
