namespace AckAck.Gameplay;

/// <summary>Shakes the battle's main camera once, when the effect it sits on first appears.</summary>
public class ShakeSource : Behaviour
{
    /// <summary>Seconds over which the shakes are spread.</summary>
    public float time;
    public int count;
    public float startForce;
    public float endForce;
    public float attenuation = 0.00005f;
    /// <summary>0 or less for no cap.</summary>
    public float maxForce;

    protected override void Start() => Generate();

    /// <summary>Queues this source's shakes on the main camera, when it has a shake receiver.</summary>
    public void Generate()
    {
        if (Game.Instance.MainCamera?.GetComponent<ShakeReceiver>() is { } receiver)
            receiver.Shake(this);
    }
}
