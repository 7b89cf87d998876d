namespace AckAck.Gameplay;

/// <summary>
/// Hides its own object a while (game time) after it is enabled: a short-lived effect, say, which a cached copy
/// then hands back to its cache. Timed by frame rather than by a coroutine, so showing a reused copy allocates nothing.
/// </summary>
public class TimeObjectDisabler : Behaviour
{
    public float time;

    double hideAt;

    protected override void OnEnable() => hideAt = GameTime.timeAsDouble + time;

    protected override void LateUpdate()
    {
        if (GameTime.timeAsDouble >= hideAt)
            gameObject.SetActive(false);
    }
}
