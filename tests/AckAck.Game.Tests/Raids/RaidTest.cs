namespace AckAck.Gameplay.Tests;

/// <summary>
/// Base of the raid tests: a small map built like a scene (base with its target, player's target, allied guns,
/// dynamic container, spawn area) and simple aircraft templates (a box body with its controller).
/// </summary>
public abstract class RaidTest : GameTest
{
    /// <summary>Launches the generator logged: when, which type, and the whole line.</summary>
    protected readonly List<(float time, string type)> launches = new();

    protected RaidTest() => Log.Message += OnRaidLog;

    public override void Dispose()
    {
        Log.Message -= OnRaidLog;
        base.Dispose();
    }

    void OnRaidLog(LogLevel level, string message)
    {
        const string prefix = "Generate aircraft ";
        if (message.StartsWith(prefix, StringComparison.Ordinal))
            launches.Add((GameTime.time, message[prefix.Length..message.IndexOf(" from ", StringComparison.Ordinal)]));
    }

    /// <summary>Builds objects the way a scene builder does: they wake up once the build is done.</summary>
    protected static T Built<T>(Func<T> build)
    {
        T result = default!;
        SceneManager.Register("raid", _ => result = build());
        SceneManager.LoadScene("raid", LoadSceneMode.Additive);
        return result;
    }

    /// <summary>Game time passes in frames of <paramref name="dt"/>.</summary>
    protected static void Run(float seconds, float dt = 0.05f) => Frames((int)MathF.Round(seconds / dt), dt);

    protected static Game game => Game.Instance;

    protected static AircraftController AircraftTemplate(string type, float lives = 10f, int scores = 5)
    {
        var root = GameObject.CreateTemplate(type);
        var aircraft = root.AddComponent<AircraftController>();
        aircraft.aircraftType = type;
        aircraft.initialLives = lives;
        aircraft.maxLives = lives;
        aircraft.scores = scores;
        root.AddComponent<Rigidbody>().useGravity = false;
        // A trigger: aircraft starting close together do not push each other off course.
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 1f, 2f);
        box.isTrigger = true;
        return aircraft;
    }

    protected static TargetController BoxTarget(GameObject go, Vector3 size, Vector3 center = default)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        var target = go.AddComponent<TargetController>();
        target.box = box;
        return target;
    }

    protected static AircraftSpawnArea SpawnArea(Vector3 position, Vector3 size, string? type = null)
    {
        var go = new GameObject("Spawn") { tag = Tags.SpawnPoint };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        var area = go.AddComponent<AircraftSpawnArea>();
        area.aircraftType = type;
        return area;
    }

    protected static AircraftSettings TypeSettings(AircraftController template, AllowedTargets targets, float minSpeed, float maxSpeed, float force = 1f)
    {
        var s = new GameObject("Type " + template.aircraftType).AddComponent<AircraftSettings>();
        s.aircraft = template;
        s.allowedTargets = targets;
        s.minSpeed = minSpeed;
        s.maxSpeed = maxSpeed;
        s.force = force;
        return s;
    }

    /// <summary>The map around the generator.</summary>
    protected sealed class Map
    {
        public required BaseLivesController BaseLives { get; init; }
        public required TargetController BaseTarget { get; init; }
        public required TargetController PlayerTarget { get; init; }
        public required Transform AiGuns { get; init; }
        public required Transform Container { get; init; }
        public required AircraftSpawnArea Spawn { get; init; }
    }

    /// <summary>
    /// Base at the origin (a 20 x 5 x 20 target), the player's gun 40 south, allied guns 300 east, the spawn area
    /// 100 up and 600 north. Call inside a scene build, before the generator.
    /// </summary>
    protected static Map StandardMap()
    {
        var baseObject = new GameObject("Base") { tag = Tags.Base };
        var lives = baseObject.AddComponent<BaseLivesController>();
        lives.initialLives = 100f;
        lives.maxLives = 100f;
        var baseTarget = BoxTarget(baseObject, new Vector3(20f, 5f, 20f));
        var player = new GameObject("Player") { tag = Tags.Player };
        player.transform.position = new Vector3(0f, 0f, -40f);
        var playerTarget = BoxTarget(player, new Vector3(2f, 2f, 2f));
        var guns = new GameObject("AI Guns") { tag = Tags.AiGuns };
        guns.transform.position = new Vector3(300f, 0f, 0f);
        var container = new GameObject("DynamicContainer") { tag = Tags.DynamicContainer };
        var spawn = SpawnArea(new Vector3(0f, 100f, 600f), new Vector3(40f, 4f, 4f));
        return new Map
        {
            BaseLives = lives,
            BaseTarget = baseTarget,
            PlayerTarget = playerTarget,
            AiGuns = guns.transform,
            Container = container.transform,
            Spawn = spawn,
        };
    }

    /// <summary>A campaign generator with one level-settings entry per type: (type, aircraft in the level).</summary>
    protected static AircraftLevelGenerator LevelGenerator(int waveCount, params (AircraftSettings type, int count)[] types)
    {
        var go = new GameObject("Generator");
        foreach (var (type, count) in types)
        {
            var level = go.AddComponent<AircraftLevelSettings>();
            level.settings = type;
            level.count = count;
        }
        var generator = go.AddComponent<AircraftLevelGenerator>();
        generator.waveCount = waveCount;
        return generator;
    }

    protected static void StartCampaignBattle()
    {
        game.Initialize(GameType.Campaign);
        game.Start();
    }

    protected static AircraftController[] Enemies() =>
        Array.ConvertAll(Tags.FindAllEnemies(), e => e.GetComponent<AircraftController>()!);

    /// <summary>Shoots down every enemy alive.</summary>
    protected static void ShootDownAll()
    {
        foreach (var a in Tags.FindAliveEnemies())
            a.Lives = 0f;
    }
}
