namespace AckAck.Content.Prefabs;

/// <summary>
/// The muzzle flash's light: dark between shots, it flares each time the flash effect above it starts a new
/// cycle (the gun plays the effect at every shot) and dies away within a few hundredths of a second.
/// </summary>
public sealed class MuzzleFireLight : Behaviour
{
    public float peakIntensity = 3f;
    public float duration = 0.09f;
    /// <summary>The flash's own short-lived system; its parent's smoke lingers too long to mark each shot.</summary>
    public ParticleSystem? flash;
    Light? lightCache;
    bool wasEmitting;
    float lastCycleTime;
    float age = float.PositiveInfinity;

    protected override void Awake()
    {
        lightCache = GetComponent<Light>();
        if (lightCache is not null)
            lightCache.intensity = 0f;
    }

    protected override void LateUpdate()
    {
        if (lightCache is null)
            return;
        if (flash is not null)
        {
            bool emitting = flash.isEmitting;
            if (emitting && (!wasEmitting || flash.time < lastCycleTime))
                age = 0f;
            wasEmitting = emitting;
            lastCycleTime = flash.time;
        }
        float left = 1f - Mathf.Clamp01(age / MathF.Max(duration, 0.001f));
        lightCache.intensity = peakIntensity * left * left;
        age += GameTime.deltaTime;
    }
}
