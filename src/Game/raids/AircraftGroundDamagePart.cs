namespace AckAck.Gameplay;

/// <summary>
/// What an aircraft or a broken-off part does when it strikes the ground at an impact speed in its range: its crash
/// action (explosion, wreck), and the death action of the damage part beside it.
/// </summary>
public class AircraftGroundDamagePart : Behaviour
{
    public float minImpactForce;

    /// <summary>0 or less: no upper bound.</summary>
    public float maxImpactForce = -1f;
    public bool useLocalDamagePartAction = true;

    /// <summary>A ground part struck together with this one.</summary>
    public AircraftGroundDamagePart? parentDamagePart;
    public ObjectStateAction action = new();
    AircraftController? aircraft;
    AircraftDamagePart? localDamagePart;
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

    public AircraftDamagePart? LocalDamagePart
    {
        get
        {
            Initialize();
            return localDamagePart;
        }
    }

    protected override void Start() => Initialize();

    void Initialize()
    {
        if (initialized)
            return;
        initialized = true;
        action ??= new ObjectStateAction();
        action.Initialize();
        aircraft = GetComponentInParent<AircraftController>(true);
        if (useLocalDamagePartAction)
            localDamagePart = GetComponent<AircraftDamagePart>();
    }

    /// <summary>An impact whose squared relative speed is <paramref name="impactSqrForce"/>.</summary>
    public void Damage(Collider? hit, float impactSqrForce)
    {
        if (impactSqrForce < minImpactForce * minImpactForce)
            return;
        if (maxImpactForce > 0f && impactSqrForce > maxImpactForce * maxImpactForce)
            return;
        Initialize();
        if (inChain)
        {
            Log.Error("Ground damage part " + name + " is its own parent; the chain stops here");
            return;
        }
        inChain = true;
        try
        {
            Log.Debug("Ground damage of " + name);
            parentDamagePart?.Damage(hit, impactSqrForce);
            localDamagePart?.DoDeathAction();
            if (aircraft is not null)
                action.DoAction(aircraft);
        }
        finally
        {
            inChain = false;
        }
    }
}
