namespace AckAck.Gameplay;

/// <summary>
/// Hides a shell's effect a fixed game time after it appears, which hands a cached copy back to the cache. Timed by
/// frame rather than by a coroutine, so that showing a reused copy allocates nothing.
/// </summary>
public class ShellEffectTimeout : Behaviour
{
    public float time = BulletController.EffectLifetime;

    double hideAt;

    protected override void OnEnable() => hideAt = GameTime.timeAsDouble + time;

    protected override void LateUpdate()
    {
        if (GameTime.timeAsDouble >= hideAt)
            gameObject.SetActive(false);
    }
}
