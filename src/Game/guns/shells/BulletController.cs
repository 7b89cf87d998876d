namespace AckAck.Gameplay;

/// <summary>
/// A shell in flight. It flies under physics with the velocity the gun gave it and looks one physics step ahead
/// along its velocity: a bomb in the way blows up, an aircraft part is damaged one frame later (so that every part
/// met in that frame is known and only the nearest is hit), then the hit effect appears and the shell deactivates,
/// which hands it back to the cache. Each flight ends in one shot report, hit or miss.
/// </summary>
public class BulletController : Behaviour
{
    /// <summary>How long a shell of the player's gun flies before it is given up.</summary>
    public static readonly float playerBulletTimeout = 5f;

    /// <summary>How long a shell of an allied gun flies before it is given up.</summary>
    public static readonly float aiBulletTimeout = 2.5f;

    public float minDamage = 1f;

    /// <summary>What a direct hit deals.</summary>
    public float maxDamage = 1f;

    /// <summary>How long an effect made without a cache stays before it is removed.</summary>
    public const float EffectLifetime = 4f;

    /// <summary>Made where the shell strikes an aircraft; taken from the cache, it goes back there when it hides itself.</summary>
    public GameObject? effect;

    /// <summary>Fired by the player's gun; set on the template or by the player's driver, never cleared.</summary>
    public bool playerBullet;

    /// <summary>Layers the look-ahead ray sees: other shells must not hide an aircraft behind them.</summary>
    public int lookAheadLayers = Physics.DefaultRaycastLayers;

    protected bool collided;
    protected readonly List<Collider> colliders = new();
    protected Vector3 currentPosition;
    protected Vector3 prevPosition;
    protected bool miss = true;
    protected Rigidbody? body;

    // Where the step of the first hit began and the path it covered: the frame may hold more steps before the
    // damage is done, and what counts is what the shell met first, not where it has got to since.
    Vector3 hitFrom;
    Vector3 hitPath;
    readonly List<Vector3> hitPoints = new();
    readonly List<AircraftDamagePart> parts = new();
    float flightStart;
    // The frame in which the damage of a direct hit is dealt; -1 when none is pending.
    int damageFrame = -1;

    static Statistics Stat => Game.Instance.Stat;

    /// <summary>Nothing has been hit in this flight so far.</summary>
    public bool Miss => miss;

    /// <summary>A direct hit on an aircraft part was registered in this flight.</summary>
    public bool Collided => collided;

    public Rigidbody? Body => body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        collided = false;
        miss = true;
        currentPosition = prevPosition = transform.position;
        flightStart = GameTime.time;
        damageFrame = -1;
    }

    protected override void OnDisable()
    {
        colliders.Clear();
        hitPoints.Clear();
        damageFrame = -1;
        Stat.OnShot(playerBullet, miss);
        // A reused shell must not start its next flight with this one's motion.
        if (body)
        {
            body!.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    // After every Update, as a coroutine would resume: the timeout first, then what the subclass times, then the
    // damage of a direct hit from an earlier frame.
    protected override void LateUpdate() => RunTimers();

    /// <summary>The flight's timers for this frame; false when the flight has ended.</summary>
    protected bool RunTimers()
    {
        // The player's flag may be set just after activation, so it is read while the shell flies.
        if (GameTime.time - flightStart >= (playerBullet ? playerBulletTimeout : aiBulletTimeout))
        {
            Deactivate();
            return false;
        }
        if (!RunOwnTimers())
            return false;
        if (damageFrame >= 0 && GameTime.frameCount >= damageFrame)
        {
            damageFrame = -1;
            DirectHit();
        }
        return gameObject.activeSelf;
    }

    /// <summary>A subclass's own timers, run after the timeout and before the damage; false when the flight has ended.</summary>
    protected virtual bool RunOwnTimers() => true;

    protected override void FixedUpdate()
    {
        prevPosition = currentPosition;
        currentPosition = transform.position;
        if (!body)
            return;
        var velocity = body!.velocity;
        float reach = velocity.Length() * GameTime.fixedDeltaTime;
        if (reach <= 0f)
            return;
        if (!Physics.Raycast(currentPosition, velocity, out var hit, reach, lookAheadLayers, QueryTriggerInteraction.Ignore))
            return;
        if (!collided)
        {
            hitFrom = currentPosition;
            hitPath = velocity * GameTime.fixedDeltaTime;
        }
        OnHit(hit.collider.gameObject, hit.collider, hit.point);
    }

    /// <summary>What the look-ahead ray met this step.</summary>
    protected virtual void OnHit(GameObject target, Collider collider, Vector3 point)
    {
        if (target.GetComponent<AircraftDamagePart>() is null)
        {
            // A bomb that already went off is not blown up (or counted) twice.
            if (target.GetComponent<BombController>() is { Exploded: false } bomb)
            {
                miss = false;
                bomb.Boom(gameObject);
                Stat.OnHit(bomb, playerBullet, true);
            }
            return;
        }
        if (!collided)
            damageFrame = GameTime.frameCount + 1;
        collided = true;
        if (!colliders.Contains(collider))
        {
            colliders.Add(collider);
            hitPoints.Add(point);
        }
    }

    void DirectHit()
    {
        if (Log.MinimumLevel <= LogLevel.Debug)
            Log.Debug("Do bullet damage for " + colliders.Count + " colliders");
        int index = Nearest(hitFrom);
        if (index < 0)
        {
            // Everything it touched is gone: the shell flies on and may still hit something else.
            collided = false;
            colliders.Clear();
            hitPoints.Clear();
            return;
        }
        var nearest = colliders[index];
        nearest.gameObject.GetComponents(parts);
        foreach (var part in parts)
        {
            if (!part.Damage(maxDamage, nearest, playerBullet))
                continue;
            Stat.OnHit(part, playerBullet, true);
            miss = false;
        }
        parts.Clear();
        var at = EffectPoint(nearest, hitPoints[index]);
        if (effect)
            ShowEffect(effect!, at);
        Deactivate();
    }

    /// <summary>A copy of the effect at the point, turned as the shell: from the cache, which takes it back when it hides itself.</summary>
    protected void ShowEffect(GameObject template, Vector3 at)
    {
        if (CacheController.Instance is { } cache)
        {
            var copy = cache.GetObject(template.transform, at, transform.rotation).gameObject;
            copy.SetActive(true);
            return;
        }
        Object.Destroy(Object.Instantiate(template, at, transform.rotation), EffectLifetime);
    }

    /// <summary>Index of the collected collider whose object is nearest to <paramref name="from"/> (the first on a tie); -1 when none is left.</summary>
    int Nearest(Vector3 from)
    {
        int nearest = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c)
                continue;
            float d = Vector3.DistanceSquared(from, c.transform.position);
            if (nearest < 0 || d < best)
            {
                nearest = i;
                best = d;
            }
        }
        return nearest;
    }

    /// <summary>
    /// Where the path of the hit step meets the collider as it is now (an aircraft moves on while the frame ends);
    /// where the look-ahead met it when it has moved off the path.
    /// </summary>
    Vector3 EffectPoint(Collider target, Vector3 lookAheadPoint)
    {
        float length = hitPath.Length();
        if (length <= 0f)
            return lookAheadPoint;
        var ray = new Ray(hitFrom - hitPath, hitPath);
        return target.Raycast(ray, out var hit, length * 3f) ? hit.point : lookAheadPoint;
    }

    /// <summary>Ends the flight: the shell goes back to the cache.</summary>
    protected void Deactivate() => gameObject.SetActive(false);
}
