/*
 * Builds a template of three one-shot particle systems: smoke on the root, flash and sparks on
 * children. Hit makes a new template at each call, while the three materials are made once, on
 * first use, and shared. Every system passes through Emitter for its renderer and single burst,
 * then Particles for its ranges of life, speed and size, then Fade for its colour over life. Only
 * the smoke has a stop action, so it decides when the whole effect is hidden.
 */
namespace AckAck.Content.Prefabs;

/// <summary>
/// The strike of a shell on an aircraft: a white-orange flash, a spray of sparks thrown back along the shell's
/// path and a small dark puff of smoke torn off the skin, gone within about a second.
/// </summary>
internal static class ShellEffects
{
    static readonly Lazy<(Material flash, Material spark, Material smoke)> materials = new(() => (
        new Material("Shell hit flash") { blendMode = MaterialBlendMode.Additive, mainTexture = TextureBuilder.Glow(64, "Hit flash") },
        new Material("Shell hit spark") { blendMode = MaterialBlendMode.Additive, mainTexture = TextureBuilder.SoftDisc(32, 0.45f, "Hit spark") },
        new Material("Shell hit smoke") { blendMode = MaterialBlendMode.Transparent, mainTexture = TextureBuilder.Puff(64, 3, "Hit smoke") }));

    /// <summary>A one-shot template that hides itself when its smoke has gone: a cached copy then goes back to the cache.</summary>
    public static GameObject Hit()
    {
        var (flashMaterial, sparkMaterial, smokeMaterial) = materials.Value;
        var root = GameObject.CreateTemplate("Shell hit");

        // Disabling the root hides its children too, so the smoke must outlast them: its shortest
        // life is 0.7 s, against at most 0.4 s for a spark and 0.1 s for the flash.
        var smoke = Emitter(root, smokeMaterial, ParticleSystemStopAction.Disable, 0.1f, 3, 4);
        smoke.shape.shapeType = ParticleSystemShapeType.Sphere;
        smoke.shape.radius = 0.3f;
        var main = Particles(smoke, 0.7f, 1.1f, 0.5f, 2f, 1.2f, 1.8f);
        main.startRotation = new MinMaxCurve(0f, MathF.Tau);
        smoke.sizeOverLifetime.enabled = true;
        // The curve multiplies the start size, so a puff that starts at 1.2 grows from 0.6 to
        // 2.64.
        smoke.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Polyline((0f, 0.5f), (1f, 2.2f)));
        Fade(smoke, (0f, Color.Hex("#4A4640").WithAlpha(0.85f)), (0.5f, Color.Hex("#3A3733").WithAlpha(0.5f)), (1f, Color.Hex("#6A665F").WithAlpha(0f)));

        var flash = Emitter(new GameObject("Flash", root.transform), flashMaterial, ParticleSystemStopAction.None, 0.05f, 2, 2);
        flash.shape.enabled = false;
        Particles(flash, 0.06f, 0.1f, 0f, 0f, 2.5f, 3.5f);
        Fade(flash, (0f, Color.Hex("#FFF8E8")), (0.5f, Color.Hex("#FFC870").WithAlpha(0.8f)), (1f, Color.Hex("#FF8030").WithAlpha(0f)));

        // Sparks fly back out of the hole, against the shell's +Z.
        var sparks = Emitter(new GameObject("Sparks", root.transform), sparkMaterial, ParticleSystemStopAction.None, 0.05f, 10, 14);
        sparks.shape.shapeType = ParticleSystemShapeType.Cone;
        sparks.shape.angle = 55f;
        sparks.shape.radius = 0.05f;
        // The half turn about Y swings the cone's axis from +Z to −Z.
        sparks.shape.rotation = new Vector3(0f, 180f, 0f);
        Particles(sparks, 0.2f, 0.4f, 12f, 30f, 0.12f, 0.2f).gravityModifier = 1f;
        var renderer = sparks.GetComponent<ParticleSystemRenderer>()!;
        renderer.renderMode = ParticleSystemRenderMode.Stretch;
        renderer.lengthScale = 1f;
        // Streaks lengthen with speed, so the fastest sparks draw the longest lines.
        renderer.velocityScale = 0.03f;
        Fade(sparks, (0f, Color.Hex("#FFF0C0")), (1f, Color.Hex("#FF7020").WithAlpha(0f)));
        return root;
    }

    static ParticleSystem Emitter(GameObject host, Material material, ParticleSystemStopAction whenDone, float duration, int min, int max)
    {
        var ps = host.AddComponent<ParticleSystem>();
        var renderer = host.AddComponent<ParticleSystemRenderer>();
        renderer.sharedMaterial = material;
        // Additive colours sum to the same result in any order; blended smoke has to be drawn by
        // distance to overlap properly.
        renderer.sortMode = material.blendMode == MaterialBlendMode.Additive ? ParticleSystemSortMode.None : ParticleSystemSortMode.Distance;
        ps.main.loop = false;
        ps.main.duration = duration;
        ps.main.stopAction = whenDone;
        // With no steady rate and no looping, the burst at time 0 is the only source of particles
        // in each play.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts([new ParticleBurst(0f, new MinMaxCurve(min, max))]);
        return ps;
    }

    static ParticleMainModule Particles(ParticleSystem ps, float minLife, float maxLife, float minSpeed, float maxSpeed, float minSize, float maxSize)
    {
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(minLife, maxLife);
        main.startSpeed = new MinMaxCurve(minSpeed, maxSpeed);
        main.startSize = new MinMaxCurve(minSize, maxSize);
        // Particles in world space stay where they were thrown, even if the effect's object moves
        // afterwards.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        return main;
    }

    static void Fade(ParticleSystem ps, params (float time, Color color)[] gradient)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Of(gradient);
    }
}
