namespace AckAck.Content.Scenes;

/// <summary>Flies its object round a wide circle at a steady height, banked into the turn.</summary>
internal sealed class DemoFlight : Behaviour
{
    public Vector3 centre;
    public float radius = 220f;
    public float speed = 70f;
    public float bankDegrees = 30f;
    public float startAngle;
    float angle;

    protected override void Start()
    {
        angle = startAngle * Mathf.Deg2Rad;
        Place();
    }

    protected override void Update()
    {
        angle += speed / radius * GameTime.deltaTime;
        Place();
    }

    void Place()
    {
        var offset = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
        // Flying clockwise seen from above: the heading is the circle's tangent, the wings lean towards the centre.
        var heading = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
        transform.SetPositionAndRotation(centre + offset, Quaternion.LookRotation(heading) * Quaternion.Euler(0f, 0f, -bankDegrees));
    }
}
