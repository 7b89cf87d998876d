namespace AckAck.Content.Prefabs;

/// <summary>Flares its light up and lets it die away each time the object is enabled (muzzle flashes, bursts).</summary>
public sealed class LightFlash : Behaviour
{
    public float peakIntensity = 4f;
    public float duration = 0.12f;
    float age;
    Light? lightCache;

    protected override void OnEnable()
    {
        age = 0f;
        lightCache ??= GetComponent<Light>();
        if (lightCache is not null)
            lightCache.intensity = peakIntensity;
    }

    protected override void Update()
    {
        if (lightCache is null)
            return;
        age += GameTime.deltaTime;
        float left = 1f - Mathf.Clamp01(age / MathF.Max(duration, 0.001f));
        lightCache.intensity = peakIntensity * left * left;
    }
}
