namespace AckAck.Gameplay;

/// <summary>
/// The level objects of a map: one per campaign day and one for survival. Exactly the one of
/// <see cref="Game.Level"/> is active; switching clears what the last battle left in the dynamic container.
/// </summary>
public class LevelList : Behaviour
{
    public GameObject? survivalLevel;

    /// <summary>Index 0 is level 1.</summary>
    public GameObject?[] levels = [];
    public GameObject? activeLevel;
    public Transform? dynamicContainer;
    bool subscribed;

    protected override void Start()
    {
        dynamicContainer = Tags.FindDynamicContainer();
        if (dynamicContainer is null)
        {
            var container = new GameObject(Tags.DynamicContainer, transform) { tag = Tags.DynamicContainer };
            dynamicContainer = container.transform;
        }
        Game.Instance.LevelChanged += OnLevelChanged;
        subscribed = true;
        ActivateLevel(Game.Instance.Level);
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            Game.Instance.LevelChanged -= OnLevelChanged;
    }

    void OnLevelChanged(Game game, int level) => ActivateLevel(level);

    public void ActivateLevel(int level)
    {
        GameObject? next = null;
        if (level < 1 || Game.Instance.IsSurvivalGame)
            next = survivalLevel;
        else if (level <= levels.Length)
            next = levels[level - 1];
        else
            Log.Error("Level " + level + " is not exist!");
        if (activeLevel)
            activeLevel!.SetActive(false);
        activeLevel = next;
        ClearDynamicContainer();
        if (next)
            next!.SetActive(true);
        else
            Log.Warning("Level " + level + " is null!");
    }

    void ClearDynamicContainer()
    {
        if (dynamicContainer is null || !dynamicContainer)
            return;
        for (int i = dynamicContainer.childCount - 1; i >= 0; i--)
            Destroy(dynamicContainer.GetChild(i).gameObject);
    }
}
