using AckAck.Content.Audio;

namespace AckAck.Content.Prefabs;

/// <summary>
/// Ready-made effects in the look of 1941: smoke in greys and browns, fire in orange, flak as a white flash
/// and a black puff. Each builder returns a template (an inactive prefab outside any scene); instantiate
/// it where the effect happens. One-shot effects keep their longest-lived system on the root, whose stop
/// action (destroy by default) removes the whole effect once its last particle has died. Shell-like
/// effects point along the template's +Z (the barrel's direction); ground and water effects rise along +Y.
/// </summary>
public static class Effects
{
    static readonly Lazy<Materials> shared = new(() => new Materials());

    sealed class Materials
    {
        public readonly Material flash = Make("Effect flash", MaterialBlendMode.Additive, TextureBuilder.Glow(64, "Flash"));
        public readonly Material flame = Make("Effect flame", MaterialBlendMode.Transparent, TextureBuilder.Glow(64, "Flame"));
        public readonly Material spark = Make("Effect spark", MaterialBlendMode.Additive, TextureBuilder.SoftDisc(32, 0.45f, "Spark"));
        public readonly Material smoke = Make("Effect smoke", MaterialBlendMode.Transparent, TextureBuilder.Puff(64, 1, "Smoke puff"));
        public readonly Material dust = Make("Effect dust", MaterialBlendMode.Transparent, TextureBuilder.Puff(64, 2, "Dust puff"));
        public readonly Material droplet = Make("Effect droplet", MaterialBlendMode.Transparent, TextureBuilder.SoftDisc(32, 0.25f, "Droplet"));
        public readonly Material clod = Make("Effect clod", MaterialBlendMode.Transparent, TextureBuilder.SoftDisc(32, 0.7f, "Clod"));
        public readonly Material decal = Make("Effect scorch", MaterialBlendMode.Transparent, TextureBuilder.SoftDisc(64, 0.45f, "Scorch"));
        public readonly Material tracer = Make("Effect tracer", MaterialBlendMode.Transparent, TextureBuilder.Beam(32, 0.5f, "Tracer"));
        public readonly Material smokeRibbon = Make("Effect smoke ribbon", MaterialBlendMode.Transparent, TextureBuilder.Beam(32, 0.05f, "Smoke ribbon"));

        static Material Make(string name, MaterialBlendMode mode, Texture2D texture) =>
            new(name) { blendMode = mode, mainTexture = texture };
    }

    static Materials M => shared.Value;

    /// <summary>The flash at the muzzle of a shot: a burst of flame along +Z, a puff of smoke and a light that flares on the barrel.</summary>
    public static GameObject MuzzleFlash(ParticleSystemStopAction whenDone = ParticleSystemStopAction.Destroy)
    {
        var root = GameObject.CreateTemplate("Muzzle flash");
        var smoke = Emitter(root, M.smoke);
        OneShot(smoke, whenDone, 0.1f);
        Burst(smoke, 5, 7);
        smoke.shape.angle = 18f;
        smoke.shape.radius = 0.08f;
        Start(smoke, new MinMaxCurve(0.6f, 1.1f), new MinMaxCurve(2f, 6f), new MinMaxCurve(0.5f, 0.8f));
        Drag(smoke, 4f);
        Grow(smoke, (0f, 0.6f), (1f, 2.6f));
        Fade(smoke, (0f, Color.Hex("#B3AC9E").WithAlpha(0f)), (0.08f, Color.Hex("#A8A294").WithAlpha(0.55f)), (1f, Color.Hex("#C2BDB2").WithAlpha(0f)));

        var flash = Emitter(Child(root, "Flash"), M.flash);
        OneShot(flash, ParticleSystemStopAction.None, 0.05f);
        Burst(flash, 3, 3);
        flash.shape.angle = 4f;
        flash.shape.radius = 0.02f;
        Start(flash, new MinMaxCurve(0.05f, 0.08f), new MinMaxCurve(0f, 3f), new MinMaxCurve(0.9f, 1.5f), world: false);
        Grow(flash, (0f, 0.7f), (1f, 1.3f));
        Fade(flash, (0f, Color.Hex("#FFF3D0")), (1f, Color.Hex("#FF9A3A").WithAlpha(0f)));

        var tongue = Emitter(Child(root, "Flame tongue"), M.spark, ParticleSystemRenderMode.Stretch);
        OneShot(tongue, ParticleSystemStopAction.None, 0.05f);
        Burst(tongue, 4, 6);
        tongue.shape.angle = 9f;
        tongue.shape.radius = 0.03f;
        Start(tongue, new MinMaxCurve(0.04f, 0.07f), new MinMaxCurve(18f, 32f), new MinMaxCurve(0.3f, 0.5f), spin: false, world: false);
        Stretch(tongue, 2.5f, 0.02f);
        Fade(tongue, (0f, Color.Hex("#FFE3A0")), (1f, Color.Hex("#FF7A2A").WithAlpha(0f)));

        AddLight(root, Color.Hex("#FFB868"), 7f, 3f, 0.09f);
        return root;
    }

    /// <summary>A flak burst in the air: a white flash, hot fragments, then a black-grey puff that drifts with the wind and fades in 3 to 4 seconds.</summary>
    public static GameObject ShellBurst(ParticleSystemStopAction whenDone = ParticleSystemStopAction.Destroy)
    {
        var root = GameObject.CreateTemplate("Shell burst");
        var puff = Emitter(root, M.smoke);
        OneShot(puff, whenDone, 0.5f);
        Burst(puff, 16, 20);
        Sphere(puff, 1.2f);
        var main = Start(puff, new MinMaxCurve(3f, 4f), new MinMaxCurve(1.5f, 5f), new MinMaxCurve(5.5f, 8f));
        main.startColor = new MinMaxGradient(Color.Hex("#D8D8D8"), Color.white);
        Drag(puff, 1.6f);
        Spin(puff, 0.3f);
        Drift(puff, 1.2f, 0.3f, 0.4f);
        Grow(puff, (0f, 0.45f), (0.12f, 1f), (1f, 1.9f));
        Fade(puff, (0f, Color.Hex("#F6E7C8").WithAlpha(0.9f)), (0.04f, Color.Hex("#3A3733").WithAlpha(0.92f)),
            (0.6f, Color.Hex("#403E3A").WithAlpha(0.65f)), (1f, Color.Hex("#5E5C56").WithAlpha(0f)));

        var flash = Emitter(Child(root, "Flash"), M.flash);
        OneShot(flash, ParticleSystemStopAction.None, 0.1f);
        Burst(flash, 2, 2);
        flash.shape.enabled = false;
        Start(flash, new MinMaxCurve(0.1f, 0.15f), 0f, new MinMaxCurve(7f, 10f), world: false);
        Grow(flash, (0f, 0.6f), (1f, 1.3f));
        Fade(flash, (0f, Color.Hex("#FFF8E8")), (0.5f, Color.Hex("#FFD080").WithAlpha(0.8f)), (1f, Color.Hex("#FF9040").WithAlpha(0f)));

        var fragments = Emitter(Child(root, "Fragments"), M.spark, ParticleSystemRenderMode.Stretch);
        OneShot(fragments, ParticleSystemStopAction.None, 0.1f);
        Burst(fragments, 12, 16);
        Sphere(fragments, 0.3f);
        Start(fragments, new MinMaxCurve(0.25f, 0.45f), new MinMaxCurve(30f, 55f), new MinMaxCurve(0.12f, 0.2f), spin: false, gravity: 0.5f);
        Stretch(fragments, 1f, 0.04f);
        Fade(fragments, (0f, Color.Hex("#FFE6B0")), (1f, Color.Hex("#FF7A30").WithAlpha(0f)));

        AddLight(root, Color.Hex("#FFD49A"), 45f, 6f, 0.16f);
        BattleSounds.AddOneShot(root, BattleSounds.Flak, 0.9f, BattleSounds.FlakNear, BattleSounds.FlakFar);
        return root;
    }

    /// <summary>A bomb on the ground: an orange fireball, a brown earth fountain with clods, a scorched crater and smoke that lingers.</summary>
    public static GameObject BombExplosion(ParticleSystemStopAction whenDone = ParticleSystemStopAction.Destroy)
    {
        var root = GameObject.CreateTemplate("Bomb explosion");
        var smoke = Emitter(root, M.smoke);
        OneShot(smoke, whenDone, 2.5f);
        Burst(smoke, 8, 10, at: 0.05f);
        smoke.emission.rateOverTime = 5f;
        Upwards(smoke, ParticleSystemShapeType.Hemisphere, 3f);
        Start(smoke, new MinMaxCurve(6f, 9f), new MinMaxCurve(2f, 5f), new MinMaxCurve(5f, 8f), gravity: -0.04f);
        Drag(smoke, 0.8f);
        Spin(smoke, 0.2f);
        Drift(smoke, 1.5f, 0.6f, 0.5f);
        Grow(smoke, (0f, 0.5f), (0.2f, 1f), (1f, 2.8f));
        Fade(smoke, (0f, Color.Hex("#4A4032").WithAlpha(0f)), (0.05f, Color.Hex("#3B342A").WithAlpha(0.85f)),
            (0.6f, Color.Hex("#57504A").WithAlpha(0.55f)), (1f, Color.Hex("#6E6860").WithAlpha(0f)));

        var fireball = Emitter(Child(root, "Fireball"), M.flash);
        OneShot(fireball, ParticleSystemStopAction.None, 0.2f);
        Burst(fireball, 18, 24);
        Upwards(fireball, ParticleSystemShapeType.Hemisphere, 2f);
        Start(fireball, new MinMaxCurve(0.5f, 0.9f), new MinMaxCurve(5f, 10f), new MinMaxCurve(5f, 9f), gravity: -0.3f);
        Drag(fireball, 2.5f);
        Grow(fireball, (0f, 0.6f), (0.3f, 1.1f), (1f, 1.3f));
        Fade(fireball, (0f, Color.Hex("#FFE6B0")), (0.4f, Color.Hex("#FF8A2A").WithAlpha(0.9f)), (1f, Color.Hex("#9A2E10").WithAlpha(0f)));

        var earth = Emitter(Child(root, "Earth fountain"), M.dust);
        OneShot(earth, ParticleSystemStopAction.None, 0.2f);
        Burst(earth, 26, 34);
        Upwards(earth, ParticleSystemShapeType.Cone, 1.5f, 22f);
        Start(earth, new MinMaxCurve(1.4f, 2.2f), new MinMaxCurve(14f, 26f), new MinMaxCurve(1.8f, 3.2f), gravity: 1.1f);
        Drag(earth, 0.4f);
        Grow(earth, (0f, 0.7f), (1f, 1.6f));
        Fade(earth, (0f, Color.Hex("#5E4A33").WithAlpha(0.95f)), (0.7f, Color.Hex("#7A6850").WithAlpha(0.8f)), (1f, Color.Hex("#8C7A5E").WithAlpha(0f)));

        var clods = Emitter(Child(root, "Clods"), M.clod, ParticleSystemRenderMode.Stretch);
        OneShot(clods, ParticleSystemStopAction.None, 0.1f);
        Burst(clods, 26, 32);
        Upwards(clods, ParticleSystemShapeType.Cone, 1f, 32f);
        Start(clods, new MinMaxCurve(1.2f, 2f), new MinMaxCurve(15f, 32f), new MinMaxCurve(0.25f, 0.55f), spin: false, gravity: 1.6f);
        Stretch(clods, 1.2f, 0.01f);
        Fade(clods, (0f, Color.Hex("#3A2E22")), (0.85f, Color.Hex("#3A2E22")), (1f, Color.Hex("#3A2E22").WithAlpha(0f)));

        var crater = Emitter(Child(root, "Crater"), M.decal, ParticleSystemRenderMode.HorizontalBillboard);
        OneShot(crater, ParticleSystemStopAction.None, 0.1f);
        Burst(crater, 1, 1);
        crater.shape.enabled = false;
        crater.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        Start(crater, 10f, 0f, 7.5f);
        Fade(crater, (0f, Color.Hex("#2A2319").WithAlpha(0.9f)), (0.85f, Color.Hex("#2A2319").WithAlpha(0.85f)), (1f, Color.Hex("#2A2319").WithAlpha(0f)));
        crater.GetComponent<ParticleSystemRenderer>()!.sortMode = ParticleSystemSortMode.None;

        AddLight(root, Color.Hex("#FFA040"), 60f, 8f, 0.35f).transform.localPosition = new Vector3(0f, 3f, 0f);
        BattleSounds.AddOneShot(root, BattleSounds.Explosion, 1f, BattleSounds.BlastNear, BattleSounds.BlastFar);
        return root;
    }

    /// <summary>Flames that keep burning (a roof line, a wreck), with rising embers and a flickering glow; they rise along +Y.</summary>
    public static GameObject Fire(float width = 1.6f)
    {
        var root = GameObject.CreateTemplate("Fire");
        // In daylight added light washes out to white: the flame body is blended, only its heart adds light.
        var flames = Emitter(root, M.flame);
        Looping(flames);
        flames.emission.rateOverTime = 22f * MathF.Max(width, 0.3f);
        Upwards(flames, ParticleSystemShapeType.Cone, width * 0.5f, 12f);
        Start(flames, new MinMaxCurve(0.5f, 0.9f), new MinMaxCurve(1.2f, 2.8f), new MinMaxCurve(1.4f, 2.4f), gravity: -0.25f);
        Grow(flames, (0f, 0.7f), (0.3f, 1f), (1f, 0.35f));
        Fade(flames, (0f, Color.Hex("#FFC45A").WithAlpha(0.95f)), (0.4f, Color.Hex("#FF8A2A").WithAlpha(0.85f)),
            (0.8f, Color.Hex("#B8401A").WithAlpha(0.5f)), (1f, Color.Hex("#4A2A1A").WithAlpha(0f)));

        var heart = Emitter(Child(root, "Heart"), M.flash);
        Looping(heart);
        heart.emission.rateOverTime = 10f * MathF.Max(width, 0.3f);
        Upwards(heart, ParticleSystemShapeType.Cone, width * 0.35f, 8f);
        Start(heart, new MinMaxCurve(0.3f, 0.5f), new MinMaxCurve(1f, 2f), new MinMaxCurve(0.8f, 1.3f));
        Fade(heart, (0f, Color.Hex("#FFD890").WithAlpha(0.7f)), (1f, Color.Hex("#FF8A2A").WithAlpha(0f)));

        var embers = Emitter(Child(root, "Embers"), M.spark);
        Looping(embers);
        embers.emission.rateOverTime = 6f * MathF.Max(width, 0.3f);
        Upwards(embers, ParticleSystemShapeType.Cone, width * 0.5f, 25f);
        embers.shape.randomDirectionAmount = 0.3f;
        Start(embers, new MinMaxCurve(1f, 2f), new MinMaxCurve(2f, 5f), new MinMaxCurve(0.08f, 0.14f), spin: false, gravity: -0.4f);
        Fade(embers, (0f, Color.Hex("#FFD080")), (1f, Color.Hex("#FF6A20").WithAlpha(0f)));

        var glow = AddLight(root, Color.Hex("#FF8A3A"), 12f + width * 2f, 2.2f, 0f);
        glow.transform.localPosition = new Vector3(0f, 1f, 0f);
        var flicker = glow.gameObject.AddComponent<LightFlicker>();
        flicker.baseIntensity = 2.2f;
        return root;
    }

    /// <summary>A tall plume of dark smoke that drifts downwind, visible across the map; already risen when first seen.</summary>
    public static GameObject SmokePlume(float scale = 1f)
    {
        var root = GameObject.CreateTemplate("Smoke plume");
        var smoke = Emitter(root, M.smoke);
        Looping(smoke);
        smoke.emission.rateOverTime = 7f;
        Upwards(smoke, ParticleSystemShapeType.Cone, 1.2f * scale, 7f);
        var main = Start(smoke, new MinMaxCurve(9f, 13f), new MinMaxCurve(2.5f * scale, 4.5f * scale), new MinMaxCurve(2.5f * scale, 4f * scale), gravity: -0.03f);
        main.prewarm = true;
        main.maxParticles = 200;
        Spin(smoke, 0.15f);
        Drift(smoke, 2f, 0f, 0.6f);
        Grow(smoke, (0f, 0.6f), (1f, 3.6f));
        Fade(smoke, (0f, Color.Hex("#26231F").WithAlpha(0f)), (0.06f, Color.Hex("#26231F").WithAlpha(0.8f)),
            (0.5f, Color.Hex("#3E3A35").WithAlpha(0.55f)), (1f, Color.Hex("#6B665E").WithAlpha(0f)));
        smoke.GetComponent<ParticleSystemRenderer>()!.maxParticleSize = 0.8f;
        return root;
    }

    /// <summary>A shell or bomb landing in water: a white column, a spreading ring and drifting spray; it rises along +Y.</summary>
    public static GameObject WaterSplash(ParticleSystemStopAction whenDone = ParticleSystemStopAction.Destroy)
    {
        var root = GameObject.CreateTemplate("Water splash");
        var mist = Emitter(root, M.dust);
        OneShot(mist, whenDone, 0.3f);
        Burst(mist, 8, 12, at: 0.05f);
        Upwards(mist, ParticleSystemShapeType.Hemisphere, 1.5f);
        Start(mist, new MinMaxCurve(2f, 3f), new MinMaxCurve(1f, 3f), new MinMaxCurve(3f, 5f));
        Drag(mist, 1f);
        Drift(mist, 0.8f, 0.2f, 0.2f);
        Grow(mist, (0f, 0.6f), (1f, 2.2f));
        Fade(mist, (0f, Color.Hex("#E6EEF0").WithAlpha(0.5f)), (1f, Color.Hex("#E6EEF0").WithAlpha(0f)));

        var column = Emitter(Child(root, "Column"), M.droplet);
        OneShot(column, ParticleSystemStopAction.None, 0.1f);
        Burst(column, 36, 44);
        Upwards(column, ParticleSystemShapeType.Cone, 0.6f, 12f);
        Start(column, new MinMaxCurve(1f, 1.6f), new MinMaxCurve(10f, 18f), new MinMaxCurve(0.6f, 1.3f), spin: false, gravity: 1.3f);
        Grow(column, (0f, 0.6f), (1f, 2f));
        Fade(column, (0f, Color.Hex("#F2F6F7").WithAlpha(0.95f)), (0.7f, Color.Hex("#D8E4E8").WithAlpha(0.7f)), (1f, Color.Hex("#D8E4E8").WithAlpha(0f)));

        var ring = Emitter(Child(root, "Ring"), M.droplet, ParticleSystemRenderMode.HorizontalBillboard);
        OneShot(ring, ParticleSystemStopAction.None, 0.1f);
        Burst(ring, 1, 1);
        ring.shape.enabled = false;
        ring.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        Start(ring, 1.6f, 0f, 3f, spin: false);
        Grow(ring, (0f, 1f), (1f, 3.3f));
        Fade(ring, (0f, Color.Hex("#E0EAEE").WithAlpha(0.7f)), (1f, Color.Hex("#E0EAEE").WithAlpha(0f)));
        // A blast under water: the same thump, muffled a little by the river.
        BattleSounds.AddOneShot(root, BattleSounds.Splash, 0.8f, BattleSounds.BlastNear, BattleSounds.BlastFar);
        return root;
    }

    /// <summary>
    /// A shell's tracer: a short yellow-orange streak behind the object with soft edges and a swollen, glowing
    /// head; it stays visible far away. Clear its trail when a pooled shell is fired again.
    /// </summary>
    public static GameObject Tracer()
    {
        var root = GameObject.CreateTemplate("Tracer");
        // Blended, so the streak keeps its colour against a bright sky, where added light would wash out;
        // its soft edges give the glow. One trail, one material: hundreds of tracers draw in a few calls.
        var trail = root.AddComponent<TrailRenderer>();
        trail.sharedMaterial = M.tracer;
        trail.time = 0.045f;
        trail.minVertexDistance = 0.5f;
        // A swollen head, the burning tracer compound itself, then a thin streak.
        trail.widthCurve = AnimationCurve.Polyline((0f, 1f), (0.12f, 0.45f), (1f, 0.15f));
        trail.widthMultiplier = 0.55f;
        trail.minPixelWidth = 6f;
        trail.colorGradient = Gradient.Of((0f, Color.Hex("#FFF0B0")), (0.2f, Color.Hex("#FFD27A")), (0.6f, Color.Hex("#FFA035").WithAlpha(0.85f)), (1f, Color.Hex("#FF6A1A").WithAlpha(0f)));
        return root;
    }

    /// <summary>
    /// Black smoke and flames pouring from a burning engine, left behind in the air as the aircraft flies on:
    /// a smoke ribbon, puffs laid by distance flown, and short flames at the source.
    /// </summary>
    public static GameObject SmokeTrail()
    {
        var root = GameObject.CreateTemplate("Smoke trail");
        var puffs = Emitter(root, M.smoke);
        Looping(puffs);
        puffs.emission.rateOverTime = 4f;
        puffs.emission.rateOverDistance = 0.8f;
        Sphere(puffs, 0.4f);
        var main = Start(puffs, new MinMaxCurve(2.5f, 4f), new MinMaxCurve(0f, 1f), new MinMaxCurve(1.8f, 2.6f));
        main.maxParticles = 300;
        Drift(puffs, 0.6f, 0.8f, 0.3f);
        Grow(puffs, (0f, 1f), (1f, 4f));
        Fade(puffs, (0f, Color.Hex("#1A1918").WithAlpha(0.85f)), (0.5f, Color.Hex("#35322E").WithAlpha(0.5f)), (1f, Color.Hex("#5A564F").WithAlpha(0f)));

        var ribbon = root.AddComponent<TrailRenderer>();
        ribbon.sharedMaterial = M.smokeRibbon;
        ribbon.time = 2.5f;
        ribbon.minVertexDistance = 2f;
        ribbon.startWidth = 1f;
        ribbon.endWidth = 5f;
        ribbon.colorGradient = Gradient.Of((0f, Color.Hex("#201E1C").WithAlpha(0.75f)), (0.5f, Color.Hex("#35322E").WithAlpha(0.4f)), (1f, Color.Hex("#4A4640").WithAlpha(0f)));

        var flames = Emitter(Child(root, "Flames"), M.flash);
        Looping(flames);
        flames.emission.rateOverTime = 30f;
        Sphere(flames, 0.3f);
        Start(flames, new MinMaxCurve(0.12f, 0.25f), new MinMaxCurve(0f, 1f), new MinMaxCurve(0.7f, 1.1f));
        Fade(flames, (0f, Color.Hex("#FFE0A0")), (0.5f, Color.Hex("#FF8A30").WithAlpha(0.8f)), (1f, Color.Hex("#A03A18").WithAlpha(0f)));
        return root;
    }

    // ---- building blocks ------------------------------------------------------------------------------------

    static GameObject Child(GameObject parent, string name) => new(name, parent.transform);

    static ParticleSystem Emitter(GameObject host, Material material, ParticleSystemRenderMode mode = ParticleSystemRenderMode.Billboard)
    {
        var ps = host.AddComponent<ParticleSystem>();
        var renderer = host.AddComponent<ParticleSystemRenderer>();
        renderer.sharedMaterial = material;
        renderer.renderMode = mode;
        // Additive light needs no order; blended smoke does.
        renderer.sortMode = material.blendMode == MaterialBlendMode.Additive ? ParticleSystemSortMode.None : ParticleSystemSortMode.Distance;
        ps.emission.rateOverTime = 0f;
        return ps;
    }

    /// <summary>Each particle's start: life, speed and size; by default in world space and turned at random.</summary>
    static ParticleMainModule Start(ParticleSystem ps, MinMaxCurve life, MinMaxCurve speed, MinMaxCurve size, bool world = true, bool spin = true, float gravity = 0f)
    {
        var main = ps.main;
        main.startLifetime = life;
        main.startSpeed = speed;
        main.startSize = size;
        if (spin)
            main.startRotation = new MinMaxCurve(0f, MathF.Tau);
        main.gravityModifier = gravity;
        if (world)
            main.simulationSpace = ParticleSystemSimulationSpace.World;
        return main;
    }

    static void OneShot(ParticleSystem ps, ParticleSystemStopAction whenDone, float duration)
    {
        ps.main.loop = false;
        ps.main.duration = duration;
        ps.main.stopAction = whenDone;
    }

    static void Looping(ParticleSystem ps)
    {
        ps.main.loop = true;
        ps.main.duration = 5f;
    }

    static void Burst(ParticleSystem ps, int min, int max, float at = 0f) =>
        ps.emission.SetBursts([new ParticleBurst(at, new MinMaxCurve(min, max))]);

    static void Sphere(ParticleSystem ps, float radius)
    {
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = radius;
    }

    /// <summary>A shape turned to emit along +Y.</summary>
    static void Upwards(ParticleSystem ps, ParticleSystemShapeType type, float radius, float angle = 25f)
    {
        ps.shape.shapeType = type;
        ps.shape.radius = radius;
        ps.shape.angle = angle;
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
    }

    static void Drag(ParticleSystem ps, float drag)
    {
        ps.limitVelocityOverLifetime.enabled = true;
        ps.limitVelocityOverLifetime.drag = drag;
        ps.limitVelocityOverLifetime.limit = 1000f;
    }

    static void Spin(ParticleSystem ps, float radiansPerSecond)
    {
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.z = new MinMaxCurve(-radiansPerSecond, radiansPerSecond);
    }

    /// <summary>Wind on the particles in world axes, metres per second.</summary>
    static void Drift(ParticleSystem ps, float x, float y, float z)
    {
        var v = ps.velocityOverLifetime;
        v.enabled = true;
        v.space = ParticleSystemSimulationSpace.World;
        v.x = x;
        v.y = y;
        v.z = z;
    }

    static void Grow(ParticleSystem ps, params (float time, float value)[] curve)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Polyline(curve));
    }

    static void Fade(ParticleSystem ps, params (float time, Color color)[] gradient)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Of(gradient);
    }

    static void Stretch(ParticleSystem ps, float lengthScale, float velocityScale)
    {
        var r = ps.GetComponent<ParticleSystemRenderer>()!;
        r.renderMode = ParticleSystemRenderMode.Stretch;
        r.lengthScale = lengthScale;
        r.velocityScale = velocityScale;
    }

    /// <summary>A point light on its own child; with a flash time above 0 it flares and dies away, otherwise it stays lit.</summary>
    static Light AddLight(GameObject root, Color color, float range, float intensity, float flash)
    {
        var go = Child(root, "Light");
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.range = range;
        light.intensity = intensity;
        if (flash > 0f)
        {
            var f = go.AddComponent<LightFlash>();
            f.peakIntensity = intensity;
            f.duration = flash;
        }
        return light;
    }
}
