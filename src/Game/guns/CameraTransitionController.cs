namespace AckAck.Gameplay;

/// <summary>
/// A temporary camera that flies from one viewpoint to another, blending clip planes and field of view,
/// then hands the main camera role to the destination and removes itself.
/// </summary>
public class CameraTransitionController : Behaviour
{
    public Vector3 fromPosition;
    public Quaternion fromRotation = Quaternion.Identity;
    public Camera? fromCamera;
    public Camera? toCamera;
    public Transform? toTransform;
    public float duration;
    public float waitDuration;
    public float time = -1f;
    [NotConfigured] public Camera? camera;

    /// <summary>Flies the main camera from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void StartTransition(GameObject from, GameObject to, float duration, float wait)
    {
        var running = from.GetComponent<CameraTransitionController>();
        if (running is not null && running.toTransform is not null && running.time >= 0f)
        {
            float destinationGap = Vector3.Distance(running.toTransform.position, to.transform.position);
            if (running.duration > 0f && destinationGap / running.duration > float.Epsilon)
            {
                // A new destination: keep the speed of the flight in progress.
                float speed = destinationGap / running.duration;
                duration = Vector3.Distance(from.transform.position, to.transform.position) / speed;
            }
            else if (running.time > running.waitDuration && running.duration > 0f)
            {
                duration *= 1f - Mathf.Clamp01((running.time - running.waitDuration) / running.duration);
            }
            wait = 0f;
        }

        var copy = Object.Instantiate(from, from.transform.position, from.transform.rotation);
        copy.name = from.name + " (transition)";
        var t = copy.GetComponent<CameraTransitionController>() ?? copy.AddComponent<CameraTransitionController>();
        t.fromPosition = from.transform.position;
        t.fromRotation = from.transform.rotation;
        t.toTransform = to.transform;
        t.duration = duration;
        t.waitDuration = wait;
        t.toCamera = to.GetComponentInChildren<Camera>(true);
        t.fromCamera = from.GetComponentInChildren<Camera>(true);
        // A copy of a camera in flight carries its clock: start it over, when the copy first runs.
        t.time = -1f;
        Game.Instance.SwitchMainCamera(copy);
    }

    protected override void Start()
    {
        transform.SetPositionAndRotation(fromPosition, fromRotation);
        camera = GetComponentInChildren<Camera>(true);
        time = 0f;
    }

    protected override void Update()
    {
        if (time < 0f || toTransform is null)
            return;
        time += GameTime.deltaTime;
        if (time < waitDuration)
            return;
        if (time - waitDuration >= duration || !toTransform)
        {
            if (toTransform)
                Game.Instance.SwitchMainCamera(toTransform.gameObject);
            Object.Destroy(gameObject);
            time = -1f;
            return;
        }
        float k = (time - waitDuration) / duration;
        transform.SetPositionAndRotation(
            Vector3.Lerp(fromPosition, toTransform.position, k),
            Quaternion.Lerp(fromRotation, toTransform.rotation, k));
        if (camera is not null && fromCamera is not null && toCamera is not null)
        {
            camera.nearClipPlane = (1f - k) * fromCamera.nearClipPlane + k * toCamera.nearClipPlane;
            camera.farClipPlane = (1f - k) * fromCamera.farClipPlane + k * toCamera.farClipPlane;
            camera.fieldOfView = (1f - k) * fromCamera.fieldOfView + k * toCamera.fieldOfView;
        }
    }

    protected override void OnDisable()
    {
        // Switched off mid-flight (another switch took over): this copy has no further use.
        if (time >= 0f && !gameObject.IsDestroyed)
            Object.Destroy(gameObject);
    }
}
