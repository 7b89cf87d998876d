/*
 * Sums three sines of a running phase into the light's intensity each frame; the random starting
 * phase keeps several lights from wavering in step.
 */
namespace AckAck.Content.Prefabs;

/// <summary>Makes its light waver like firelight.</summary>
public sealed class LightFlicker : Behaviour
{
    public float baseIntensity = 2f;
    public float amount = 0.35f;
    public float speed = 9f;
    float phase;
    Light? lightCache;

    protected override void Start()
    {
        lightCache = GetComponent<Light>();
        phase = Random.Range(0f, 100f);
    }

    protected override void Update()
    {
        if (lightCache is null)
            return;
        phase += GameTime.deltaTime * speed;
        // The weights add up to 1, so the wave stays within ±1 and the default fields give 1.3 to
        // 2.7.
        float wave = MathF.Sin(phase) * 0.5f + MathF.Sin(phase * 2.7f + 1.3f) * 0.3f + MathF.Sin(phase * 5.3f + 0.4f) * 0.2f;
        lightCache.intensity = baseIntensity * (1f + amount * wave);
    }
}
