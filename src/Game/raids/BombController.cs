namespace AckAck.Gameplay;

/// <summary>
/// A released bomb. It explodes on its first contact (or when a shell hits it): every destructible object within
/// its radius takes the blast, the base loses lives once, a struck gun loses a life, and a short-lived blast object
/// hurts whatever it touches.
/// </summary>
public class BombController : Behaviour
{
    /// <summary>Damage before the difficulty factor.</summary>
    public float destruction = 5f;
    public float radius = 2f;

    /// <summary>The blast object left behind; may be absent.</summary>
    public DamageValue? boom;

    /// <summary>
    /// The explosion shown where the bomb bursts when what it struck shows no impact of its own (ground and water
    /// do): a shell that hit it in the air, say. It removes itself when done; may be absent.
    /// </summary>
    public GameObject? burstEffect;
    bool exploded;

    // What the explosion did, for contacts that arrive in the same step.
    float explodedStep;
    float damage;
    BaseLivesController? baseHit;
    readonly List<GunController> gunsHit = new();

    public bool Exploded => exploded;

    protected override void OnCollisionEnter(Collision collision)
    {
        var target = collision.gameObject;
        Log.Debug("bomb boom1 to " + target.name);
        Boom(target);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.gameObject;
        Log.Debug("bomb boom2 to " + target.name);
        Boom(target);
    }

    /// <summary>Explodes now; <paramref name="target"/> is what was struck (or the shell that hit the bomb).</summary>
    public void Boom(GameObject? target)
    {
        // Several contacts can arrive in the step the bomb lands; removal waits for the frame's end.
        if (exploded)
        {
            StruckTogether(target);
            return;
        }
        exploded = true;
        explodedStep = GameTime.fixedTime;
        var baseLives = target ? target!.GetComponent<BaseLivesController>() : null;
        var gun = target ? target!.GetComponent<GunController>() : null;
        var position = transform.position;

        var controllers = new List<ObjectLiveController>();
        foreach (var c in Physics.OverlapSphere(position, radius))
        {
            var o = c.GetComponentInParent<ObjectLiveController>();
            if (o is not null && !controllers.Contains(o))
                controllers.Add(o);
        }

        float d = destruction * Game.Instance.ComplexityFactor;
        damage = d;
        foreach (var o in controllers)
        {
            o.Damage(d);
            if (baseLives is null)
                baseLives = o.GetComponentInParent<BaseLivesController>(true);
        }
        if (baseLives)
            baseLives!.Lives -= d;
        baseHit = baseLives;
        if (gun is not null)
        {
            gun.Destruct(d);
            gunsHit.Add(gun);
        }

        if (burstEffect && !ShowsOwnImpact(target))
            Object.Instantiate(burstEffect!, position, Quaternion.Identity).SetActive(true);
        if (boom)
        {
            var blast = Object.Instantiate(boom!, position - new Vector3(0f, 3f, 0f), transform.rotation);
            blast.value = d;
            blast.gameObject.SetActive(true);
            Object.Destroy(blast.gameObject, 3f);
        }
        Object.Destroy(gameObject);
    }

    static bool ShowsOwnImpact(GameObject? target) =>
        target && (target!.GetComponentInParent<GroundBoom>() is not null || target.GetComponentInParent<WaterBoom>() is not null);

    /// <summary>
    /// Another object struck in the step the bomb exploded: which contact came first must not decide whether a gun
    /// beside a building loses its life, so a gun (or the base) struck then takes the blast too, once.
    /// </summary>
    void StruckTogether(GameObject? target)
    {
        if (!target || GameTime.fixedTime != explodedStep)
            return;
        if (!baseHit && target!.GetComponent<BaseLivesController>() is { } baseLives)
        {
            baseLives.Lives -= damage;
            baseHit = baseLives;
        }
        if (target!.GetComponent<GunController>() is { } gun && !gunsHit.Contains(gun))
        {
            gun.Destruct(damage);
            gunsHit.Add(gun);
        }
    }
}
