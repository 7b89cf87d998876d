namespace AckAck.Gameplay;

/// <summary>Progress on one map, keyed by the map's scene name.</summary>
public class MapState
{
    public string? name;

    /// <summary>The level in play; absent after a campaign restart.</summary>
    public LevelState? levelState;

    /// <summary>Never made by the game; carried through load and save as it came.</summary>
    public SurvivalState? survivalState;

    /// <summary>Earlier levels of the map, oldest first.</summary>
    public List<LevelState>? oldLevelStates;
}
