namespace AckAck.Gameplay;

/// <summary>Lives of one object, found again by its path below its root.</summary>
public class ObjectState
{
    public string? name;
    public float lives;
}
