namespace AckAck.Gameplay;

/// <summary>
/// One map of the world: the scene that holds it, its name and prices, and when the campaign offers it.
/// Its progress is read from the saved game by scene name.
/// </summary>
public class MapSettings : Behaviour, IMapInfo
{
    /// <summary>Names a level of another map that must have been reached.</summary>
    [Serializable]
    public class Activator
    {
        public MapSettings? map;
        public int levelId;

        /// <summary>The map's saved level is at least <see cref="levelId"/>; an activator without a map never is.</summary>
        public bool IsSatisfied => map is not null && map && map.LevelId >= levelId;

        /// <summary>All satisfied; <paramref name="whenEmpty"/> for none at all.</summary>
        public static bool AllSatisfied(Activator[]? activators, bool whenEmpty)
        {
            if (activators is null || activators.Length == 0)
                return whenEmpty;
            foreach (var a in activators)
            {
                if (a is null || !a.IsSatisfied)
                    return false;
            }
            return true;
        }
    }

    const float DefaultBaseLives = 100f;

    public string displayNameKey = "";
    public string sceneName = "";

    /// <summary>Last campaign level of the map; 0 or less for no limit.</summary>
    public int maxLevelId;
    public bool isBonus;
    public bool survival;
    public Price repairBasePrice = Price.Money(20);
    public Price repairGunPrice = Price.Money(40);
    public Price resurrectionBasePrice = Price.Gold(2);
    public Price resurrectionGunPrice = Price.Money(100);
    public Activator[] activators = [];
    public Activator[] alternativeActivators = [];

    /// <summary>True while this map is the loaded active map.</summary>
    public bool IsLoaded { get; internal set; }

    public string SceneName => sceneName;

    public string DisplayName => Localization.Text("Base." + displayNameKey);

    LevelState? SavedLevel => Tags.FindGameStateHolder()?.FindMapState(sceneName)?.levelState;

    /// <summary>The saved level of the map; 1 for a map never played.</summary>
    public int LevelId => SavedLevel?.levelId ?? 1;

    public int BaseUpgradeId => SavedLevel?.upgradeId ?? 0;

    public float BaseLives => SavedLevel?.baseLives ?? DefaultBaseLives;

    public float MaxBaseLives => SavedLevel is { } s && s.maxBaseLives != 0f ? s.maxBaseLives : DefaultBaseLives;

    public float BaseLivesPercent => SavedLevel is { } s ? s.baseLives / (s.maxBaseLives != 0f ? s.maxBaseLives : DefaultBaseLives) : 1f;

    /// <summary>The map is finished once its saved level passes <see cref="maxLevelId"/>.</summary>
    public bool IsFinished => maxLevelId > 0 && LevelId > maxLevelId;

    /// <summary>Shows the map when it is not finished and either set of activators is satisfied.</summary>
    public void CheckState()
    {
        bool visible = !IsFinished
            && (Activator.AllSatisfied(activators, whenEmpty: true) || Activator.AllSatisfied(alternativeActivators, whenEmpty: false));
        gameObject.SetActive(visible);
    }
}
