using System.Collections;

namespace AckAck.Gameplay;

/// <summary>
/// Knows every map (the <see cref="MapSettings"/> below it) and loads one map scene at a time next to the
/// main scene, at once or in the background behind a fade. Once a map is in place its saved state is
/// applied and <see cref="MapLoaded"/> is raised.
/// </summary>
public class MapsController : Behaviour, IMapsController
{
    const float FadeStep = 0.015f;
    const float SyncFadeIn = 0.03f;
    const float AsyncFadeOut = 0.05f;
    const float AsyncFadeIn = 0.1f;

    /// <summary>Shown while no map is loaded.</summary>
    public GameObject? startMap;

    /// <summary>Shown while a map loads in the background.</summary>
    public GameObject? defaultMap;

    /// <summary>Full-screen image that fades the view out and in.</summary>
    public Image? shadow;

    [NotConfigured]
    public List<MapSettings> maps = [];
    MapSettings? activeMap;
    AsyncOperation? loadingOperation;
    Scene? mapScene;
    string? pendingScene;
    Coroutine? loading;

    public event Action<IMapsController, IMapInfo>? MapLoaded;

    /// <summary>The map last asked to load; null before the first load.</summary>
    public MapSettings? ActiveMap => activeMap;

    IMapInfo? IMapsController.ActiveMap => activeMap;

    /// <summary>The background load under way, if any.</summary>
    public AsyncOperation? LoadingOperation => loadingOperation;

    /// <summary>The maps whose objects are active, in configured order.</summary>
    public List<MapSettings> ActiveMaps => maps.FindAll(m => m && m.gameObject.activeInHierarchy);

    public List<MapSettings> ActiveSurvivalMaps => maps.FindAll(m => m && m.gameObject.activeInHierarchy && m.survival);

    public List<MapSettings> ActiveCampaingMaps => maps.FindAll(m => m && m.gameObject.activeInHierarchy && !m.survival);

    protected override void Awake()
    {
        Game.Instance.MapsController = this;
        Game.Instance.LevelChanged += OnLevelChanged;
        maps = [.. GetComponentsInChildren<MapSettings>(true)];
    }

    protected override void OnDestroy()
    {
        Game.Instance.LevelChanged -= OnLevelChanged;
        if (ReferenceEquals(Game.Instance.MapsController, this))
            Game.Instance.MapsController = null;
    }

    void OnLevelChanged(Game game, int level) => CheckStateOfMaps();

    /// <summary>Shows the maps the progress has opened and hides the finished ones.</summary>
    public void CheckStateOfMaps()
    {
        foreach (var map in maps)
        {
            if (map)
                map.CheckState();
        }
    }

    public void LoadMap(MapSettings map) => LoadMap(map, true);

    public void LoadMapAsync(MapSettings map) => LoadMap(map, false);

    public void ReloadMap()
    {
        if (activeMap is not null && activeMap)
            LoadMap(activeMap, true);
    }

    /// <summary>Loads the map: at once when <paramref name="sync"/>, otherwise in the background behind a fade.</summary>
    public void LoadMap(MapSettings map, bool sync)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!SceneManager.IsRegistered(map.sceneName))
        {
            // Checked first: a load that fails halfway would leave the view dark and no map in place.
            Log.Error($"Map '{map.name}' names the scene '{map.sceneName}', which does not exist; the map is not loaded.");
            return;
        }
        GameTime.timeScale = 1f;
        GameTime.fixedDeltaTime = 0.02f;
        if (activeMap is not null && activeMap)
            activeMap.IsLoaded = false;
        map.IsLoaded = false;
        activeMap = map;
        var game = Game.Instance;
        if (game.IsSurvivalGame != map.survival)
            game.Initialize(map.survival ? GameType.Survival : GameType.Campaign);
        CancelLoading();
        if (sync)
        {
            RemoveMap();
            mapScene = SceneManager.LoadScene(map.sceneName, LoadSceneMode.Additive);
            loading = StartCoroutine(FinishSync(map));
        }
        else
        {
            loading = StartCoroutine(LoadInBackground(map));
        }
    }

    /// <summary>Takes the loaded map away and shows the start view.</summary>
    public void UnloadMap()
    {
        CancelLoading();
        if (defaultMap)
            defaultMap!.SetActive(false);
        if (shadow)
            shadow!.gameObject.SetActive(false);
        if (activeMap is not null && activeMap)
            activeMap.IsLoaded = false;
        RemoveMap();
        if (startMap)
            startMap!.SetActive(true);
    }

    /// <summary>Stops a load under way; a scene still on its way is unloaded as soon as it arrives.</summary>
    void CancelLoading()
    {
        if (loading is not null)
            StopCoroutine(loading);
        loading = null;
        if (loadingOperation is { isDone: false } pending && pendingScene is { } name)
        {
            int from = SceneManager.sceneCount;
            pending.completed += _ =>
            {
                if (NewestScene(name, from) is { } late)
                    SceneManager.UnloadScene(late);
            };
        }
        loadingOperation = null;
        pendingScene = null;
    }

    IEnumerator FinishSync(MapSettings map)
    {
        yield return new WaitForEndOfFrame();
        yield return null;
        Finish(map);
        yield return Fade(SyncFadeIn, fadeIn: true);
        loading = null;
    }

    IEnumerator LoadInBackground(MapSettings map)
    {
        yield return Fade(AsyncFadeOut, fadeIn: false);
        RemoveMap();
        if (defaultMap)
            defaultMap!.SetActive(true);
        int scenesBefore = SceneManager.sceneCount;
        pendingScene = map.sceneName;
        loadingOperation = SceneManager.LoadSceneAsync(map.sceneName, LoadSceneMode.Additive);
        yield return loadingOperation;
        loadingOperation = null;
        pendingScene = null;
        mapScene = NewestScene(map.sceneName, scenesBefore);
        Finish(map);
        yield return Fade(AsyncFadeIn, fadeIn: true);
        loading = null;
    }

    /// <summary>Destroys the previous map: its root and, once that is gone, its scene.</summary>
    void RemoveMap()
    {
        if (GameObject.FindWithTag(Tags.MapObjects) is { } root)
            Destroy(root);
        // A map scene may hold more than its root; its unload takes the rest, after the root's destroy.
        if (mapScene is { isLoaded: true } old)
            SceneManager.UnloadSceneAsync(old);
        mapScene = null;
        if (startMap)
            startMap!.SetActive(false);
    }

    static Scene? NewestScene(string name, int from)
    {
        for (int i = SceneManager.sceneCount - 1; i >= 0 && i >= from - 1; i--)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (scene.name == name)
                return scene;
        }
        return null;
    }

    void Finish(MapSettings map)
    {
        if (defaultMap)
            defaultMap!.SetActive(false);
        map.IsLoaded = true;
        Game.Instance.ApplyMapState();
        MapLoaded?.Invoke(this, map);
    }

    /// <summary>Steps the shadow's alpha every 0.015 s of real time, so a paused clock does not hold the view dark.</summary>
    IEnumerator Fade(float duration, bool fadeIn)
    {
        if (shadow is null || !shadow)
            yield break;
        int steps = (int)(duration / FadeStep);
        var color = shadow.color;
        if (!fadeIn)
        {
            shadow.gameObject.SetActive(true);
            color.a = 0f;
            shadow.color = color;
        }
        for (int i = 0; i < steps; i++)
        {
            yield return new WaitForSecondsRealtime(FadeStep);
            color.a = Mathf.Clamp01(color.a + (fadeIn ? -1f : 1f) / steps);
            shadow.color = color;
        }
        if (fadeIn)
            shadow.gameObject.SetActive(false);
    }
}
