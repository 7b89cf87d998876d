namespace AckAck.Gameplay;

/// <summary>The base's pool of lives; at 0 the base is lost.</summary>
public class BaseLivesController : Behaviour
{
    public float initialLives;
    public float maxLives;
    float lives;
    bool initialized;

    public event Action<BaseLivesController, float>? LivesChanged;

    public float Lives
    {
        get => initialized ? lives : initialLives;
        set
        {
            SetLives(value);
            initialized = true;
        }
    }

    protected override void Awake()
    {
        if (initialized)
            return;
        initialized = true;
        SetLives(initialLives);
    }

    internal void SetLives(float value)
    {
        if (value < 0f)
            value = 0f;
        if (value == lives)
            return;
        lives = value;
        LivesChanged?.Invoke(this, value);
        if (value == 0f)
            Game.Instance.Death(GameOverReason.BaseDestroyed);
    }

    /// <summary>Full repair of the base and of every destructible object on it.</summary>
    public void Repair()
    {
        SetLives(maxLives);
        initialized = true;
        foreach (var o in GetComponentsInChildren<ObjectLiveController>())
            o.Lives = o.maxLives;
    }

    /// <summary>Partial repair: every object regains the same share of its missing lives as the base.</summary>
    public void Repair(float newLives)
    {
        float max = maxLives;
        float old = lives;
        SetLives(newLives);
        initialized = true;
        // Only a destroyed base is repaired this way; a base already at full would divide by zero.
        float gap = max - old;
        float fraction = gap > 0f ? (newLives - old) / gap : newLives >= max ? 1f : 0f;
        foreach (var o in GetComponentsInChildren<ObjectLiveController>())
            o.Lives = o.Lives + fraction * (o.maxLives - o.Lives);
    }
}
