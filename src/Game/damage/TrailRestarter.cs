namespace AckAck.Gameplay;

/// <summary>Clears the trail each time the object is enabled, so a reused shell draws no streak from its last flight.</summary>
public class TrailRestarter : Behaviour
{
    TrailRenderer? trail;

    protected override void Awake() => trail = GetComponent<TrailRenderer>();

    protected override void OnEnable() => trail?.Clear();
}
