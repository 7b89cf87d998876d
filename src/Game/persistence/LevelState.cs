namespace AckAck.Gameplay;

/// <summary>A campaign level of a map and the base as it was saved for it.</summary>
public class LevelState
{
    /// <summary>Counted from 1.</summary>
    public int levelId;
    public float baseLives;
    public float maxBaseLives;

    /// <summary>Level of the base upgrade.</summary>
    public int upgradeId;
    public List<ObjectState>? baseObjectStates;
    public List<ObjectState>? aiGunsStates;
}
