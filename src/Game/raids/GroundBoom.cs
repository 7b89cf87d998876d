namespace AckAck.Gameplay;

/// <summary>
/// Impact effects of a ground surface for fast strikes. Finished effects are reused, and how many may exist at once
/// (and how many contact points of one strike show one) depends on the device class and the graphics quality.
/// </summary>
public class GroundBoom : Behaviour
{
    public enum GraphicLevel
    {
        Low = 0,
        Mid = 1,
        High = 2,
    }

    // Rows: desktop, mobile; columns: graphics level.
    static readonly int[,] effectCounts = { { 40, 100, 800 }, { 10, 40, 100 } };
    static readonly int[,] contactCounts = { { 4, 8, 15 }, { 1, 4, 7 } };

    public GameObject? effect;

    /// <summary>The shake on the effect template, found when first active; the template's forces are never changed.</summary>
    [NotConfigured] public ShakeSource? shakeSource;
    public int maxEffectCount;
    public int maxContacts;
    readonly LinkedList<GameObject> effectCache = new();

    /// <summary>Effects made by this ground, oldest first.</summary>
    public IReadOnlyCollection<GameObject> EffectCache => effectCache;

    /// <summary>Effects kept at most and contacts used per strike for the device class and level.</summary>
    public static (int maxEffectCount, int maxContacts) Limits(bool mobile, GraphicLevel level)
    {
        int row = mobile ? 1 : 0;
        return (effectCounts[row, (int)level], contactCounts[row, (int)level]);
    }

    /// <summary>
    /// The level for quality index <paramref name="quality"/> of <paramref name="levelCount"/> levels: with four or more,
    /// the top quarter is high and the bottom quarter low.
    /// </summary>
    public static GraphicLevel GetGraphicLevel(int quality, int levelCount)
    {
        if (levelCount < 4)
            return quality switch
            {
                1 => GraphicLevel.Mid,
                2 => GraphicLevel.High,
                _ => GraphicLevel.Low,
            };
        int b = (int)Math.Round(levelCount * 0.25, MidpointRounding.ToEven);
        if (quality >= levelCount - b)
            return GraphicLevel.High;
        return quality >= b ? GraphicLevel.Mid : GraphicLevel.Low;
    }

    public static GraphicLevel CurrentGraphicLevel => GetGraphicLevel(QualitySettings.GetQualityLevel(), QualitySettings.names.Length);

    protected override void Start()
    {
        bool mobile = SystemInfo.deviceType == DeviceType.Handheld;
        (maxEffectCount, maxContacts) = Limits(mobile, CurrentGraphicLevel);
        shakeSource = effect ? effect!.GetComponent<ShakeSource>() : null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.rigidbody;
        if (other is null)
            return;
        float s = collision.relativeVelocity.LengthSquared();
        if (!(s > 100f))
            return;
        int count = collision.contactCount;
        if (count == 0 || !effect)
            return;
        // Each effect shown carries this strike's shake; the template keeps its own.
        float? force = shakeSource is not null ? ShakeForce(s, other.mass, count) : null;
        int n = Math.Min(count, maxContacts);
        for (int i = 0; i < n; i++)
        {
            var point = collision.GetContact(i).point;
            var fx = NextEffect(point, force);
            if (fx is null)
                return;
            effectCache.AddLast(fx);
        }
    }

    /// <summary>The shake of one of <paramref name="contacts"/> effects of a strike at that squared speed and mass.</summary>
    internal static float ShakeForce(float speedSquared, float mass, int contacts) =>
        MathF.Min(speedSquared * (mass / 100f) / 1200f, 4f) / contacts;

    /// <summary>A reused finished effect moved to the point, a new one, or null when the limit is reached.</summary>
    GameObject? NextEffect(Vector3 point, float? force)
    {
        // Effects removed by someone else leave the cache.
        while (effectCache.First is { } first && !first.Value)
            effectCache.RemoveFirst();
        var oldest = effectCache.First?.Value;
        if (oldest is null)
            return Spawn(effect!, point, force);
        if (oldest.activeSelf)
            return effectCache.Count >= maxEffectCount ? null : Spawn(effect!, point, force);
        effectCache.RemoveFirst();
        oldest.transform.SetPositionAndRotation(point, effect!.transform.rotation);
        SetShake(oldest, force);
        // Shown again, it shakes again: with this strike's force, from this point.
        oldest.SetActive(true);
        return oldest;
    }

    static void SetShake(GameObject fx, float? force)
    {
        if (force is { } f && fx.GetComponent<ShakeSource>() is { } shake)
        {
            shake.startForce = f;
            shake.endForce = 0.5f * f;
        }
    }

    /// <summary>A shown copy of the effect at the point, turned as the template.</summary>
    internal static GameObject Spawn(GameObject template, Vector3 point, float? force)
    {
        var copy = Object.Instantiate(template, point, template.transform.rotation);
        // A new copy shakes before its first update, so the force set here is the one it shakes with.
        SetShake(copy, force);
        copy.SetActive(true);
        return copy;
    }

    protected override void OnDestroy()
    {
        foreach (var fx in effectCache)
        {
            if (fx)
                Object.Destroy(fx);
        }
        effectCache.Clear();
    }
}
