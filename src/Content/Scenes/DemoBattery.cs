using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes;

/// <summary>
/// The demo's fire plan: the gun fires clips of tracer rounds along its barrel that burst in the sky,
/// and bombs fall on the fields and into the river every few seconds.
/// </summary>
internal sealed class DemoBattery : Behaviour
{
    const float MuzzleVelocity = 880f;
    const float ShotInterval = 0.35f;
    const int ClipSize = 5;
    const float ClipPause = 0.9f;

    public Transform? muzzle;
    public Animator[] crew = [];
    public Vector3[] bombTargets = [];
    public Vector3 riverTarget;
    public float bombInterval = 4.5f;

    GameObject? tracer, flash, burst, bomb, splash;
    AudioSource? voice;
    AudioClip? shot;
    float nextShot = 0.4f;
    int shotsInClip;
    float nextBomb = 1.2f;
    int bombCount;

    protected override void Start()
    {
        tracer = Effects.Tracer();
        flash = Effects.MuzzleFlash();
        burst = Effects.ShellBurst();
        bomb = Effects.BombExplosion();
        splash = Effects.WaterSplash();
        voice = gameObject.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        shot = ClipSynth.GunShot();
    }

    protected override void Update()
    {
        float t = GameTime.time;
        if (muzzle is not null && t >= nextShot)
        {
            // The mount keeps turning; it holds fire while the barrel points away from the onlooker's view.
            if (InView(muzzle.forward))
                Fire();
            else
                nextShot = t + 0.1f;
        }
        if (t >= nextBomb)
            DropBomb();
    }

    static bool InView(Vector3 direction)
    {
        var camera = Camera.main;
        if (camera is null)
            return true;
        var look = camera.transform.forward;
        var a = new Vector2(direction.X, direction.Z);
        var b = new Vector2(look.X, look.Z);
        return a.LengthSquared() > 1e-6f && b.LengthSquared() > 1e-6f && Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)) > 0.8f;
    }

    void Fire()
    {
        var at = muzzle!.position;
        var rotation = muzzle.rotation;
        Instantiate(flash!, at, rotation);
        var round = Instantiate(tracer!, at, rotation);
        var shell = round.AddComponent<DemoShell>();
        shell.velocity = muzzle.forward * MuzzleVelocity;
        shell.fuse = 0.45f + Random.Range(0f, 0.3f);
        shell.burst = burst;
        voice?.PlayOneShot(shot, 0.8f);
        foreach (var gunner in crew)
            gunner.SetTrigger("Shot");
        shotsInClip++;
        nextShot += ShotInterval;
        if (shotsInClip >= ClipSize)
        {
            shotsInClip = 0;
            nextShot += ClipPause;
        }
    }

    void DropBomb()
    {
        bombCount++;
        nextBomb += bombInterval;
        bool river = bombCount % 3 == 0;
        var at = river || bombTargets.Length == 0 ? riverTarget : bombTargets[bombCount % bombTargets.Length];
        // The effects carry their own thump.
        Instantiate(river ? splash! : bomb!, at, Quaternion.Identity);
    }
}
