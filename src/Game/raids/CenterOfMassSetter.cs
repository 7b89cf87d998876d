namespace AckAck.Gameplay;

/// <summary>Places the body's centre of mass, so that a damaged aircraft tumbles convincingly.</summary>
public class CenterOfMassSetter : Behaviour
{
    /// <summary>Local position on the body's object.</summary>
    public Vector3 centerOfMass;

    protected override void Start()
    {
        if (GetComponent<Rigidbody>() is { } body)
            body.centerOfMass = centerOfMass;
    }
}
