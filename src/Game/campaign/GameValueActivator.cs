namespace AckAck.Gameplay;

/// <summary>
/// Shows or hides its own object by a value of the battle state (the level, the month). It listens from
/// its first activation until it is destroyed, so it can bring its object back after hiding it.
/// </summary>
public abstract class GameValueActivator : Behaviour
{
    Action<Game, int>? handler;

    /// <summary>The value now.</summary>
    protected abstract int Current(Game game);

    /// <summary>Adds or removes the listener of the value's change event.</summary>
    protected abstract void Listen(Game game, Action<Game, int> listener, bool on);

    /// <summary>Whether the object is to be active at this value.</summary>
    protected abstract bool ActiveAt(int value);

    protected override void Start()
    {
        var game = Game.Instance;
        handler = OnChanged;
        Listen(game, handler, true);
        OnChanged(game, Current(game));
    }

    protected override void OnDestroy()
    {
        if (handler is not null)
            Listen(Game.Instance, handler, false);
    }

    /// <summary>False where the subclass ignores changes for now.</summary>
    protected virtual bool Responds => true;

    void OnChanged(Game game, int value)
    {
        if (Responds)
            gameObject.SetActive(ActiveAt(value));
    }

    protected static void ListenToLevel(Game game, Action<Game, int> listener, bool on)
    {
        if (on)
            game.LevelChanged += listener;
        else
            game.LevelChanged -= listener;
    }

    protected static void ListenToMonth(Game game, Action<Game, int> listener, bool on)
    {
        if (on)
            game.MonthChanged += listener;
        else
            game.MonthChanged -= listener;
    }

    /// <summary>Within the bounds, a bound of 0 or less being open.</summary>
    protected static bool InRange(int value, int min, int max) => (min <= 0 || value >= min) && (max <= 0 || value <= max);
}
