/*
 * Drives particle systems through a fixed number of frames and checks how many particles live,
 * what state the system is in and how single particles move and look. Most tests start from Quiet,
 * a system without emission of its own, and add just the rate, burst or module under test. Time
 * passes only through Frames, so the expected counts follow from frames times Dt. The quality
 * settings and the count of live particles are shared by the systems, which is why the settings
 * are reset around each test.
 */
namespace AckAck.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Sixty frames make one second.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// The test runner creates a new instance for each test, so this runs before each one and a
    /// quality level chosen elsewhere cannot change the particle budget.
    /// </summary>
    public ParticleSystemTests() => QualitySettings.ResetForTests();

    public override void Dispose()
    {
        QualitySettings.ResetForTests();
        base.Dispose();
    }

    /// <summary>A system that emits nothing by itself, its particles living <paramref name="life"/> seconds.</summary>
    static ParticleSystem Quiet(string name = "Effect", float life = 1f, bool loop = true, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = life;
        ps.main.loop = loop;
        ps.main.duration = 1f;
        // A rate of zero leaves bursts and Emit as the only sources until a test sets its own
        // rate.
        ps.emission.rateOverTime = 0f;
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(120f, 0.25f, 30)]
    [InlineData(0f, 2f, 0)]
    public void Emission_over_time_lays_the_rate_times_the_seconds(float rate, float seconds, int expected)
    {
        var ps = Quiet(life: 10f);
        ps.emission.rateOverTime = rate;

        // The quotient of two floats can fall just short of a whole number, and a plain cast would
        // then lose a frame. Particles live 10 s, longer than any case runs, so the living count
        // equals the emitted count; one more or less is allowed for the fraction carried between
        // frames.
        Frames((int)MathF.Round(seconds / Dt), Dt);

        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_fire_their_count_at_their_times_and_repeat_for_their_cycles()
    {
        var ps = Quiet(life: 10f, loop: false);
        ps.main.duration = 2f;
        // The second burst fires 5 particles at 0.5, 0.75 and 1.0 s. After 31 frames (0.52 s) 12 +
        // 5 = 17 are alive, and after 91 frames (1.52 s) 12 + 3 · 5 = 27.
        ps.emission.SetBursts([new ParticleBurst(0f, 12), new ParticleBurst(0.5f, new MinMaxCurve(5f), cycleCount: 3, repeatInterval: 0.25f)]);

        Frames(1, Dt);
        Assert.Equal(12, ps.particleCount);
        Frames(30, Dt);
        Assert.Equal(17, ps.particleCount);
        Frames(60, Dt);
        Assert.Equal(27, ps.particleCount);
        Assert.True(ps.isEmitting);
        // Frame 131 is at 2.18 s, past the duration of 2 s. Emission has ended, but the particles
        // with their 10 s lives remain.
        Frames(40, Dt);
        Assert.False(ps.isEmitting);
        Assert.Equal(27, ps.particleCount);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_a_finished_one_shot_stops_and_runs_its_stop_action()
    {
        var ps = Quiet(life: 0.5f, loop: false);
        ps.main.duration = 0.1f;
        ps.main.stopAction = ParticleSystemStopAction.Destroy;
        ps.emission.SetBursts([new ParticleBurst(0f, 8)]);

        Frames(1, Dt);
        Assert.True(ps.isPlaying);
        Assert.Equal(8, ps.particleCount);
        Assert.True(ps.IsAlive());
        Assert.Equal(8, RenderSystem.Current.liveParticles);

        // In all 41 frames or 0.68 s have passed, beyond both the 0.1 s duration and the 0.5 s
        // lifetime. The system may stop and destroy its object only when both are over.
        Frames(40, Dt);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        Assert.Equal(0, RenderSystem.Current.liveParticles);
        Assert.True(ps.gameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.Disable)]
    [InlineData(ParticleSystemStopAction.Callback)]
    [InlineData(ParticleSystemStopAction.None)]
    public void The_stop_action_runs_once_the_last_particle_after_a_stop_has_died(ParticleSystemStopAction action)
    {
        // The system loops, so nothing but the call to Stop can end it and trigger the action.
        var ps = Quiet(life: 0.3f);
        ps.main.stopAction = action;
        ps.emission.rateOverTime = 60f;
        int callbacks = 0;
        ps.stopped += _ => callbacks++;
        Frames(30, Dt);

        ps.Stop();
        Assert.False(ps.isEmitting);
        Assert.True(ps.particleCount > 0);
        // Half a second outlasts the 0.3 s lifetime, so the last particle dies within these frames
        // and the action follows.
        Frames(30, Dt);

        Assert.Equal(0, ps.particleCount);
        Assert.Equal(action == ParticleSystemStopAction.Disable, !ps.gameObject.activeSelf);
        Assert.Equal(action == ParticleSystemStopAction.Callback ? 1 : 0, callbacks);
        Assert.False(ps.gameObject.IsDestroyed);
    }

    [Fact]
    public void Stop_and_clear_pause_and_play_act_on_the_system_and_its_children()
    {
        var root = Quiet("Root", life: 5f);
        var child = Quiet("Child", life: 5f, parent: root.transform);
        root.emission.rateOverTime = 30f;
        child.emission.rateOverTime = 30f;
        Frames(30, Dt);

        root.Pause();
        int frozen = child.particleCount;
        // Only the first particleCount entries of the array are living particles, hence the Take.
        // Unchanged ages show that the child's simulation stood still, which an equal count alone
        // would not prove.
        var ages = child.particles.Take(frozen).Select(p => p.age).ToArray();
        Frames(10, Dt);
        Assert.True(child.isPaused && root.isPaused);
        Assert.Equal(ages, child.particles.Take(frozen).Select(p => p.age).ToArray());

        root.Play();
        Frames(10, Dt);
        Assert.True(child.isPlaying && child.particleCount > frozen);

        // Without children only the root is emptied; the later Clear uses the default, which
        // reaches the child as well.
        root.Stop(withChildren: false, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, root.particleCount);
        Assert.True(child.isEmitting);

        root.Clear();
        Assert.Equal(0, child.particleCount);
        Assert.Equal(0, RenderSystem.Current.liveParticles);
    }

    [Fact]
    public void Emit_adds_particles_at_once_within_the_system_limit_and_the_quality_budget()
    {
        QualitySettings.SetQualityLevel(0);
        var a = Quiet("A", life: 5f);
        a.main.maxParticles = 100;
        var b = Quiet("B", life: 5f);
        b.main.maxParticles = 1000;

        // A goes first and is cut to its own limit of 100. B's limit of 1000 is not what holds it
        // back: it gets just what A left of the budget common to all systems.
        a.Emit(250);
        b.Emit(1000);

        Assert.Equal(100, a.particleCount);
        Assert.Equal(QualitySettings.particleBudget - 100, b.particleCount);
        Assert.Equal(QualitySettings.particleBudget, RenderSystem.Current.liveParticles);
    }

    [Fact]
    public void The_longest_start_lifetime_is_readable_in_every_mode()
    {
        var ps = Quiet();
        ps.main.startLifetime = 3.5f;
        Assert.Equal(3.5f, ps.main.startLifetime.constantMax);
        ps.main.startLifetime = new MinMaxCurve(2f, 4f);
        Assert.Equal(4f, ps.main.startLifetime.constantMax);
        Assert.Equal(4f, ps.main.startLifetime.maximum);
        // In curve mode the multiplier scales the curve's highest value, so the longest life is 2
        // · 3 = 6 s.
        ps.main.startLifetime = new MinMaxCurve(2f, AnimationCurve.Linear(0f, 1f, 1f, 3f));
        Assert.Equal(6f, ps.main.startLifetime.maximum, 3);
    }

    [Fact]
    public void World_particles_stay_where_they_were_emitted_and_local_ones_move_with_the_system()
    {
        var world = Quiet("World", life: 5f);
        world.main.simulationSpace = ParticleSystemSimulationSpace.World;
        world.main.startSpeed = 0f;
        // Without a shape and with no speed each particle is born exactly at the system's position
        // and stays there, so the bounds' centre is the particle's own place.
        world.shape.enabled = false;
        var local = Quiet("Local", life: 5f);
        local.main.startSpeed = 0f;
        local.shape.enabled = false;
        world.Emit(1);
        local.Emit(1);

        // The move comes after the emission: the world particle must stay at x = 0 while the local
        // one is carried along to 10.
        world.transform.position = new Vector3(10f, 0f, 0f);
        local.transform.position = new Vector3(10f, 0f, 0f);
        Frames(2, Dt);

        Assert.Equal(0f, world.bounds.center.X, 3);
        Assert.Equal(10f, local.bounds.center.X, 3);
    }

    /// <summary>Particles born still and 2 big, falling under gravity and growing to three times their size.</summary>
    static ParticleSystem FallingGrower(float life)
    {
        var ps = Quiet(life: life);
        ps.shape.enabled = false;
        ps.main.startSpeed = 0f;
        ps.main.startSize = 2f;
        ps.main.gravityModifier = 1f;
        ps.sizeOverLifetime.enabled = true;
        // The curve multiplies the start size, so a particle grows from 2 at birth to 6 at its
        // death.
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 3f));
        return ps;
    }

    [Fact]
    public void Gravity_drag_and_the_curves_over_life_shape_each_particle()
    {
        var ps = FallingGrower(life: 4f);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Of((0f, Color.white), (1f, Color.white.WithAlpha(0f)));
        ps.Emit(1);

        // One second is a quarter of the 4 s life: speed -9.81, size 2 · (1 + 2 · 0.25) = 3 and
        // alpha 1 - 0.25 = 0.75.
        Frames(60, Dt);

        ref var p = ref ps.particles[0];
        Assert.Equal(-9.81f, p.velocity.Y, 1);
        Assert.Equal(3f, p.size, 1);
        Assert.Equal(0.75f, p.color.a, 1);

        // With drag the fall settles near gravity over drag, about 2 m/s.
        ps.limitVelocityOverLifetime.enabled = true;
        ps.limitVelocityOverLifetime.drag = 5f;
        // Two more seconds bring the particle to an age of 3 s, so it is still alive to be
        // measured.
        Frames(120, Dt);
        Assert.InRange(ps.particles[0].velocity.Length(), 1.5f, 2.5f);
    }

    [Fact]
    public void Without_drawing_particles_move_and_die_as_always_but_keep_the_look_they_were_born_with()
    {
        var ps = FallingGrower(life: 2f);
        EngineLoop.Drawing = false;
        ps.Emit(1);

        Frames(30, Dt);
        Assert.Equal(-9.81f * 30 * Dt, ps.particles[0].velocity.Y, 1);
        // With drawing on, the size at 0.5 s of a 2 s life would be 2 · 1.5 = 3. Size only matters
        // to the eye and stays as born, while velocity is still worked out.
        Assert.Equal(2f, ps.particles[0].size, 3);
        Frames(200, Dt);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_copy_has_its_own_settings_and_plays_on_awake()
    {
        var template = GameObject.CreateTemplate("Burst");
        var ps = template.AddComponent<ParticleSystem>();
        ps.main.startSpeed = 7f;
        ps.emission.SetBursts([new ParticleBurst(0f, 4)]);

        var copy = Object.Instantiate(template).GetComponent<ParticleSystem>()!;
        copy.main.startSpeed = 2f;
        // Replacing a burst in the copy also shows that the list of bursts is not shared with the
        // template.
        copy.emission.SetBurst(0, new ParticleBurst(0f, 9));

        Assert.Equal(7f, ps.main.startSpeed.constant);
        Assert.Equal(4, (int)ps.emission.GetBurst(0).count.constant);
        Assert.False(ps.isPlaying);
        Assert.True(copy.isPlaying);
        Frames(1, Dt);
        Assert.Equal(9, copy.particleCount);
    }

    [Fact]
    public void Deactivating_clears_the_particles_and_reactivating_plays_again()
    {
        var ps = Quiet(life: 5f);
        ps.emission.rateOverTime = 60f;
        Frames(10, Dt);
        Assert.True(ps.particleCount > 0);

        ps.gameObject.SetActive(false);
        // No frame runs in between: deactivating must empty the system and give its particles back
        // to the shared count immediately.
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        Assert.Equal(0, RenderSystem.Current.liveParticles);

        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        // Reactivation starts the system only through playOnAwake, so with the flag off it stays
        // stopped.
        ps.main.playOnAwake = false;
        ps.gameObject.SetActive(false);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void A_looping_prewarmed_system_is_full_when_first_seen()
    {
        var template = GameObject.CreateTemplate("Plume");
        var ps = template.AddComponent<ParticleSystem>();
        ps.main.prewarm = true;
        ps.main.duration = 2f;
        ps.main.startLifetime = 4f;
        ps.emission.rateOverTime = 10f;

        var copy = Object.Instantiate(template).GetComponent<ParticleSystem>()!;

        // No frame has run since the copy was made. The expected 20 are one duration's output, 10
        // per second over 2 s, and not the 40 that a 4 s lifetime could sustain.
        Assert.InRange(copy.particleCount, 18, 22);
    }

    [Fact]
    public void A_stopped_game_clock_stops_the_particles_unless_they_run_on_real_time()
    {
        var game = Quiet("Game", life: 5f);
        game.emission.rateOverTime = 60f;
        var real = Quiet("Real", life: 5f);
        real.emission.rateOverTime = 60f;
        real.main.useUnscaledTime = true;

        GameTime.timeScale = 0f;
        Frames(30, Dt);
        // The clock is restored before the assertions, so a failing one does not leave it stopped.
        GameTime.timeScale = 1f;

        Assert.Equal(0, game.particleCount);
        // Half a second of real time at 60 per second makes 30 particles, give or take one.
        Assert.InRange(real.particleCount, 29, 31);
    }
}
