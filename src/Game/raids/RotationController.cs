namespace AckAck.Gameplay;

/// <summary>Spins a part (a propeller, say) about its local axes.</summary>
public class RotationController : Behaviour
{
    /// <summary>Degrees per second about the local axes.</summary>
    public Vector3 rotation = new(0f, 900f, 0f);

    protected override void Update() => transform.Rotate(rotation * GameTime.deltaTime, Space.Self);
}
