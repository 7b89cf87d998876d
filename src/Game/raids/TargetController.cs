namespace AckAck.Gameplay;

/// <summary>
/// What aircraft aim at: the base, the player's gun, each allied gun. A target may have hit zones, miss zones
/// and sub-targets (the base with its buildings); hit points go into a zone of it or of a live sub-target, chosen
/// by weight, and misses into a miss zone or just outside a hit zone. A destroyed object disables its target.
/// </summary>
public class TargetController : Behaviour
{
    /// <summary>The one hit zone used when <see cref="hitZones"/> is empty.</summary>
    public BoxCollider? box;
    public BoxCollider[] hitZones = [];
    public BoxCollider[] missZones = [];
    public TargetController[] subTargets = [];
    float hitWeight;
    float missWeight;
    float targetsWeight;
    bool updating;

    /// <summary>Raised when this target's weight may have changed.</summary>
    public event Action<TargetController>? WeightChanged;

    public float Weight => hitWeight + targetsWeight;

    public float HitWeight => hitWeight;

    public float MissWeight => missWeight;

    public float TargetsWeight => targetsWeight;

    public int HitZoneCount => hitZones?.Length ?? 0;

    public int MissZoneCount => missZones?.Length ?? 0;

    public int MissOrHitZoneCount => MissZoneCount > 0 ? MissZoneCount : HitZoneCount;

    /// <summary>The square root of the area of the box's largest face.</summary>
    public static float ZoneWeight(BoxCollider zone)
    {
        var s = zone.size;
        return MathF.Sqrt(s.X > s.Y ? s.X * MathF.Max(s.Y, s.Z) : s.Y * MathF.Max(s.X, s.Z));
    }

    // Listening from creation on: a group that switched itself off still hears its parts come back.
    protected override void Awake()
    {
        foreach (var sub in subTargets)
        {
            if (sub is not null)
                sub.WeightChanged += OnSubTargetWeightChanged;
        }
    }

    protected override void OnEnable()
    {
        hitZones = Present(hitZones, "hit");
        missZones = Present(missZones, "miss");
        if (HitZoneCount == 0 && box)
            hitZones = [box!];
        hitWeight = SumWeights(hitZones);
        missWeight = SumWeights(missZones);
        UpdateSubTargets();
    }

    protected override void Start() => UpdateSubTargets();

    protected override void OnDisable() => WeightChanged?.Invoke(this);

    protected override void OnDestroy()
    {
        foreach (var sub in subTargets)
        {
            if (sub is not null)
                sub.WeightChanged -= OnSubTargetWeightChanged;
        }
    }

    void OnSubTargetWeightChanged(TargetController sub) => UpdateSubTargets();

    BoxCollider[] Present(BoxCollider[]? zones, string kind)
    {
        if (zones is null)
            return [];
        if (Array.TrueForAll(zones, z => z))
            return zones;
        Log.Warning("Target " + name + " has empty " + kind + " zones; they are left out");
        return Array.FindAll(zones, z => z);
    }

    static float SumWeights(BoxCollider[] zones)
    {
        float sum = 0f;
        foreach (var zone in zones)
            sum += ZoneWeight(zone);
        return sum;
    }

    static bool Counts(TargetController? t) => t is not null && t.isActiveAndEnabled;

    void UpdateSubTargets()
    {
        // Switching ourselves on or off comes back here; a loop of targets would too.
        if (updating)
            return;
        updating = true;
        try
        {
            float sum = 0f;
            foreach (var sub in subTargets)
            {
                if (Counts(sub))
                    sum += sub.Weight;
            }
            targetsWeight = sum;
            if (HitZoneCount == 0)
                enabled = targetsWeight > 0f;
        }
        finally
        {
            updating = false;
        }
        WeightChanged?.Invoke(this);
    }

    /// <summary>An aim point: in a hit zone with probability <paramref name="accuracy"/>, else a miss.</summary>
    public Vector3 GetPoint(float accuracy)
    {
        bool miss = accuracy <= Random.value;
        return GetPoint(miss);
    }

    /// <summary>A world aim point that hits (in a zone of this target or of a live sub-target) or misses.</summary>
    public Vector3 GetPoint(bool miss)
    {
        var t = this;
        if (!miss)
        {
            while (t.subTargets is { Length: > 0 })
            {
                if (t.HitZoneCount != 0 && Random.Range(0f, t.targetsWeight + t.hitWeight) > t.targetsWeight)
                    break;
                var sub = t.RandomSubTarget();
                // Nothing left to descend into: aim at what this target has itself.
                if (sub is null)
                    break;
                t = sub;
            }
        }
        if (miss && t.MissZoneCount > 0)
            return PointIn(RandomZone(t.missZones, t.missWeight), false);
        if (t.HitZoneCount > 0)
            return PointIn(RandomZone(t.hitZones, t.hitWeight), miss);
        return PointIn(t.transform, Vector3.One, Vector3.Zero, miss);
    }

    TargetController? RandomSubTarget()
    {
        float v = Random.value * targetsWeight;
        TargetController? last = null;
        foreach (var sub in subTargets)
        {
            if (!Counts(sub))
                continue;
            if (sub.Weight >= v)
                return sub;
            v -= sub.Weight;
            last = sub;
        }
        // Rounding can leave a sliver past the last weight.
        return last;
    }

    static BoxCollider RandomZone(BoxCollider[] zones, float totalWeight)
    {
        float v = Random.value;
        for (int i = 0; i < zones.Length - 1; i++)
        {
            float share = ZoneWeight(zones[i]) / totalWeight;
            if (v <= share)
                return zones[i];
            v -= share;
        }
        return zones[^1];
    }

    static Vector3 PointIn(BoxCollider zone, bool miss) => PointIn(zone.transform, zone.size, zone.center, miss);

    /// <summary>A point in the box, or for a miss between 1.1 and 2.1 half-sizes out on every axis. Scale is not applied.</summary>
    static Vector3 PointIn(Transform zone, Vector3 size, Vector3 center, bool miss)
    {
        var h = size / 2f;
        float x = Random.Range(-h.X, h.X);
        float y = Random.Range(-h.Y, h.Y);
        float z = Random.Range(-h.Z, h.Z);
        var r = new Vector3(x, y, z);
        if (miss)
            r += h * new Vector3(Sign(r.X), Sign(r.Y), Sign(r.Z)) * 1.1f;
        Log.Debug("Target point = " + r + "; miss = " + miss);
        return zone.rotation * (r + center) + zone.position;
    }

    static float Sign(float v) => v >= 0f ? 1f : -1f;
}
