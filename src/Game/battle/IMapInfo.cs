namespace AckAck.Gameplay;

/// <summary>What the battle needs to know of a map.</summary>
public interface IMapInfo
{
    /// <summary>The localized name shown to the player.</summary>
    string DisplayName { get; }

    /// <summary>The scene that holds the map, also its key in the saved game.</summary>
    string SceneName { get; }
}
