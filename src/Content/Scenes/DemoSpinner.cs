namespace AckAck.Content.Scenes;

/// <summary>
/// Turns its object steadily about a local axis: the propeller, and the demo's gun mount, which sweeps back
/// and forth across the sky in front of the onlooker when given a sweep angle.
/// </summary>
internal sealed class DemoSpinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 30f;

    /// <summary>0 turns round and round; otherwise the turn reverses this many degrees either side of the start.</summary>
    public float sweepDegrees;

    float turned;
    float direction = 1f;

    protected override void Update()
    {
        float step = degreesPerSecond * GameTime.deltaTime * direction;
        if (sweepDegrees > 0f && MathF.Abs(turned + step) > sweepDegrees)
        {
            direction = -direction;
            step = -step;
        }
        turned += step;
        transform.Rotate(axis, step, Space.Self);
    }
}
