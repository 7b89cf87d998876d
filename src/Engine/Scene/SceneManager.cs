namespace AckAck.Engine;

/// <summary>
/// Scenes are built by code registered under a name. Loading builds a scene; its objects wake up
/// (Awake, OnEnable) once the whole build is done, in creation order.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    /// <summary>The scene objects made without a parent go to: the one being built, else the active one.</summary>
    internal static Scene TargetScene => EngineLoop.State.Scenes.Target;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    public static event Action<Scene>? sceneUnloaded;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static IReadOnlyCollection<string> RegisteredScenes => builders.Keys;

    public static int sceneCount => EngineLoop.State.Scenes.loaded.Count;

    public static Scene GetSceneAt(int index) => EngineLoop.State.Scenes.loaded[index];

    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in EngineLoop.State.Scenes.loaded)
            if (s.name == name)
                return s;
        return null;
    }

    public static Scene GetActiveScene() => EngineLoop.State.Scenes.active;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded)
            return false;
        EngineLoop.State.Scenes.active = scene;
        return true;
    }

    /// <summary>Builds the scene now. Throws when no builder has that name.</summary>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var builder = Lookup(name);
        var scenes = EngineLoop.State.Scenes;
        if (mode == LoadSceneMode.Single)
            UnloadAllButPersistent();
        var scene = scenes.Create(name);
        try
        {
            scenes.building.Push(scene);
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{name}' failed");
            throw;
        }
        finally
        {
            scenes.building.Pop();
        }
        if (mode == LoadSceneMode.Single || scenes.active.name == SceneRegistry.InitialSceneName && scenes.active.rootCount == 0)
            scenes.active = scene;
        scene.IsRunning = true;
        EngineLoop.State.StartScene(scene);
        sceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public static Scene LoadScene(string name, bool additive) => LoadScene(name, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);

    /// <summary>Loads over the coming frames; the build happens at the end of a later frame.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Lookup(name);
        var op = new SceneOperation(EngineLoop.State.Clock.frameCount, () => LoadScene(name, mode));
        EngineLoop.State.Scenes.pending.Add(op);
        return op;
    }

    public static AsyncOperation LoadSceneAsync(string name, bool additive) => LoadSceneAsync(name, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);

    /// <summary>Destroys the scene's objects now.</summary>
    public static bool UnloadScene(Scene scene)
    {
        var scenes = EngineLoop.State.Scenes;
        if (!scene.isLoaded || ReferenceEquals(scene, scenes.persistent))
            return false;
        for (int i = scene.rootList.Count - 1; i >= 0; i--)
        {
            if (i < scene.rootList.Count)
                EngineLoop.State.DestroyNow(scene.rootList[i]);
        }
        scene.rootList.Clear();
        scene.isLoaded = false;
        scene.IsRunning = false;
        scenes.loaded.Remove(scene);
        if (ReferenceEquals(scenes.active, scene))
            scenes.active = scenes.FirstOrInitial();
        sceneUnloaded?.Invoke(scene);
        return true;
    }

    public static bool UnloadScene(string name) => GetSceneByName(name) is { } s && UnloadScene(s);

    /// <summary>Unloads at the end of a later frame; null when no such scene is loaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.isLoaded)
            return null;
        var op = new SceneOperation(EngineLoop.State.Clock.frameCount, () => UnloadScene(scene));
        EngineLoop.State.Scenes.pending.Add(op);
        return op;
    }

    public static AsyncOperation? UnloadSceneAsync(string name) => GetSceneByName(name) is { } s ? UnloadSceneAsync(s) : null;

    /// <summary>Scenes in load order, the persistent one included.</summary>
    internal static List<Scene> LoadedScenesInOrder() => EngineLoop.State.Scenes.loaded;

    internal static void MoveToPersistent(GameObject root)
    {
        var scenes = EngineLoop.State.Scenes;
        var target = scenes.Persistent();
        if (ReferenceEquals(root.sceneField, target))
            return;
        if (root.transformField.parentField is not null)
        {
            Log.Warning($"Only root objects can outlive scene loads; '{root.name}' has a parent");
            return;
        }
        root.sceneField?.RemoveRoot(root);
        target.AddRoot(root);
        EngineLoop.State.MoveToScene(root, target);
        EngineLoop.State.HierarchyChanged(root);
    }

    static Action<Scene> Lookup(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene is registered under the name '{name}'", nameof(name));
        return builder;
    }

    static void UnloadAllButPersistent()
    {
        var scenes = EngineLoop.State.Scenes;
        for (int i = scenes.loaded.Count - 1; i >= 0; i--)
        {
            if (i < scenes.loaded.Count && !ReferenceEquals(scenes.loaded[i], scenes.persistent))
                UnloadScene(scenes.loaded[i]);
        }
    }

    /// <summary>Advances pending scene operations; one finishes per frame, in the order asked.</summary>
    internal static void ProcessPending()
    {
        var pending = EngineLoop.State.Scenes.pending;
        if (pending.Count == 0)
            return;
        var op = pending[0];
        if (!op.Advance(EngineLoop.State.Clock.frameCount))
            return;
        pending.RemoveAt(0);
        op.Complete();
    }
}
