namespace AckAck.Gameplay;

/// <summary>Derives the story's month from the progress on the maps, again at every level change.</summary>
public class MonthController : Behaviour
{
    /// <summary>Same as a map's: a level of a map that must have been reached.</summary>
    [Serializable]
    public class Activator : MapSettings.Activator
    {
    }

    [Serializable]
    public class Month
    {
        public int month;
        public Activator[] activators = [];
    }

    /// <summary>In story order.</summary>
    public Month[] monthList = [];
    bool subscribed;

    protected override void Start()
    {
        Game.Instance.LevelChanged += OnLevelChanged;
        subscribed = true;
        UpdateMonth();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            Game.Instance.LevelChanged -= OnLevelChanged;
    }

    void OnLevelChanged(Game game, int level) => UpdateMonth();

    /// <summary>The latest month whose activators are all satisfied; 0 when none is.</summary>
    public static int CurrentMonth(Month[] months)
    {
        for (int i = months.Length - 1; i >= 0; i--)
        {
            if (months[i] is { } m && MapSettings.Activator.AllSatisfied(m.activators, whenEmpty: true))
                return m.month;
        }
        return 0;
    }

    public void UpdateMonth() => Game.Instance.Month = CurrentMonth(monthList);
}
