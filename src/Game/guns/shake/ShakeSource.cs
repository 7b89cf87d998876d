namespace AckAck.Gameplay;

/// <summary>Shakes the battle's main camera each time the effect it sits on appears.</summary>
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

    bool started;

    // The first appearance shakes in Start, after whoever made the copy has set its forces;
    // later ones (a reused effect shown again) shake as they are enabled.
    protected override void Start()
    {
        started = true;
        Generate();
    }

    protected override void OnEnable()
    {
        if (started)
            Generate();
    }

    /// <summary>Queues this source's shakes on the main camera, when it has a shake receiver.</summary>
    public void Generate()
    {
        if (Game.Instance.MainCamera?.GetComponent<ShakeReceiver>() is { } receiver)
            receiver.Shake(this);
    }
}
