namespace AckAck.Gameplay;

/// <summary>
/// Shakes the camera it sits on: queued shakes take effect when their delay runs out and add strength that
/// falls off with distance; the strength jolts the camera each frame and dies away at 5 per second.
/// </summary>
public class ShakeReceiver : Behaviour
{
    /// <summary>The strength never goes above this.</summary>
    public const float MaxShakeForce = 20f;

    /// <summary>One queued shake.</summary>
    public struct ShakeData
    {
        /// <summary>Where the shake comes from.</summary>
        public Vector3 position;
        public float attenuation;
        public float force;
        /// <summary>The strength this shake may raise the camera's to; 0 or less for no cap.</summary>
        public float maxForce;
        /// <summary>Seconds until it takes effect.</summary>
        public float time;
    }

    [NotConfigured] public List<ShakeData> shakes = new(16);
    [NotConfigured] public float shakeForce;

    public void Shake(ShakeData shake) => shakes.Add(shake);

    /// <summary>Queues <paramref name="count"/> copies, each <paramref name="time"/> ÷ count later than the one before.</summary>
    public void Shake(ShakeData shake, int count, float time)
    {
        for (int i = 0; i < count; i++)
        {
            var entry = shake;
            entry.time = shake.time + i * (time / count);
            shakes.Add(entry);
        }
    }

    /// <summary>Queues the source's shakes, their force blended from its start to its end force over its time.</summary>
    public void Shake(ShakeSource source)
    {
        var position = source.transform.position;
        for (int i = 0; i < source.count; i++)
        {
            float f = source.count > 1 ? (float)i / (source.count - 1) : 0f;
            shakes.Add(new ShakeData
            {
                position = position,
                attenuation = source.attenuation,
                force = source.startForce * (1f - f) + source.endForce * f,
                maxForce = source.maxForce,
                time = f * source.time,
            });
        }
    }

    /// <summary>Adds a shake's strength now.</summary>
    public void ApplyShake(ShakeData shake)
    {
        float d2 = Vector3.DistanceSquared(transform.position, shake.position);
        if (shake.maxForce > 0f && shakeForce >= shake.maxForce)
            return;
        shakeForce += shake.force / (shake.attenuation * d2 + 1f);
        if (shake.maxForce > 0f)
            shakeForce = MathF.Min(shakeForce, shake.maxForce);
        shakeForce = MathF.Min(shakeForce, MaxShakeForce);
    }

    /// <summary>Jolts the object by the current strength.</summary>
    public void ApplyObject()
    {
        if (!(shakeForce > 0f))
            return;
        float r = shakeForce / 3f;
        transform.localRotation *= Quaternion.Euler(Random.Range(-r, r), Random.Range(-r, r), Random.Range(-r, r));
    }

    protected override void LateUpdate()
    {
        // Nothing moves in a paused battle.
        if (GameTime.timeScale < 0.01f)
            return;
        float dt = GameTime.deltaTime;
        ApplyObject();
        shakeForce -= dt / 0.2f;
        if (shakeForce < 0.1f)
            shakeForce = 0f;
        for (int i = shakes.Count - 1; i >= 0; i--)
        {
            var entry = shakes[i];
            entry.time -= dt;
            if (entry.time < 0f)
            {
                shakes.RemoveAt(i);
                ApplyShake(entry);
            }
            else
            {
                shakes[i] = entry;
            }
        }
    }
}
