namespace AckAck.Gameplay;

/// <summary>
/// The tag names of shared scene objects and their lookups. Every lookup searches the running scenes
/// when called (active objects only) and returns null or an empty result when nothing is found.
/// </summary>
public static partial class Tags
{
    public static readonly string Player = "Player";
    public static readonly string DynamicContainer = "DynamicContainer";
    public static readonly string Base = "Base";
    public static readonly string AiGuns = "AI Guns";
    public static readonly string Terrain = "Terrain";
    public static readonly string MainCamera = "MainCamera";
    public static readonly string Game = "GameController";
    public static readonly string Enemy = "Enemy";
    public static readonly string SpawnPoint = "Respawn";
    public static readonly string MapObjects = "MapObjects";
    public static readonly string GunState = "GunState";
    public static readonly string Levels = "LevelList";
    public static readonly string LevelCameras = "LevelCameras";
    public static readonly string Cache = "Cache";

    /// <summary>Transform of the first active object with the tag.</summary>
    public static Transform? FindTransfrom(string tag) => GameObject.FindWithTag(tag)?.transform;

    public static Transform? FindDynamicContainer() => FindTransfrom(DynamicContainer);

    public static Transform? FindBase() => FindTransfrom(Base);

    public static Transform? FindAiGuns() => FindTransfrom(AiGuns);

    public static Transform? FindGame() => FindTransfrom(Game);

    public static Transform? FindCache() => FindTransfrom(Cache);

    public static GameObject[] FindAllEnemies() => GameObject.FindGameObjectsWithTag(Enemy);

    /// <summary>The enemies into a list the caller keeps (cleared first): no array per call.</summary>
    public static void FindAllEnemies(List<GameObject> results) => GameObject.FindGameObjectsWithTag(Enemy, results);

    /// <summary>The enemies in one list that every call refills: read it at once, do not keep it or search again while reading.</summary>
    public static List<GameObject> FindAllEnemiesShared()
    {
        FindAllEnemies(sharedEnemies);
        return sharedEnemies;
    }

    static readonly List<GameObject> sharedEnemies = new();

    /// <summary>The child called <paramref name="name"/> of the first object tagged "LevelCameras".</summary>
    public static GameObject? FindLevelCamera(string name) => FindTransfrom(LevelCameras)?.Find(name)?.gameObject;

    public static GameObject? FindBaseCamera() => FindLevelCamera("BaseCamera");

    public static GameObject? FindGunsCamera() => FindLevelCamera("GunsCamera");

    public static GameObject? FindPlayerGunCamera() => FindLevelCamera("PlayerGunCamera");

    public static GameObject? FindPreviewGunCamera() => FindLevelCamera("PreviewGunCamera");

    public static BaseLivesController? FindBaseLives() => FindOn<BaseLivesController>(Base);

    /// <summary>The target component of the first active object with the tag.</summary>
    public static TargetController? FindTarget(string tag) => FindOn<TargetController>(tag);

    public static TargetController? FindPlayerTarget() => FindTarget(Player);

    public static TargetController? FindBaseTarget() => FindTarget(Base);

    public static TargetController? FindAiGunsTarget() => FindTarget(AiGuns);

    /// <summary>The enemy aircraft with lives left, in the order of the tag search.</summary>
    public static List<AircraftController> FindAliveEnemies()
    {
        var result = new List<AircraftController>();
        FindAliveEnemies(result);
        return result;
    }

    /// <summary>The same into a list the caller keeps (cleared first).</summary>
    public static void FindAliveEnemies(List<AircraftController> results)
    {
        results.Clear();
        var all = enemyScratch;
        FindAllEnemies(all);
        foreach (var go in all)
        {
            if (go.GetComponent<AircraftController>() is { Lives: > 0f } aircraft)
                results.Add(aircraft);
        }
        all.Clear();
    }

    static readonly List<GameObject> enemyScratch = new();

    /// <summary>
    /// The spawn areas of the active spawn objects for uniform picks: an area on a tagged object itself is listed
    /// twice (its own, then again in the search of the object and its active descendants), so it is picked twice
    /// as often as an area on a descendant.
    /// </summary>
    public static List<AircraftSpawnArea> FindActiveSpawnAreas()
    {
        var result = new List<AircraftSpawnArea>();
        foreach (var go in GameObject.FindGameObjectsWithTag(SpawnPoint))
        {
            result.AddRange(go.GetComponents<AircraftSpawnArea>());
            go.GetComponentsInChildren(false, result);
        }
        return result;
    }

    /// <summary>The component of type T on the first active object with the tag.</summary>
    internal static T? FindOn<T>(string tag) where T : class => GameObject.FindWithTag(tag)?.GetComponent<T>();
}
