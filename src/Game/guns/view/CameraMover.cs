namespace AckAck.Gameplay;

/// <summary>
/// The gun camera: looks around with the head axes, springs back when they are released, and narrows its
/// field of view while the gun asks for zoom (the request lasts one frame, so the gun renews it every frame).
/// </summary>
public class CameraMover : Behaviour
{
    public const float MaxOffset = 90f;

    public float horizontalRotation;
    public float verticalRotation;
    /// <summary>Unzoomed field of view; taken from the camera when first active.</summary>
    public float normalFieldOfView;
    public float zoomFieldOfView = 10f;
    /// <summary>Degrees of field of view changed per frame.</summary>
    public float fieldOfViewSpeed = 10f;
    /// <summary>Degrees per frame by which released look offsets return to 0.</summary>
    public float resistance = 6f;
    [NotConfigured] public Camera? camera;
    [NotConfigured] public bool customRotation;
    [NotConfigured] public bool zoom;

    protected override void Start()
    {
        camera ??= GetComponent<Camera>() ?? GetComponentInChildren<Camera>(true);
        if (camera is not null)
            normalFieldOfView = camera.fieldOfView;
    }

    protected override void Update()
    {
        if (!customRotation)
        {
            horizontalRotation = Mathf.MoveTowards(horizontalRotation, 0f, resistance);
            verticalRotation = Mathf.MoveTowards(verticalRotation, 0f, resistance);
        }
        var input = GameInputController.Instance;
        float h = input.HorisontalHeadPosition;
        float v = input.VerticalHeadPosition;
        horizontalRotation += h;
        verticalRotation += v;
        customRotation = h != 0f || v != 0f;

        horizontalRotation = Mathf.Clamp(horizontalRotation, -MaxOffset, MaxOffset);
        verticalRotation = Mathf.Clamp(verticalRotation, -MaxOffset, MaxOffset);
        // The gun base's barrel runs along its -Y with +Z up: the first turn lays the camera along it.
        transform.localRotation = Quaternion.Euler(90f, 0f, 0f) * Quaternion.Euler(verticalRotation, horizontalRotation, 0f);

        if (camera is not null)
        {
            float fov = camera.fieldOfView + (zoom ? -fieldOfViewSpeed : fieldOfViewSpeed);
            camera.fieldOfView = Mathf.Clamp(fov, zoomFieldOfView, MathF.Max(zoomFieldOfView, normalFieldOfView));
        }
    }
}
