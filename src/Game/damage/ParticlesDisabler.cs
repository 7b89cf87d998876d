using System.Collections;

namespace AckAck.Gameplay;

/// <summary>Hides its object once its particles are done (which hands a cached effect back to the cache).</summary>
public class ParticlesDisabler : Behaviour
{
    /// <summary>Extra seconds after the longest particle life.</summary>
    public float time;
    [NotConfigured] public float maxParticlesLifetime;

    readonly List<ParticleSystem> systems = new();

    protected override void Start()
    {
        systems.Clear();
        gameObject.GetComponentsInChildren(false, systems);
        float longest = 0f;
        foreach (var ps in systems)
            longest = MathF.Max(longest, ps.main.startLifetime.constantMax);
        maxParticlesLifetime = longest;
    }

    protected override void OnEnable() => StartCoroutine(HideWhenDone());

    IEnumerator HideWhenDone()
    {
        // One frame first, so the first activation has measured the lifetime.
        yield return null;
        yield return new WaitForSeconds(maxParticlesLifetime + time);
        gameObject.SetActive(false);
    }
}
