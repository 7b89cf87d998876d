namespace AckAck.Gameplay;

/// <summary>
/// A destructible object of the base: the base's upgrades make it proportionally tougher, and once destroyed it
/// can no longer be hit nor aimed at until it is repaired.
/// </summary>
public class BaseObjectLiveController : ObjectLiveController
{
    BaseLivesController? baseLives;
    TargetController? objectTarget;

    public BaseLivesController? BaseLives => baseLives;

    public TargetController? ObjectTarget => objectTarget;

    protected override void InitializeLives()
    {
        if (Initialized)
            return;
        objectTarget = GetComponent<TargetController>();
        baseLives = GetComponentInParent<BaseLivesController>() ?? Tags.FindBaseLives();
        base.InitializeLives();
    }

    /// <summary>Damage scaled by the base's initial over its maximum lives.</summary>
    public override void Damage(float damage)
    {
        base.Damage(damage / Toughness());
    }

    float Toughness()
    {
        if (baseLives is null || !baseLives)
            return 1f;
        float toughness = baseLives.maxLives / baseLives.initialLives;
        // A base without proper lives configured leaves the damage as it is.
        return toughness > 0f && float.IsFinite(toughness) ? toughness : 1f;
    }

    protected override void OnLivesChanged(float oldLives, float newLives)
    {
        if (newLives == 0f)
            SetHittable(false);
        else if (oldLives == 0f)
            SetHittable(true);
    }

    void SetHittable(bool on)
    {
        foreach (var c in GetComponents<Collider>())
            c.enabled = on;
        if (objectTarget)
            objectTarget!.enabled = on;
    }
}
