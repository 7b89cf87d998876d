namespace AckAck.Content.Prefabs;

/// <summary>
/// The gun's three shell templates. A shell is a small body under gravity with no collider: it never touches
/// anything physically (not the gun, not other shells, not the ground), it only looks ahead along its path. Each
/// type draws its own tracer: yellow-orange for the plain shell, a hotter red for armour-piercing, deep orange and
/// a little fatter for the explosive shell, which bursts in a black-grey flak puff.
/// Templates belong to the engine run that built them.
/// </summary>
public static class ShellPrefabs
{
    /// <summary>The shells' own layer, left out of their look-ahead so that one shell never hides a target from another.</summary>
    public const int Layer = 10;

    /// <summary>A 37 mm round: about three quarters of a kilogram.</summary>
    public const float Mass = 0.73f;

    public const string Normal = "Shell";
    public const string ArmourPiercing = "Shell AP";
    public const string Explosive = "Shell HE";

    /// <summary>The plain shell, with its hit effect.</summary>
    public static BulletController BuildNormal(GameObject? hitEffect = null) =>
        Build<BulletController>(Normal, hitEffect ?? ShellEffects.Hit(), TracerColors.Normal, 1f);

    /// <summary>The armour-piercing shell: the same flight, a red tracer.</summary>
    public static BulletController BuildArmourPiercing(GameObject? hitEffect = null) =>
        Build<BulletController>(ArmourPiercing, hitEffect ?? ShellEffects.Hit(), TracerColors.ArmourPiercing, 0.9f);

    /// <summary>The explosive shell with its airburst.</summary>
    public static BulletExplosiveController BuildExplosive(GameObject? hitEffect = null, GameObject? burst = null)
    {
        var shell = Build<BulletExplosiveController>(Explosive, hitEffect ?? ShellEffects.Hit(), TracerColors.Explosive, 1.2f);
        shell.explosionEffect = burst ?? PooledBurst();
        return shell;
    }

    // The puff hides itself a while after it appears, handing a cached copy back for the next burst.
    static GameObject PooledBurst()
    {
        var burst = Effects.ShellBurst(ParticleSystemStopAction.None);
        burst.AddComponent<TimeObjectDisabler>().time = BulletController.EffectLifetime;
        return burst;
    }

    /// <summary>All three, sharing one hit effect, in the order of the shell types.</summary>
    public static BulletController[] BuildAll()
    {
        var hit = ShellEffects.Hit();
        return [BuildNormal(hit), BuildArmourPiercing(hit), BuildExplosive(hit)];
    }

    static T Build<T>(string name, GameObject hitEffect, Gradient tracer, float width) where T : BulletController, new()
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = Layer;
        var body = root.AddComponent<Rigidbody>();
        body.mass = Mass;
        // Gravity pulls the long shots down into a visible arc; at the ranges the gun fights at the drop is a
        // few units, so aiming straight still hits. No drag: the gun's lead is worked out for a steady speed.
        body.useGravity = true;
        body.drag = 0f;
        body.angularDrag = 0f;

        AddTracer(root, tracer, width);
        root.AddComponent<TrailRestarter>();

        var shell = root.AddComponent<T>();
        shell.effect = hitEffect;
        shell.lookAheadLayers = Physics.DefaultRaycastLayers & ~(1 << Layer);
        return shell;
    }

    // The preset tracer's material and shape, in this type's colours.
    static void AddTracer(GameObject root, Gradient colors, float width)
    {
        var preset = Effects.Tracer().GetComponent<TrailRenderer>()!;
        var trail = root.AddComponent<TrailRenderer>();
        trail.sharedMaterial = preset.sharedMaterial;
        trail.time = preset.time;
        trail.minVertexDistance = preset.minVertexDistance;
        trail.widthCurve = preset.widthCurve;
        trail.widthMultiplier = preset.widthMultiplier * width;
        trail.minPixelWidth = preset.minPixelWidth;
        trail.colorGradient = colors;
    }
}
