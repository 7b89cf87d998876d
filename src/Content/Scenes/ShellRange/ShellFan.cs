using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes.ShellRange;

/// <summary>Fires volleys of shells in a fan at a point, the way the gun hands them out: from the cache, damage, activation, speed.</summary>
internal sealed class ShellFan : Behaviour
{
    public BulletController[] shells = [];
    public Vector3 aimAt;
    public float interval = 0.12f;
    public int perVolley = 5;
    public float spreadDegrees = 3f;

    /// <summary>Random scatter of each shell, degrees either way.</summary>
    public float scatterDegrees = 0.6f;
    public float speed = 900f;
    float next;
    int volley;

    protected override void Update()
    {
        if (shells.Length == 0 || GameTime.time < next || CacheController.Instance is not { } cache)
            return;
        next = GameTime.time + interval;
        var template = shells[volley++ % shells.Length];
        var aim = Quaternion.LookRotation(aimAt - transform.position);
        for (int i = 0; i < perVolley; i++)
        {
            float yaw = (i - (perVolley - 1) * 0.5f) * spreadDegrees + Random.Range(-scatterDegrees, scatterDegrees);
            float pitch = Random.Range(-scatterDegrees, scatterDegrees);
            var rotation = aim * Quaternion.Euler(pitch, yaw, 0f);
            var shell = cache.GetObject(template, transform.position, rotation);
            shell.minDamage = 0.75f;
            shell.maxDamage = 1.5f;
            shell.playerBullet = true;
            shell.gameObject.SetActive(true);
            shell.Body!.velocity = (rotation * Vector3.UnitZ) * speed;
        }
    }
}
