namespace AckAck.Gameplay;

/// <summary>
/// The saved-game keeper on the object tagged "GameController", as the battle sees it. The battle only
/// asks it to save and apply; how the record is kept is the persistence subsystem's business.
/// </summary>
public interface IGameStateStore
{
    /// <summary>Saves everything with the current lives of the base, its objects and the allied guns, without advancing the level.</summary>
    void SaveState();

    /// <summary>Saves everything without advancing the level and without storing current lives.</summary>
    void SaveFailState();

    /// <summary>Saves with the level advanced by one and the current lives stored.</summary>
    void SaveNextLevelState();

    /// <summary>Applies the saved state of the active map to the scene.</summary>
    void ApplyMapState();

    /// <summary>Forgets the level state of every map.</summary>
    void RestartCampaign();
}
