namespace AckAck.Gameplay;

/// <summary>
/// An explosive shell: besides a direct hit it bursts where it passes closest to the aircraft it was fired at,
/// or after one second. The blast hurts every aircraft within its radius once, through its worst-hit part, less
/// with distance, and blows up bombs in reach.
/// </summary>
public class BulletExplosiveController : BulletController
{
    /// <summary>Aircraft nearer than this along the line of fire (or behind) are not watched by the fuse.</summary>
    public const float MinFuseDistance = 28f;

    public const float TimeFuse = 1f;

    public GameObject? explosionEffect;
    public float explosionRadius = 5f;

    protected AircraftController? enemy;

    /// <summary>Squared distance to <see cref="enemy"/> at the last check.</summary>
    protected float lastEnemyDistance;

    /// <summary>Position at the end of the last frame: where a proximity burst happens.</summary>
    protected Vector3 lastPosition;

    /// <summary>The aircraft the proximity fuse watches in this flight; null when none.</summary>
    public AircraftController? Enemy => enemy ? enemy : null;

    // Kept between blasts: a burst allocates nothing once they have grown.
    readonly List<(object aircraft, AircraftDamagePart part, float damage)> kept = new();
    readonly List<BombController> bombs = new();
    readonly List<AircraftDamagePart> blastParts = new();
    static Collider[] touched = new Collider[64];
    double fuseAt;

    protected override void OnEnable()
    {
        base.OnEnable();
        lastPosition = transform.position;
        fuseAt = GameTime.timeAsDouble + TimeFuse;
        ChooseEnemy();
    }

    void ChooseEnemy()
    {
        enemy = null;
        var p = transform.position;
        var d = FireDirection();
        AircraftController? best = null;
        float bestMiss = float.PositiveInfinity, bestAlong = 0f;
        foreach (var go in Tags.FindAllEnemiesShared())
        {
            // Those with lives left, as the living enemies are found, without a list of them per shot.
            if (go.GetComponent<AircraftController>() is not { Lives: > 0f } aircraft)
                continue;
            var at = aircraft.Position;
            float along = Vector3.Dot(at - p, d);
            if (along < MinFuseDistance)
                continue;
            float missBy = Vector3.DistanceSquared(p + d * along, at);
            if (best is null || missBy < bestMiss)
            {
                best = aircraft;
                bestMiss = missBy;
                bestAlong = along;
            }
        }
        if (best is null)
            return;
        enemy = best;
        if (Log.MinimumLevel <= LogLevel.Debug)
            Log.Debug("Explosion bullet distance = " + (double)bestAlong + " to enemy = " + best.name);
        lastEnemyDistance = Vector3.DistanceSquared(p, best.Position);
    }

    // The gun activates the shell before it gives it its speed: until then the shell points where it is fired.
    Vector3 FireDirection()
    {
        var v = body ? body!.velocity : Vector3.Zero;
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : transform.forward;
    }

    // The time fuse, as the flight's other timers after every Update.
    protected override bool RunOwnTimers()
    {
        if (GameTime.timeAsDouble < fuseAt)
            return true;
        Explode();
        return false;
    }

    protected override void LateUpdate()
    {
        if (!RunTimers())
            return;
        if (enemy)
        {
            float distance = Vector3.DistanceSquared(transform.position, enemy!.Position);
            if (distance > lastEnemyDistance)
            {
                // Past the closest approach: burst where the shell was a frame ago, nearest to the aircraft.
                Explode();
                return;
            }
            lastEnemyDistance = distance;
        }
        lastPosition = transform.position;
    }

    /// <summary>Bursts at <see cref="lastPosition"/> and ends the flight.</summary>
    public void Explode()
    {
        if (!gameObject.activeInHierarchy)
            return;
        kept.Clear();
        bombs.Clear();
        int count = Touched();
        for (int i = 0; i < count; i++)
        {
            var c = touched[i];
            touched[i] = null!;
            c.gameObject.GetComponents(blastParts);
            if (blastParts.Count > 0)
                KeepWorst(c, blastParts);
            else if (c.GetComponent<BombController>() is { Exploded: false } bomb && !bombs.Contains(bomb))
            {
                miss = false;
                bomb.Boom(gameObject);
                bombs.Add(bomb);
                Game.Instance.Stat.OnHit(bomb, playerBullet, false);
            }
        }
        foreach (var (_, part, damage) in kept)
        {
            part.Damage(damage, part.collider, playerBullet);
            Game.Instance.Stat.OnHit(part, playerBullet, false);
        }
        if (kept.Count > 0)
            miss = false;
        kept.Clear();
        bombs.Clear();
        blastParts.Clear();
        if (explosionEffect)
            ShowEffect(explosionEffect!, lastPosition);
        Deactivate();
    }

    // Everything in the blast, in the order of the query; the shared buffer grows until it holds them all.
    int Touched()
    {
        int count;
        while ((count = Physics.OverlapSphereNonAlloc(lastPosition, explosionRadius, touched)) == touched.Length)
            touched = new Collider[touched.Length * 2];
        return count;
    }

    // One aircraft takes the blast once, through the part that would take the most.
    void KeepWorst(Collider c, List<AircraftDamagePart> parts)
    {
        AircraftDamagePart? part = null;
        foreach (var p in parts)
        {
            if (p.CanDamage(c))
            {
                part = p;
                break;
            }
        }
        if (part is null)
            return;
        float damage = BlastDamage(NormalizedDistance(c));
        object owner = (object?)c.GetComponentInParent<AircraftController>(true) ?? part;
        int i = kept.Count - 1;
        while (i >= 0 && !ReferenceEquals(kept[i].aircraft, owner))
            i--;
        if (i < 0)
            kept.Add((owner, part, damage));
        else if (damage > kept[i].damage)
            kept[i] = (owner, part, damage);
    }

    /// <summary>0 at the shell, 1 at the edge of the blast and beyond.</summary>
    float NormalizedDistance(Collider c)
    {
        var p = transform.position;
        float toBounds = Vector3.Distance(p, c.ClosestPointOnBounds(p));
        float toObject = Vector3.Distance(p, c.transform.position);
        return explosionRadius > 0f ? Math.Clamp(MathF.Min(toBounds, toObject) / explosionRadius, 0f, 1f) : 0f;
    }

    /// <summary>Smooth fall-off from <see cref="BulletController.maxDamage"/> at the centre to <see cref="BulletController.minDamage"/> at the edge.</summary>
    public float BlastDamage(float normalizedDistance)
    {
        float t = 1f - Math.Clamp(normalizedDistance, 0f, 1f);
        float s = t * t * (3f - 2f * t);
        return minDamage + (maxDamage - minDamage) * s;
    }
}
