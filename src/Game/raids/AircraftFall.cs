namespace AckAck.Gameplay;

/// <summary>
/// Drives a falling aircraft or broken-off part: a spin when it appears (given twice at its first appearance) and,
/// optionally, extra gravity every physics step.
/// </summary>
public class AircraftFall : Behaviour
{
    /// <summary>Multiple of gravity added as acceleration; 0 adds none.</summary>
    public float gravityFactor;

    /// <summary>Change of angular velocity in the body's own axes, radians per second.</summary>
    public Vector3 localRotation;

    /// <summary>A spin about the body's horizontal axis that lies least along this request and the vertical.</summary>
    public Vector3 globalRotation;
    Rigidbody? rigidbody;

    public Rigidbody? Body => rigidbody;

    protected override void OnEnable() => Apply();

    protected override void Start() => Apply();

    public void Apply()
    {
        rigidbody = GetComponentInParent<Rigidbody>(true);
        var body = rigidbody;
        if (body is null)
            return;
        var q = body.rotation;
        body.angularVelocity += q * localRotation;
        body.angularVelocity += GlobalSpin(q, globalRotation);
    }

    /// <summary>The world change of angular velocity that <paramref name="request"/> asks of a body turned by <paramref name="q"/>.</summary>
    public static Vector3 GlobalSpin(Quaternion q, Vector3 request)
    {
        var n = request.normalized;
        var right = q * Vector3.UnitX;
        var up = q * Vector3.UnitY;
        var forward = q * Vector3.UnitZ;
        var turned = q * n;
        float ar = Vector3.Dot(turned, right), au = Vector3.Dot(turned, up), af = Vector3.Dot(turned, forward);
        float vr = Vector3.Dot(Vector3.UnitY, right), vu = Vector3.Dot(Vector3.UnitY, up), vf = Vector3.Dot(Vector3.UnitY, forward);
        float sr = MathF.Abs(vr) + MathF.Abs(ar);
        float su = MathF.Abs(vu) + MathF.Abs(au);
        float sf = MathF.Abs(vf) + MathF.Abs(af);
        var axis = sf < su && sf < sr ? forward : su < sr ? up : right;
        float sign = ar >= 0f ? 1f : -1f;
        if (MathF.Abs(au) > MathF.Abs(ar))
            sign = au >= 0f ? 1f : -1f;
        if (MathF.Abs(af) > MathF.Abs(au) && MathF.Abs(af) > MathF.Abs(ar))
            sign = af >= 0f ? 1f : -1f;
        return new Vector3(axis.X, 0f, axis.Z) * request.Length() * sign;
    }

    protected override void FixedUpdate()
    {
        if (gravityFactor == 0f)
            return;
        rigidbody ??= GetComponentInParent<Rigidbody>(true);
        rigidbody?.AddForce(Physics.gravity * gravityFactor, ForceMode.Acceleration);
    }
}
