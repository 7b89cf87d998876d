namespace AckAck.Gameplay;

/// <summary>The map loader of the running main scene, as the battle sees it.</summary>
public interface IMapsController
{
    /// <summary>The map last asked to load; null before the first load.</summary>
    IMapInfo? ActiveMap { get; }

    /// <summary>Reloads the active map at once.</summary>
    void ReloadMap();

    /// <summary>Takes the loaded map away and shows the start view.</summary>
    void UnloadMap();

    /// <summary>Raised once a map scene is in place and its saved state applied.</summary>
    event Action<IMapsController, IMapInfo>? MapLoaded;
}
