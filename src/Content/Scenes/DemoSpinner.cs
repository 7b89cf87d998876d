namespace AckAck.Content.Scenes;

/// <summary>Turns its object steadily about a local axis: the demo's traversing gun mount.</summary>
internal sealed class DemoSpinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(axis, degreesPerSecond * GameTime.deltaTime, Space.Self);
}
