/*
 * Runs a particle effect from activation to its stop action, one Simulate call per frame.
 * Activation registers the system with the current render system and may play it; PlaySelf then
 * resets seed, cycle, delay and burst counters. Simulate first lets Step age, move and remove the
 * live particles, then EmitOverFrame adds the frame's new ones through EmitBursts and Spawn, and
 * finally the bounds and the stop action are settled. Live particles fill the first count slots of
 * one array, and changes in their number are mirrored in the render system's liveParticles, which
 * Spawn checks against the particle budget.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Camera-facing particles simulated on the CPU: emitted steadily, over distance or in bursts from a shape,
/// moved by speed, gravity, drag and drift, sized and coloured over their lives. The simulation runs every
/// frame after LateUpdate (headless too); the window backend draws them with the object's
/// <see cref="ParticleSystemRenderer"/>. Play, Stop, Clear and Pause act on child systems as well unless
/// asked not to, so an effect made of several systems is driven from its root.
/// </summary>
public sealed class ParticleSystem : Component
{
    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    /// <summary>
    /// Shared by all systems and advanced on each automatic reseed, so two systems started in the
    /// same frame still get different sequences.
    /// </summary>
    static uint seedCounter = 0x9E3779B9u;

    /// <summary>
    /// Stopped only means that nothing new is emitted by the cycle; Simulate keeps stepping the
    /// remaining particles until count is 0.
    /// </summary>
    enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    [Configured] ParticleMainModule mainField = new();
    [Configured] ParticleEmissionModule emissionField = new();
    [Configured] ParticleShapeModule shapeField = new();
    [Configured] ParticleVelocityModule velocityField = new();
    [Configured] ParticleLimitVelocityModule limitVelocityField = new();
    [Configured] ParticleSizeModule sizeField = new();
    [Configured] ParticleColorModule colorField = new();
    [Configured] ParticleRotationModule rotationField = new();
    [Configured] uint randomSeedField;
    [Configured] bool useAutoRandomSeedField = true;

    /// <summary>
    /// Only the first count entries are live. Their order is not stable, because Step fills a gap
    /// with the last live particle.
    /// </summary>
    internal Particle[] particles = [];
    internal int count;
    internal Bounds worldBounds;
    internal float largestSize;

    State state;
    /// <summary>
    /// Separate from state: a system that does not loop stays Playing with this false from the end
    /// of its cycle until its last particle dies.
    /// </summary>
    bool emitting;
    /// <summary>
    /// Set when a stop begins and used up by Simulate once count is 0, so the stop action runs once
    /// per stop.
    /// </summary>
    bool stopActionDue;
    float cycleTime;
    float delayLeft;
    /// <summary>
    /// The fraction of a particle still owed. At 10 per second and 0.05 s frames each frame adds
    /// 0.5, so a particle appears every second frame.
    /// </summary>
    float rateCarry;
    /// <summary>
    /// Firings so far in this cycle, by burst index. It may be longer than the burst list, since it
    /// only grows.
    /// </summary>
    int[] burstFired = [];
    Vector3 lastEmitterPosition;
    bool hasLastPosition;
    /// <summary>
    /// True while Simulate skips an empty, stopped system. worldBounds is then out of date, so
    /// bounds uses the object's position instead.
    /// </summary>
    bool idle;
    /// <summary>
    /// Must not be 0: the shifts and xors in Next would turn 0 into 0 for ever.
    /// </summary>
    uint rng = 1u;
    /// <summary>
    /// The render system this one was added to, null while inactive. Kept so that removal and the
    /// live count go to the same one, whatever is current by then.
    /// </summary>
    RenderSystem? registeredIn;
    ParticleSystemRenderer? rendererCache;

    /// <summary>Raised when the system has stopped and its last particle died, if the stop action is Callback.</summary>
    public event Action<ParticleSystem>? stopped;

    public ParticleMainModule main => mainField;

    public ParticleEmissionModule emission => emissionField;

    public ParticleShapeModule shape => shapeField;

    public ParticleVelocityModule velocityOverLifetime => velocityField;

    public ParticleLimitVelocityModule limitVelocityOverLifetime => limitVelocityField;

    public ParticleSizeModule sizeOverLifetime => sizeField;

    public ParticleColorModule colorOverLifetime => colorField;

    public ParticleRotationModule rotationOverLifetime => rotationField;

    /// <summary>The seed used when <see cref="useAutoRandomSeed"/> is off, so the effect looks the same every play.</summary>
    public uint randomSeed
    {
        get => randomSeedField;
        set => randomSeedField = value;
    }

    public bool useAutoRandomSeed
    {
        get => useAutoRandomSeedField;
        set => useAutoRandomSeedField = value;
    }

    public bool isPlaying => state == State.Playing;

    public bool isPaused => state == State.Paused;

    public bool isStopped => state == State.Stopped;

    /// <summary>Playing and still inside its emission time (always, for a looping system).</summary>
    public bool isEmitting => state == State.Playing && emitting;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The box around the live particles in world space, as of the last simulated frame.</summary>
    public Bounds bounds => idle && count == 0 ? new Bounds(transform.position, Vector3.Zero) : worldBounds;

    /// <summary>The renderer on the same object, if any.</summary>
    internal ParticleSystemRenderer? Renderer
    {
        get
        {
            // Only a found renderer is cached; without one, the lookup is repeated on each access.
            if (rendererCache is null || rendererCache.destroyed)
                rendererCache = GetComponent<ParticleSystemRenderer>();
            return rendererCache;
        }
    }

    /// <summary>Starts (or resumes) playing; a stopped system starts a fresh cycle.</summary>
    public void Play(bool withChildren = true) => Each(withChildren, static ps => ps.PlaySelf());

    /// <summary>Stops emitting; by default the live particles finish their lives.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting) =>
        Each(withChildren, stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear
            ? static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear)
            : static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmitting));

    /// <summary>Freezes the particles where they are until the next Play.</summary>
    public void Pause(bool withChildren = true) => Each(withChildren, static ps => ps.PauseSelf());

    /// <summary>Removes every particle at once.</summary>
    public void Clear(bool withChildren = true) => Each(withChildren, static ps => ps.ClearSelf());

    /// <summary>True while there are particles or it is still emitting.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (!withChildren)
            return count > 0 || isEmitting;
        foreach (var ps in Family())
        {
            if (ps.count > 0 || ps.isEmitting)
                return true;
        }
        return false;
    }

    /// <summary>Emits particles now from the shape, whether the system is playing or not.</summary>
    public void Emit(int count)
    {
        // An inactive system is not simulated: particles emitted there would never move or die.
        if (count <= 0 || registeredIn is null)
            return;
        var m = transform.localToWorldMatrix;
        var rot = transform.rotation;
        for (int i = 0; i < count; i++)
        {
            if (!Spawn(0f, Vector3.Zero, m, rot))
                break;
        }
        // Needed here because a paused system returns from Simulate before its bounds are updated.
        UpdateBounds(m);
    }

    // ---- engine side ----------------------------------------------------------------------------------------

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
        {
            // Registration comes before PlaySelf, because a prewarm spawns at once and Spawn
            // counts particles only through registeredIn.
            registeredIn = RenderSystem.Current;
            registeredIn.particleSystems.Add(this);
            if (mainField.playOnAwake)
                PlaySelf();
        }
        else
        {
            // Must run before registeredIn is set to null, or the live particles would never be
            // given back to the shared count.
            ClearSelf();
            state = State.Stopped;
            emitting = false;
            stopActionDue = false;
            if (registeredIn is { IsDisposed: false })
                registeredIn.particleSystems.Remove(this);
            registeredIn = null;
        }
    }

    /// <summary>One frame of simulation; the render system calls it after LateUpdate.</summary>
    internal void Simulate(float scaledDelta, float unscaledDelta)
    {
        if (state == State.Paused)
            return;
        // A stopped, empty system has nothing to do until it plays or emits again (both start from the emitter anew).
        if (state == State.Stopped && count == 0 && !stopActionDue)
        {
            idle = true;
            return;
        }
        idle = false;
        // A negative simulationSpeed counts as 0. With dt at 0 nothing moves or spawns, but the
        // bounds and a due stop action are still handled.
        float dt = (mainField.useUnscaledTime ? unscaledDelta : scaledDelta) * MathF.Max(0f, mainField.simulationSpeed);
        var t = transform;
        var m = t.localToWorldMatrix;
        var rot = t.rotation;
        var emitterPosition = new Vector3(m.M41, m.M42, m.M43);
        // On the first frame after a fresh Play the travel is zero, so a move made while stopped
        // emits nothing over distance.
        if (!hasLastPosition)
        {
            lastEmitterPosition = emitterPosition;
            hasLastPosition = true;
        }
        if (dt > 0f)
        {
            // Old particles are stepped before new ones are added: Spawn already ages a new
            // particle for its part of the frame, and stepping it too would count that time twice.
            Step(dt, rot);
            if (state == State.Playing && emitting)
                EmitOverFrame(dt, m, rot, emitterPosition);
        }
        lastEmitterPosition = emitterPosition;

        // The natural end of a system that does not loop: emission is over and the last particle
        // has died.
        if (state == State.Playing && !emitting && count == 0)
        {
            state = State.Stopped;
            stopActionDue = true;
        }
        UpdateBounds(m);
        if (stopActionDue && state == State.Stopped && count == 0)
        {
            // Cleared before the action runs, so a handler that plays and stops the system again
            // can set it anew.
            stopActionDue = false;
            RunStopAction();
        }
    }

    /// <summary>
    /// Playing is left alone, Paused resumes with cycle and particles untouched, and Stopped starts
    /// over. Particles left from the last run live on beside the new ones.
    /// </summary>
    void PlaySelf()
    {
        if (state == State.Playing)
            return;
        if (state == State.Paused)
        {
            state = State.Playing;
            return;
        }
        // Comes before the start delay is drawn, so that a fixed seed repeats the delay as well.
        Reseed();
        state = State.Playing;
        emitting = true;
        // Playing again before the last particles die cancels the stop action that was waiting for
        // them.
        stopActionDue = false;
        cycleTime = 0f;
        rateCarry = 0f;
        delayLeft = MathF.Max(0f, mainField.startDelay.Evaluate(0f, Next()));
        ResetBursts();
        hasLastPosition = false;
        if (mainField.prewarm && mainField.loop && gameObject.activeInHierarchy)
            Prewarm();
    }

    /// <summary>
    /// A second Stop leaves stopActionDue as it is, so the action is not repeated. The action
    /// itself waits for a Simulate call that finds no particles left.
    /// </summary>
    void StopSelf(ParticleSystemStopBehavior behavior)
    {
        if (state != State.Stopped)
            stopActionDue = true;
        state = State.Stopped;
        emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            ClearSelf();
    }

    void PauseSelf()
    {
        // A stopped system whose last particles are still dying is not frozen; only Playing can
        // become Paused.
        if (state == State.Playing)
            state = State.Paused;
    }

    /// <summary>
    /// Gives the particles back to the shared count before count is zeroed. State and cycle time
    /// are untouched, so a playing system goes on emitting.
    /// </summary>
    void ClearSelf()
    {
        if (count > 0 && registeredIn is { IsDisposed: false })
            registeredIn.liveParticles -= count;
        count = 0;
        worldBounds = new Bounds(transform.position, Vector3.Zero);
    }

    /// <summary>
    /// Runs one duration in steps of 1/30 s, about 150 rounds for 5 s. A start delay is used up
    /// inside that time, so a delay of 2 s leaves about 3 s of emission.
    /// </summary>
    void Prewarm()
    {
        const float step = 1f / 30f;
        var m = transform.localToWorldMatrix;
        var rot = transform.rotation;
        var at = new Vector3(m.M41, m.M42, m.M43);
        // Keeps the travel at zero, so the rate over distance adds nothing during a prewarm.
        lastEmitterPosition = at;
        hasLastPosition = true;
        for (float done = 0f; done < mainField.duration; done += step)
        {
            Step(step, rot);
            EmitOverFrame(step, m, rot, at);
        }
    }

    void Each(bool withChildren, Action<ParticleSystem> act)
    {
        if (!withChildren)
        {
            act(this);
            return;
        }
        // The list is shared per thread, so act must not call Family: refilling the list would
        // break this loop. The Self methods passed in do not.
        foreach (var ps in Family())
            act(ps);
    }

    /// <summary>This system and the ones below it, in hierarchy order.</summary>
    List<ParticleSystem> Family()
    {
        var list = familyScratch;
        list.Clear();
        gameObject.GetComponentsInChildren(true, list);
        return list;
    }

    /// <summary>
    /// An initialiser on a thread-static field runs on one thread only, so the property below
    /// creates the list on first use in each thread.
    /// </summary>
    [ThreadStatic] static List<ParticleSystem>? familyScratchField;

    static List<ParticleSystem> familyScratch => familyScratchField ??= new List<ParticleSystem>(8);

    void Reseed()
    {
        uint seed = useAutoRandomSeedField ? (seedCounter += 0x6D2B79F5u) : randomSeedField;
        // Replaces 0, which would leave the generator stuck.
        rng = seed == 0 ? 0x1234567u : seed;
        hasLastPosition = false;
    }

    void ResetBursts()
    {
        int n = emissionField.Bursts.Length;
        if (burstFired.Length < n)
            burstFired = new int[n];
        Array.Clear(burstFired, 0, burstFired.Length);
    }

    /// <summary>Ages, moves and retires the live particles.</summary>
    void Step(float dt, Quaternion worldRotation)
    {
        if (count == 0)
            return;
        bool local = mainField.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toLocal = Quaternion.Inverse(worldRotation);
        // Particles in local space turn with the object, so gravity is turned the opposite way to
        // keep pointing down in the world.
        var gravity = local ? Vector3.Transform(Gravity, toLocal) : Gravity;
        // The modules are read once per frame; settings that are constants are worked out once, not per particle.
        var vel = velocityField;
        var limit = limitVelocityField;
        bool limitOn = limit.enabled;
        var dragCurve = limit.drag;
        var maxCurve = limit.limit;
        bool dragFixed = dragCurve.mode == ParticleSystemCurveMode.Constant;
        bool maxFixed = maxCurve.mode == ParticleSystemCurveMode.Constant;
        float dragValue = dragCurve.constantMax;
        float maxValue = maxCurve.constantMax;
        float dampen = limit.dampen;
        // Scales dampen to 60 frames per second: 0.5 gives 0.5 at 1/60 s and 1 at 1/30 s, where
        // the whole excess goes at once.
        float pull = Mathf.Clamp01(dampen * dt * 60f);
        bool driftOn = vel.enabled;
        var dx = vel.x;
        var dy = vel.y;
        var dz = vel.z;
        // The drift module may work in the other space than the particles.
        bool convert = driftOn && vel.space != mainField.simulationSpace;
        // Matters only when convert is set. Local particles then have a world drift, which is
        // turned into local space; world particles have a local drift, which is turned into world
        // space.
        var driftRotation = local ? toLocal : worldRotation;
        bool driftFixed = dx.mode == ParticleSystemCurveMode.Constant && dy.mode == ParticleSystemCurveMode.Constant
            && dz.mode == ParticleSystemCurveMode.Constant;
        var fixedDrift = new Vector3(dx.constantMax, dy.constantMax, dz.constantMax);
        if (convert)
            fixedDrift = Vector3.Transform(fixedDrift, driftRotation);
        bool spinOn = rotationField.enabled;
        var spinCurve = rotationField.z;
        bool sizeOn = sizeField.enabled;
        var sizeCurve = sizeField.size;
        bool colorOn = colorField.enabled;
        var colorCurve = colorField.color;
        bool colorFixed = colorCurve.mode == ParticleSystemGradientMode.Color;
        var ps = particles;
        int n = count;
        int removed = 0;
        // Sizes and colours only feed the picture.
        bool drawing = EngineLoop.Drawing;
        int i = 0;
        while (i < n)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle takes the dead one's slot and i stays put, so the moved
                // one is still handled this frame. With 4 live and slot 1 dead, slot 3 is copied
                // to slot 1, n becomes 3 and slot 1 is visited again.
                p = ps[n - 1];
                n--;
                removed++;
                continue;
            }
            // Below 1, since older particles were just removed; Spawn keeps lifetime at 0.0001 or
            // more, so this never divides by zero.
            float life = p.age / p.lifetime;
            p.velocity += gravity * (p.gravity * dt);
            if (limitOn)
            {
                float drag = dragFixed ? dragValue : dragCurve.Evaluate(life, p.random);
                // Stops at 0 so that a long frame halts the particle instead of reversing it: drag
                // 5 over 0.25 s would give a factor of -0.25.
                if (drag > 0f)
                    p.velocity *= MathF.Max(0f, 1f - drag * dt);
                float max = maxFixed ? maxValue : maxCurve.Evaluate(life, p.random);
                float speed = p.velocity.Length();
                // Removes the pull share of the excess. At speed 10, limit 4 and pull 0.5 the
                // factor is 0.7, which leaves 7.
                if (speed > max && speed > 0f && dampen > 0f)
                    p.velocity *= Mathf.LerpUnclamped(1f, max / speed, pull);
            }
            // Drift is added to this copy, not to the stored velocity, so it does not build up
            // over frames and neither drag nor the limit acts on it.
            var move = p.velocity;
            if (driftOn)
            {
                if (driftFixed)
                {
                    move += fixedDrift;
                }
                else
                {
                    var drift = new Vector3(dx.Evaluate(life, p.random), dy.Evaluate(life, p.random), dz.Evaluate(life, p.random));
                    move += convert ? Vector3.Transform(drift, driftRotation) : drift;
                }
            }
            p.position += move * dt;
            if (spinOn)
                p.rotation += spinCurve.Evaluate(life, p.random) * dt;
            // When not drawing, size and colour keep the values Spawn gave them, and the bounds
            // then use the start size.
            if (drawing)
            {
                p.size = sizeOn ? p.startSize * sizeCurve.Evaluate(life, p.random) : p.startSize;
                p.color = colorOn ? p.startColor * (colorFixed ? colorCurve.colorMax : colorCurve.Evaluate(life, p.random)) : p.startColor;
            }
            i++;
        }
        count = n;
        if (removed > 0 && registeredIn is { IsDisposed: false })
            registeredIn.liveParticles -= removed;
    }

    /// <summary>The frame's share of the cycle: delay, bursts, rate over time and over distance.</summary>
    void EmitOverFrame(float dt, in Matrix4x4 m, Quaternion rot, Vector3 emitterPosition)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
                return;
            // Uses what is left of the frame after the delay ends: 0.01 s of delay in a 0.016 s
            // frame leaves 0.006 s to emit in.
            dt = -delayLeft;
            delayLeft = 0f;
        }
        var main = mainField;
        float duration = MathF.Max(main.duration, 0.0001f);
        float start = cycleTime;
        float end = cycleTime + dt;
        var travel = emitterPosition - lastEmitterPosition;
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;

        if (emissionField.enabled)
        {
            // Bursts fire at their times inside [start, end); a cycle that ends mid-frame wraps around.
            EmitBursts(MathF.Min(end, duration), m, rot);
            // With a duration of 5 and a frame from 4.99 to 5.01, the call above fires what is due
            // before 5; this one fires the new cycle's bursts due before 0.01.
            if (end >= duration && main.loop)
            {
                ResetBursts();
                EmitBursts(end - duration, m, rot);
            }

            float rate = MathF.Max(0f, emissionField.rateOverTime.Evaluate(start / duration, Next()));
            float perDistance = MathF.Max(0f, emissionField.rateOverDistance.Evaluate(start / duration, Next()));
            float due = rate * dt + perDistance * travel.Length();
            rateCarry += due;
            int n = (int)rateCarry;
            rateCarry -= n;
            for (int k = 0; k < n; k++)
            {
                // Spread over the frame: older ones have moved on already and left from where the emitter was.
                float f = (k + 1f) / n;
                // With n = 4, f runs 0.25, 0.5, 0.75, 1: the first is born three quarters of the
                // travel back, the last at the emitter's present place. Local particles move with
                // the object and need no offset.
                var offset = world ? -travel * (1f - f) : Vector3.Zero;
                if (!Spawn(dt * (1f - f), offset, m, rot))
                {
                    // Particles that found no room are dropped, not owed, so no backlog pours out
                    // when space frees up.
                    rateCarry = 0f;
                    break;
                }
            }
        }

        // Runs with emission disabled too, so a system that does not loop still reaches its end.
        if (end >= duration)
        {
            if (main.loop)
            {
                // Keeps the remainder, also when a frame spans several cycles: a duration of 1 and
                // an end of 3.4 give 0.4.
                cycleTime = end - duration * MathF.Floor(end / duration);
            }
            else
            {
                cycleTime = duration;
                emitting = false;
            }
        }
        else
        {
            cycleTime = end;
        }
    }

    /// <summary>Fires every burst due before <paramref name="to"/> in the cycle that has not fired yet.</summary>
    void EmitBursts(float to, in Matrix4x4 m, Quaternion rot)
    {
        var bursts = emissionField.Bursts;
        // A longer burst list may have been set since Play; without enough counters the loop below
        // would index past the array.
        if (burstFired.Length < bursts.Length)
            ResetBursts();
        float duration = MathF.Max(mainField.duration, 0.0001f);
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            // The lower bound keeps time moving forward; with an interval of 0, an unlimited burst
            // would never reach the end of the cycle.
            float interval = MathF.Max(burst.repeatInterval, 0.001f);
            int cycles = burst.cycleCount > 0 ? burst.cycleCount : int.MaxValue;
            while (burstFired[b] < cycles)
            {
                float at = burst.time + burstFired[b] * interval;
                // A firing exactly at the limit is left uncounted and falls to a later call.
                if (at >= to || at >= duration)
                    break;
                // Counted before the chance is rolled, so a failed roll uses up this firing
                // instead of being tried again next frame.
                burstFired[b]++;
                // Next stays below 1, so a probability of 0 never fires; at 1 no number is drawn.
                if (burst.probability < 1f && Next() >= burst.probability)
                    continue;
                int n = (int)MathF.Round(burst.count.Evaluate(at / duration, Next()));
                for (int k = 0; k < n; k++)
                {
                    // The particle starts with the age it has reached by the end of the span. A
                    // full system ends only this firing's loop.
                    if (!Spawn(MathF.Max(0f, to - at), Vector3.Zero, m, rot))
                        break;
                }
            }
        }
    }

    /// <summary>One new particle, already <paramref name="preAge"/> seconds old; false when the system or the budget is full.</summary>
    bool Spawn(float preAge, Vector3 worldOffset, in Matrix4x4 m, Quaternion rot)
    {
        var main = mainField;
        int max = Math.Max(0, main.maxParticles);
        if (count >= max)
            return false;
        var rs = registeredIn;
        if (rs is { IsDisposed: false } && rs.liveParticles >= QualitySettings.particleBudget)
            return false;
        if (count == particles.Length)
        {
            // Grows 16, 32, 64 and so on up to max. As count is below max here, the new size
            // always has room for one more.
            int size = Math.Min(max, Math.Max(16, particles.Length * 2));
            Array.Resize(ref particles, size);
        }

        float cycle = cycleTime / MathF.Max(main.duration, 0.0001f);
        ShapePoint(out var position, out var direction);
        float speed = main.startSpeed.Evaluate(cycle, Next());
        var velocity = direction * speed;
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            // Position takes the whole matrix, but velocity only the rotation, so the object's
            // scale does not change the speed.
            position = Vector3.Transform(position, m) + worldOffset;
            velocity = Vector3.Transform(velocity, rot);
        }

        float life = MathF.Max(0.0001f, main.startLifetime.Evaluate(cycle, Next()));
        // Born and dead within the frame. True tells the caller that there is still room, so it
        // carries on with the next one.
        if (preAge >= life)
            return true;
        // Taken after the resize, since an earlier reference would point into the old array. The
        // slot may hold a dead particle's data, so each field has to be set below.
        ref var p = ref particles[count++];
        p.random = Next();
        p.lifetime = life;
        p.startSize = MathF.Max(0f, main.startSize.Evaluate(cycle, Next()));
        p.size = p.startSize;
        p.rotation = main.startRotation.Evaluate(cycle, Next());
        p.gravity = main.gravityModifier.Evaluate(cycle, Next());
        p.startColor = main.startColor.Evaluate(cycle, Next());
        p.color = p.startColor;
        // The head start is a straight line at start speed; gravity, drag and drift begin with the
        // next Step.
        p.position = position + velocity * preAge;
        p.velocity = velocity;
        p.age = preAge;
        if (rs is { IsDisposed: false })
            rs.liveParticles++;
        return true;
    }

    /// <summary>A start point and direction in the system's local space.</summary>
    void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        var s = shapeField;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        float thickness = Mathf.Clamp01(s.radiusThickness);
        float radius = MathF.Max(0f, s.radius);
        float arc = Mathf.Clamp(s.arc, 0f, 360f) * Mathf.Deg2Rad;
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = RandomUnit();
                if (s.shapeType == ParticleSystemShapeType.Hemisphere && direction.Z < 0f)
                    direction.Z = -direction.Z;
                // The cube root spreads points evenly through the volume instead of crowding the
                // centre. Thickness 0 gives the full radius; thickness 0.5 and a draw of 0.125
                // give 0.75 of it.
                float r = radius * (1f - thickness * (1f - MathF.Cbrt(Next())));
                position = direction * r;
                break;
            }
            case ParticleSystemShapeType.Box:
                // A cube of side 1 around the origin, which the shape's scale stretches further
                // down.
                position = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f);
                direction = Vector3.UnitZ;
                break;
            case ParticleSystemShapeType.Circle:
            {
                float theta = Next() * arc;
                // The square root does for area what the cube root does for volume in the sphere.
                float r = radius * (1f - thickness * (1f - MathF.Sqrt(Next())));
                direction = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
                position = direction * r;
                break;
            }
            default:
            {
                float theta = Next() * arc;
                float u = 1f - thickness * (1f - MathF.Sqrt(Next()));
                float spread = Mathf.Clamp(s.angle, 0f, 90f) * Mathf.Deg2Rad;
                // With no base disc, directions fill the cone; otherwise they lean out with the radius.
                float tilt = radius > 1e-4f ? spread * u : spread * MathF.Sqrt(Next());
                float c = MathF.Cos(theta), sn = MathF.Sin(theta);
                position = new Vector3(c * radius * u, sn * radius * u, 0f);
                // Has length 1 by construction. With an angle of 25 and a base disc, a point on
                // the rim leans out 25 degrees and one at half the radius 12.5.
                direction = new Vector3(c * MathF.Sin(tilt), sn * MathF.Sin(tilt), MathF.Cos(tilt));
                break;
            }
        }
        if (s.randomDirectionAmount > 0f)
        {
            var mixed = Vector3.Lerp(direction, RandomUnit(), Mathf.Clamp01(s.randomDirectionAmount));
            float l = mixed.Length();
            // Mixing shortens the vector, so it is brought back to length 1. Two nearly opposite
            // directions can cancel out, and then the shape's own is kept.
            direction = l > 1e-5f ? mixed / l : direction;
        }
        bool placed = s.position != Vector3.Zero || s.rotation != Vector3.Zero || s.scale != Vector3.One;
        if (placed)
        {
            var q = Quaternion.Euler(s.rotation.X, s.rotation.Y, s.rotation.Z);
            // Only a box uses scale, applied before the turn so that it follows the shape's own
            // axes. The direction below is turned but neither scaled nor moved.
            position = Vector3.Transform(position * (s.shapeType == ParticleSystemShapeType.Box ? s.scale : Vector3.One), q) + s.position;
            direction = Vector3.Transform(direction, q);
        }
    }

    /// <summary>
    /// Even over the sphere, because bands of equal height in z have equal area. The Max guards the
    /// root against a tiny negative from rounding.
    /// </summary>
    Vector3 RandomUnit()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A number in [0, 1) from the system's own generator (the game's random sequence stays untouched).</summary>
    float Next()
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        // Keeps the upper 24 bits, which a float holds exactly, so the largest result is
        // 16777215/16777216 and never rounds up to 1.
        return (x >> 8) * (1f / 16777216f);
    }

    void UpdateBounds(in Matrix4x4 m)
    {
        if (count == 0)
        {
            worldBounds = new Bounds(new Vector3(m.M41, m.M42, m.M43), Vector3.Zero);
            largestSize = 0f;
            return;
        }
        // Starts from a real particle; starting from zero would stretch the box to the origin.
        var lo = particles[0].position;
        var hi = lo;
        float size = 0f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            lo = Vector3.Min(lo, p.position);
            hi = Vector3.Max(hi, p.position);
            size = MathF.Max(size, p.size);
        }
        largestSize = size;
        // Half the largest width on each side, so the pictures fit and not just their centres: a
        // size of 2 adds 1 m.
        var pad = new Vector3(size * 0.5f);
        var box = new Bounds();
        box.SetMinMax(lo - pad, hi + pad);
        worldBounds = mainField.simulationSpace == ParticleSystemSimulationSpace.Local ? MeshRenderer.TransformBounds(box, m) : box;
    }

    /// <summary>
    /// Simulate calls this as its last step, because the action may switch off or destroy the
    /// object. Other values of stopAction do nothing.
    /// </summary>
    void RunStopAction()
    {
        switch (mainField.stopAction)
        {
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(gameObject);
                break;
            case ParticleSystemStopAction.Callback:
                stopped?.Invoke(this);
                break;
        }
    }
}
