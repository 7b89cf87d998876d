/*
 * Tracks which scenes are loaded, being built, waiting to load or unload, active or persistent;
 * SceneManager edits these public fields directly, while the methods here create scenes and pick
 * fallbacks.
 */
namespace AckAck.Engine;

/// <summary>The loaded scenes of one engine run.</summary>
internal sealed class SceneRegistry
{
    public const string InitialSceneName = "Untitled";
    public const string PersistentSceneName = "DontDestroyOnLoad";

    public readonly List<Scene> loaded = new();
    public readonly Stack<Scene> building = new();
    public readonly List<SceneOperation> pending = new();
    public Scene active;
    public Scene? persistent;
    int nextLoadIndex;

    public SceneRegistry()
    {
        active = Create(InitialSceneName);
        active.IsRunning = true;
    }

    public Scene Target => building.Count > 0 ? building.Peek() : active;

    public Scene Create(string name)
    {
        var s = new Scene(name, nextLoadIndex++) { isLoaded = true };
        loaded.Add(s);
        return s;
    }

    public Scene Persistent()
    {
        if (persistent is null)
        {
            persistent = Create(PersistentSceneName);
            persistent.IsRunning = true;
        }
        return persistent;
    }

    /// <summary>
    /// Supplies the next active scene after the old one is unloaded: the earliest loaded scene
    /// other than the persistent one, else a new empty scene that is already running.
    /// </summary>
    public Scene FirstOrInitial()
    {
        foreach (var s in loaded)
            if (!ReferenceEquals(s, persistent))
                return s;
        var fresh = Create(InitialSceneName);
        fresh.IsRunning = true;
        return fresh;
    }
}
