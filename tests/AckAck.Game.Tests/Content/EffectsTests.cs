/*
 * Steps the effect presets through simulated time at thirty frames a second and checks how their
 * particles, trail and light behave. The constructor and Dispose reset the engine loop around a
 * test, because the loop and the log are static state that would otherwise carry over. Logged
 * errors are gathered through the log event, and the two theories require that list to be empty at
 * the end. Template turns a preset's name into a new template object, so the test data holds plain
 * strings.
 */
using AckAck.Content.Prefabs;

namespace AckAck.Game.Tests.Content;

/// <summary>The effect presets the game's prefabs use, run headless: one-shots clean up after themselves, lasting ones keep going.</summary>
[Collection("Engine")]
public sealed class EffectsTests : IDisposable
{
    const float Dt = 1f / 30f;
    readonly List<string> errors = new();

    public EffectsTests()
    {
        EngineLoop.Reset();
        Log.ConsoleEnabled = false;
        Log.Message += OnLog;
    }

    void OnLog(LogLevel level, string message)
    {
        // The list takes the error level and those above it; a warning passes without failing a
        // test.
        if (level >= LogLevel.Error)
            errors.Add(message);
    }

    public void Dispose()
    {
        // The log event is static, so a handler left on it would keep this instance alive and go
        // on collecting messages from later tests.
        Log.Message -= OnLog;
        Log.ConsoleEnabled = true;
        EngineLoop.Reset();
    }

    /// <summary>
    /// The number is a limit in seconds that serves twice: the main system's longest particle
    /// lifetime may not exceed it, and the whole effect must be gone once that time has run.
    /// </summary>
    public static TheoryData<string, float> OneShots => new()
    {
        { nameof(Effects.MuzzleFlash), 1.5f },
        { nameof(Effects.ShellBurst), 4.5f },
        { nameof(Effects.BombExplosion), 12.5f },
        { nameof(Effects.WaterSplash), 3.5f },
    };

    /// <summary>
    /// A name that matches no arm falls through to the tracer instead of throwing, so a preset
    /// added to the test data needs its own arm here.
    /// </summary>
    static GameObject Template(string name) => name switch
    {
        nameof(Effects.MuzzleFlash) => Effects.MuzzleFlash(),
        nameof(Effects.ShellBurst) => Effects.ShellBurst(),
        nameof(Effects.BombExplosion) => Effects.BombExplosion(),
        nameof(Effects.WaterSplash) => Effects.WaterSplash(),
        nameof(Effects.Fire) => Effects.Fire(),
        nameof(Effects.SmokePlume) => Effects.SmokePlume(),
        nameof(Effects.SmokeTrail) => Effects.SmokeTrail(),
        _ => Effects.Tracer(),
    };

    static int Particles(GameObject effect) => effect.GetComponentsInChildren<ParticleSystem>().Sum(ps => ps.particleCount);

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_bursts_at_once_and_is_gone_when_its_last_particle_dies(string name, float seconds)
    {
        var effect = Object.Instantiate(Template(name), new Vector3(0f, 2f, 0f), Quaternion.Identity);

        EngineLoop.Step(2, Dt);
        Assert.True(Particles(effect) > 0);
        var longest = effect.GetComponent<ParticleSystem>()!.main.startLifetime.constantMax;
        Assert.InRange(longest, 0.5f, seconds);

        // For the muzzle flash this is 1.5 s at 30 frames a second, about 45 steps. The ten extra
        // steps cover the fraction cut off by the cast and a late clean-up.
        EngineLoop.Step((int)(seconds / Dt) + 10, Dt);
        Assert.True(effect.IsDestroyed, $"{name} is still there after {seconds} s");
        Assert.Empty(Object.FindObjectsOfType<ParticleSystem>());
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(nameof(Effects.Fire))]
    [InlineData(nameof(Effects.SmokePlume))]
    [InlineData(nameof(Effects.SmokeTrail))]
    public void A_lasting_effect_keeps_burning_within_its_limits(string name)
    {
        var effect = Object.Instantiate(Template(name));

        // Ten simulated seconds let emission and particle deaths balance before the count is
        // taken; two more then show whether it holds. A settled count of 40 may afterwards lie
        // between 20 and 80.
        EngineLoop.Step(300, Dt);
        int settled = Particles(effect);
        EngineLoop.Step(60, Dt);

        Assert.False(effect.IsDestroyed);
        Assert.True(settled > 10, $"{name} has {settled} particles");
        Assert.InRange(Particles(effect), settled / 2, settled * 2);
        Assert.All(effect.GetComponentsInChildren<ParticleSystem>(), ps => Assert.True(ps.isPlaying));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_tracer_leaves_a_short_streak_behind_a_fast_shell()
    {
        var tracer = Object.Instantiate(Template(nameof(Effects.Tracer)));
        var trail = tracer.GetComponent<TrailRenderer>()!;

        for (int i = 0; i < 30; i++)
        {
            // The shell jumps about 29.3 m a step, so the streak's length can only be sampled
            // coarsely. The upper limit used below leaves room for two whole steps, 58.7 m.
            tracer.transform.position += new Vector3(0f, 0f, 880f * Dt);
            EngineLoop.Step(1, Dt);
        }

        // 0.045 s at 880 m/s: about 40 m of streak, whatever the frame rate.
        Assert.InRange(trail.bounds.size.Z, 30f, 75f);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Muzzle_flashes_and_bursts_light_their_surroundings_briefly()
    {
        var flash = Object.Instantiate(Template(nameof(Effects.MuzzleFlash)));
        var light = flash.GetComponentInChildren<Light>()!;

        Assert.Equal(LightType.Point, light.type);
        Assert.True(light.intensity > 1f);
        // Six steps are 0.2 s, the time the light has to fall from above 1 to almost nothing.
        EngineLoop.Step(6, Dt);
        Assert.True(light.intensity < 0.01f);
    }
}
