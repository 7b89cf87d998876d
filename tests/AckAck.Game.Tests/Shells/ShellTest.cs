using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

/// <summary>The real shell templates fired from a cache, and small aircraft made of named box parts.</summary>
public abstract class ShellTest : BombTest
{
    protected const float Speed = 900f;

    protected readonly CacheController cache;

    protected ShellTest() => cache = new GameObject("Cache") { tag = Tags.Cache }.AddComponent<CacheController>();

    protected static StatisticsBase.PlayerStat Side(bool player) => player ? game.Stat.Level.playerStat : game.Stat.Level.aiStat;

    /// <summary>Fires the way the gun does: from the cache at the muzzle, damage first, then activation, then speed.</summary>
    protected T Fire<T>(T template, Vector3 from, Vector3 direction, float min = 1f, float max = 1f, bool player = true, float speed = Speed)
        where T : BulletController
    {
        var shell = cache.GetObject(template, from, Quaternion.LookRotation(direction));
        shell.minDamage = min;
        shell.maxDamage = max;
        shell.playerBullet = player;
        shell.gameObject.SetActive(true);
        shell.Body!.velocity = Vector3.Normalize(direction) * speed;
        return shell;
    }

    /// <summary>
    /// A launched aircraft of <paramref name="lives"/> on a kinematic body, made of small boxes: each a damage part
    /// bound to its own collider and tagged with its name.
    /// </summary>
    protected static AircraftController Aircraft(string name, Vector3 at, float lives, params (string part, Vector3 offset, float size)[] parts)
    {
        var root = GameObject.CreateTemplate(name);
        var aircraft = root.AddComponent<AircraftController>();
        aircraft.aircraftType = name;
        aircraft.initialLives = aircraft.maxLives = lives;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        foreach (var (part, offset, size) in parts)
        {
            var go = new GameObject(part, root.transform);
            go.transform.localPosition = offset;
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(size);
            var damage = go.AddComponent<AircraftDamagePart>();
            damage.tag = part;
            damage.collider = box;
        }
        var copy = Object.Instantiate(aircraft, at, Quaternion.Identity);
        copy.gameObject.tag = Tags.Enemy;
        copy.MarkLaunched();
        return copy;
    }

    /// <summary>Hits on a part of the battle's side, all and direct.</summary>
    protected static (long hits, long precise) PartHits(string part, bool player = true) =>
        Side(player).aircraftPartsStat.TryGetValue(part, out var s) ? (s.hitCount, s.preciseHitCount) : (0, 0);
}
