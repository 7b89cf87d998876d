namespace AckAck.Gameplay.Tests;

/// <summary>Bombers, bombs, ground surfaces and aircraft parts for the bombing and crash tests.</summary>
public abstract class BombTest : RaidTest
{
    protected const float Step = 0.02f;

    /// <summary>Frames of exactly one physics step each.</summary>
    protected static void Steps(int n) => Frames(n, Step);

    protected readonly List<string> logs = new();

    protected BombTest() => Log.Message += OnAnyLog;

    public override void Dispose()
    {
        Log.Message -= OnAnyLog;
        base.Dispose();
    }

    void OnAnyLog(LogLevel level, string message) => logs.Add(message);

    protected int Logged(string message) => logs.Count(m => m == message);

    /// <summary>A bomb: a small sphere with a body.</summary>
    protected static BombController BombTemplate(float destruction = 5f, float radius = 2f, DamageValue? boom = null)
    {
        var go = GameObject.CreateTemplate("Bomb");
        go.AddComponent<Rigidbody>().mass = 50f;
        go.AddComponent<SphereCollider>().radius = 0.3f;
        var bomb = go.AddComponent<BombController>();
        bomb.destruction = destruction;
        bomb.radius = radius;
        bomb.boom = boom;
        return bomb;
    }

    /// <summary>A bomber flying on a body without gravity, with <paramref name="stations"/> bomb stations under it.</summary>
    protected static BomberController BomberTemplate(int stations, GameObject bomb, float[]? times = null, string name = "HE-111")
    {
        var aircraft = AircraftTemplate(name);
        var root = aircraft.gameObject;
        var bomber = root.AddComponent<BomberController>();
        var points = new BomberController.BombPoint[stations];
        for (int i = 0; i < stations; i++)
        {
            var station = new GameObject("Station " + i);
            station.transform.SetParent(root.transform, false);
            station.transform.localPosition = new Vector3(i - 1f, -1f, 0f);
            station.SetActive(false);
            points[i] = new BomberController.BombPoint { point = station.transform, time = times?[i] ?? -1f };
        }
        bomber.bombPoints = points;
        bomber.defaultBombType = bomb;
        return bomber;
    }

    /// <summary>A flat static surface of triangles, its top at <paramref name="height"/>.</summary>
    protected static GameObject Terrain(string name = "Terrain", float size = 200f, float height = 0f)
    {
        var go = new GameObject(name) { tag = Tags.Terrain };
        go.transform.position = new Vector3(0f, height, 0f);
        go.AddComponent<MeshCollider>().sharedMesh = MeshBuilder.Plane(size, size, 4);
        return go;
    }

    /// <summary>A destructible building of the base: a box with its lives.</summary>
    protected static BaseObjectLiveController Building(Transform baseObject, string name, Vector3 position, float lives, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(baseObject, false);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size ?? new Vector3(4f, 4f, 4f);
        var live = go.AddComponent<BaseObjectLiveController>();
        live.initialLives = lives;
        live.maxLives = lives;
        return live;
    }

    protected static BaseLivesController Base(float initialLives, float maxLives)
    {
        var go = new GameObject("Base") { tag = Tags.Base };
        var lives = go.AddComponent<BaseLivesController>();
        lives.initialLives = initialLives;
        lives.maxLives = maxLives;
        return lives;
    }

    /// <summary>A box body at <paramref name="position"/> flying at <paramref name="velocity"/>, without gravity.</summary>
    protected static Rigidbody Box(string name, Vector3 position, Vector3 velocity, float mass = 1f, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = false;
        body.velocity = velocity;
        return body;
    }

    /// <summary>An effect template that counts nothing but its copies.</summary>
    protected static GameObject EffectTemplate(string name, float lifetime = 0f)
    {
        var fx = GameObject.CreateTemplate(name);
        fx.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        if (lifetime > 0f)
            fx.AddComponent<TimeObjectDisabler>().time = lifetime;
        return fx;
    }

    /// <summary>Active objects in the scenes with that name (copies keep their template's name).</summary>
    protected static GameObject[] Copies(string name) =>
        Object.FindObjectsOfType<Transform>().Where(t => t.name == name).Select(t => t.gameObject).ToArray();
}
