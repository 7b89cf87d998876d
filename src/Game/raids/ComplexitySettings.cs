namespace AckAck.Gameplay;

/// <summary>The campaign's difficulty factor by level: each entry applies from its level on.</summary>
public class ComplexitySettings : Behaviour
{
    [Serializable]
    public class Complexity
    {
        public int levelId;
        public float complexityFactor = 1f;
    }

    /// <summary>In ascending <see cref="Complexity.levelId"/>.</summary>
    public Complexity[] complexityList = [];
    bool subscribed;

    protected override void Start()
    {
        Game.Instance.LevelChanged += OnLevelChanged;
        subscribed = true;
        ApplyLevel(Game.Instance.Level);
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            Game.Instance.LevelChanged -= OnLevelChanged;
    }

    void OnLevelChanged(Game game, int level) => ApplyLevel(level);

    /// <summary>Survival sets its own factor per wave, so only campaign levels are looked up.</summary>
    public void ApplyLevel(int level)
    {
        var game = Game.Instance;
        if (game.IsSurvivalGame)
            return;
        game.ComplexityFactor = FactorFor(level);
    }

    public float FactorFor(int level)
    {
        float factor = 1f;
        foreach (var entry in complexityList)
        {
            if (entry is null)
                continue;
            if (entry.levelId > level)
                break;
            factor = entry.complexityFactor;
        }
        return factor;
    }
}
