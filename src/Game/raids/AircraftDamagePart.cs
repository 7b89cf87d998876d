namespace AckAck.Gameplay;

/// <summary>
/// A hittable part of an aircraft (wing, engine, tail, cockpit) answering for one collider. A hit takes lives from
/// the whole aircraft and wears down the part's own lives: when those run out the part's damage action runs (a wing
/// breaks off), and when the aircraft has no lives left its death action runs (the falling variant is switched in).
/// </summary>
public class AircraftDamagePart : Behaviour
{
    /// <summary>Label of the part in logs and statistics.</summary>
    public new string? tag;

    /// <summary>None answers for any collider.</summary>
    public Collider? collider;
    public float damageFactor = 1f;

    /// <summary>The part's own lives as a share of the aircraft's maximum.</summary>
    public float localLiveLevel;
    public bool allowDamageAfterDeath;

    /// <summary>Its death action runs before this part's own.</summary>
    public AircraftDamagePart? parentDeathPart;

    /// <summary>Its local lives are worn down instead of this part's.</summary>
    public AircraftDamagePart? parentDamagePart;
    public ObjectStateAction deathAction = new();
    public ObjectStateAction damageAction = new();
    AircraftController? aircraft;
    float localLives;
    bool initialized;
    bool inChain;

    public AircraftController? Aircraft
    {
        get
        {
            Initialize();
            return aircraft;
        }
    }

    public float LocalLives
    {
        get
        {
            Initialize();
            return localLives;
        }
    }

    protected override void Start() => Initialize();

    // A part can be hit before its first frame (a shell in the step it appeared): it sets itself up then.
    void Initialize()
    {
        if (initialized)
            return;
        initialized = true;
        aircraft = GetComponentInParent<AircraftController>(true);
        localLives = aircraft is not null ? aircraft.maxLives * localLiveLevel : 0f;
        deathAction ??= new ObjectStateAction();
        damageAction ??= new ObjectStateAction();
        deathAction.Initialize();
        damageAction.Initialize();
        if (aircraft is null)
            Log.Warning("Damage part " + name + " [" + tag + "] belongs to no aircraft");
    }

    /// <summary>Whether the part answers for hits through <paramref name="hit"/>.</summary>
    public bool CanDamage(Collider? hit) => !collider || ReferenceEquals(collider, hit);

    /// <summary>A hit through <paramref name="hit"/>; false when the part does not answer for that collider.</summary>
    public bool Damage(float damage, Collider? hit, bool byPlayer)
    {
        if (!CanDamage(hit))
            return false;
        Initialize();
        float d = damage * damageFactor;
        var target = aircraft;
        bool wasAlive = target is not null && target.Lives > 0f;
        // Hits come by the hundred: the message is built only when someone reads it.
        if (Log.MinimumLevel <= LogLevel.Debug)
            Log.Debug("Object " + name + " [" + tag + "] damaged of " + d);
        if (target is not null)
        {
            target.Lives -= d;
            if (target.Lives <= 0f)
            {
                Log.Info("Object " + target.name + " was destroyed by part " + name + " [" + tag + "]");
                DoDeathAction();
                Game.Instance.Stat.OnAircraftCriticalDamaged(this, d, byPlayer, wasAlive);
            }
            else
                Game.Instance.Stat.OnAircraftDamaged(this, d, byPlayer);
        }
        LocalDamage(d);
        return true;
    }

    /// <summary>Runs the death actions, those of the parent chain first.</summary>
    public void DoDeathAction()
    {
        if (!EnterChain("death"))
            return;
        try
        {
            parentDeathPart?.DoDeathAction();
            Initialize();
            if (aircraft is not null)
                deathAction.DoAction(aircraft);
        }
        finally
        {
            inChain = false;
        }
    }

    /// <summary>Wears down the local lives (or the parent's); true when this part's damage action ran.</summary>
    internal bool LocalDamage(float damage)
    {
        Initialize();
        if (!allowDamageAfterDeath && aircraft is not null && aircraft.Lives <= 0f)
            return false;
        if (parentDamagePart is not null)
        {
            if (!EnterChain("damage"))
                return false;
            bool parentRan;
            try
            {
                parentRan = parentDamagePart.LocalDamage(damage);
            }
            finally
            {
                inChain = false;
            }
            if (!parentRan)
                return false;
        }
        else
        {
            if (damageAction.IsEmpty || localLives <= 0f)
                return false;
            localLives -= damage;
            if (localLives > 0f)
                return false;
        }
        if (aircraft is not null)
            damageAction.DoAction(aircraft);
        return true;
    }

    // A part that names itself through its parents would recurse for ever.
    bool EnterChain(string kind)
    {
        if (inChain)
        {
            Log.Error("Damage part " + name + " [" + tag + "] is its own " + kind + " parent; the chain stops here");
            return false;
        }
        inChain = true;
        return true;
    }
}
