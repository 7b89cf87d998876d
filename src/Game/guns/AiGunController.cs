namespace AckAck.Gameplay;

/// <summary>
/// Aims and fires an allied gun on its own: picks the aircraft nearest its line of fire (bomb carriers first),
/// turns towards it in proportion to the aim error at a limited speed, holds still for a moment once exactly on
/// target, and fires while the error is small.
/// </summary>
public class AiGunController : Behaviour
{
    /// <summary>A target is reconsidered at the latest after this many seconds.</summary>
    public const float RetargetTime = 1.7f;

    /// <summary>Seconds the gun holds still after reaching the aim.</summary>
    public float aimWaitTime = 1f;

    readonly List<AircraftController> alive = new();
    [NotConfigured] public GunController? gun;
    [NotConfigured] public AircraftController? target;
    [NotConfigured] public float targetTime;
    [NotConfigured] public float aimTime = -1f;

    protected override void Start() => gun = GetComponent<GunController>();

    /// <summary>The living aircraft nearest the gun's present line of fire, preferring those that still carry bombs.</summary>
    public AircraftController? GetTarget()
    {
        if (gun is null)
            return null;
        var g = transform.position;
        var f = gun.FireDirection;
        AircraftController? closest = null;
        AircraftController? closestBomber = null;
        float closestDistance = float.MaxValue;
        float bomberDistance = float.MaxValue;
        Tags.FindAliveEnemies(alive);
        foreach (var aircraft in alive)
        {
            var v = aircraft.Position;
            float along = Vector3.Dot(v - g, f);
            float offLine = Vector3.DistanceSquared(g + f * along, v);
            if (offLine < closestDistance)
            {
                closestDistance = offLine;
                closest = aircraft;
            }
            if (aircraft.HasBomb && offLine < bomberDistance)
            {
                bomberDistance = offLine;
                closestBomber = aircraft;
            }
        }
        return closestBomber ?? closest;
    }

    protected override void Update()
    {
        if (gun is null || gun.Lives == 0)
            return;
        float now = GameTime.time;
        if (target is null || !target || target.Lives <= 0f || now - targetTime > RetargetTime)
            ChooseTarget(now);
        if (target is null)
            return;

        var (ex, ey) = AimError(target.AiTargetPosition);
        if (MathF.Abs(ex) < 0.001f && MathF.Abs(ey) < 0.001f)
            aimTime = now;
        else if (MathF.Abs(ex) > 0.1f || MathF.Abs(ey) > 0.1f)
            aimTime = -1f;

        if (aimTime < 0f || now - aimTime > aimWaitTime)
        {
            float dt = GameTime.deltaTime;
            float h = gun.horizontalMaxVelocity * dt * 16f;
            float v = gun.verticalMaxVelocity * dt * 16f;
            gun.horizontalAngle += Math.Clamp(ex * 90f, -h, h);
            gun.verticalAngle += Math.Clamp(ey * 90f, -v, v);
        }

        if (MathF.Abs(ex) < 0.12f && MathF.Abs(ey) < 0.12f)
            gun.Fire();
    }

    void ChooseTarget(float now)
    {
        var chosen = GetTarget();
        if (chosen is not null && !ReferenceEquals(chosen, target))
            Log.Debug("New target " + chosen.name + " for gun " + name);
        target = chosen;
        targetTime = now;
        aimTime = -1f;
        var look = chosen?.Transform ?? chosen?.transform;
        gun!.LeftSoldierTarget = look;
        gun.RightSoldierTarget = look;
    }

    /// <summary>
    /// The normalised aim point in the muzzle's frame: sideways (plus the distance behind the muzzle, so a target
    /// behind keeps the gun turning one way) and up.
    /// </summary>
    (float ex, float ey) AimError(Vector3 aimPoint)
    {
        var local = gun!.BulletPointTransform.InverseTransformPoint(aimPoint);
        var n = local.LengthSquared() > 0f ? Vector3.Normalize(local) : Vector3.Zero;
        float ex = n.Z < 0f ? n.X - n.Z : n.X;
        return (ex, n.Y);
    }
}
