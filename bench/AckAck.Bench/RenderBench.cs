/*
 * Draws a crowded scene in a real window and judges it by the mean frame rate over the measured
 * frames. Run settles the quality level and opens the window, Build fills the engine with the
 * scene, and Measure drives the frames and splits their time into simulation, planning, submission
 * and presenting. The nested behaviours keep the load steady by moving their objects in endless
 * cycles. The exit code is 0 or 1 for the target, 2 for an unknown quality and 3 when there is no
 * display.
 */
using System.Diagnostics;
using AckAck.Content.Prefabs;

namespace AckAck.Bench;

/// <summary>
/// The window backend under a battle's load: 60 aircraft-sized meshes, 400 tracers in flight, 30 particle
/// systems (smoke, fire, flak) and 2,000 instanced props (trees and rubble with two levels of detail), drawn
/// at 1280 × 720. Needs a display (run it
/// under xvfb-run). Reports frames per second and where the CPU time of a frame goes.
/// </summary>
public static class RenderBench
{
    const int Width = 1280;
    const int Height = 720;
    const int WarmupFrames = 60;
    const int MeasuredFrames = 600;
    const int Aircraft = 60;
    const int Tracers = 400;
    const int ParticleSystems = 30;
    const int Props = 2000;
    const float TargetFps = 60f;

    /// <summary>Flies round a circle; for the aircraft.</summary>
    sealed class Circler : Behaviour
    {
        public Vector3 centre;
        public float radius = 150f;
        public float speed = 70f;
        public float angle;

        protected override void Update()
        {
            // Speed over radius gives radians per second: 70 / 150 is about 0.47, a full circle in
            // some 13.5 s.
            angle += speed / radius * GameTime.deltaTime;
            // The derivative of the position (sin, cos) used below, so the nose points along the
            // path: at angle 0 the object is at +Z from the centre and heads towards +X.
            var heading = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
            transform.SetPositionAndRotation(centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius, Quaternion.LookRotation(heading));
        }
    }

    /// <summary>A shell that flies out from the gun and starts again from the muzzle when its time is up.</summary>
    sealed class Round : Behaviour
    {
        public Vector3 origin;
        public Vector3 velocity;
        public float life = 1.5f;
        public float age;
        TrailRenderer[] trails = [];

        /// <summary>
        /// Looked up once, so Update does not search the hierarchy in each frame.
        /// </summary>
        protected override void Start() => trails = GetComponentsInChildren<TrailRenderer>();

        protected override void Update()
        {
            age += GameTime.deltaTime;
            if (age > life)
            {
                // Keeps the excess instead of setting 0, so the rounds stay spread out in time: an
                // age of 1.51 becomes 0.01.
                age -= life;
                transform.position = origin;
                // Cleared after the jump; otherwise the trail would join the end of the old flight
                // to the muzzle with one long streak.
                foreach (var t in trails)
                    t.Clear();
            }
            transform.position += velocity * GameTime.deltaTime;
        }
    }

    public static int Run(string[] args)
    {
        // The current level stands when no argument is given; a given name is matched without
        // regard to case.
        int quality = QualitySettings.GetQualityLevel();
        if (args.Length > 0)
        {
            quality = Array.FindIndex(QualitySettings.names, n => n.Equals(args[0], StringComparison.OrdinalIgnoreCase));
            if (quality < 0)
            {
                Console.Error.WriteLine($"Unknown quality '{args[0]}'; the levels are: {string.Join(", ", QualitySettings.names)}.");
                return 2;
            }
        }
        QualitySettings.SetQualityLevel(quality);
        EngineLoop.Reset();
        RaylibBackend backend;
        try
        {
            // Vertical sync is off because it would tie the frame rate to the display and hide how
            // fast the frames really are.
            backend = new RaylibBackend(new RaylibBackendOptions { Title = "Render bench", Width = Width, Height = Height, VSync = false, Resizable = false });
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"{e.Message} Run it under a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/AckAck.Bench -- render");
            return 3;
        }
        // The window must stay open through Build and Measure, and is closed even if one of them
        // throws.
        using (backend)
        {
            Build();
            return Measure(backend, quality);
        }
    }

    static int Measure(RaylibBackend backend, int quality)
    {
        var state = EngineLoop.State;
        long renderTicks = 0, presentTicks = 0, planTicks = 0;
        int drawCalls = 0, particles = 0, trailQuads = 0;
        // Handed to the engine's frame as its drawing step, so the time spent here lies inside the
        // frame and is subtracted again later to leave the simulation.
        Action draw = () =>
        {
            long t = Stopwatch.GetTimestamp();
            backend.Render();
            renderTicks += Stopwatch.GetTimestamp() - t;
        };
        var frameMs = new double[MeasuredFrames];
        for (int i = 0; i < WarmupFrames + MeasuredFrames; i++)
        {
            // Drops what the warm-up added, so the sums cover the same 600 frames as frameMs.
            if (i == WarmupFrames)
            {
                renderTicks = presentTicks = planTicks = 0;
                drawCalls = particles = trailQuads = 0;
            }
            long start = Stopwatch.GetTimestamp();
            float dt = backend.BeginFrame();
            // Falls back to 1/60 s when the backend reports no elapsed time, so the scene still
            // moves on.
            state.Frame(dt > 0f ? dt : 1f / 60f, draw);
            long t = Stopwatch.GetTimestamp();
            backend.EndFrame();
            long end = Stopwatch.GetTimestamp();
            presentTicks += end - t;
            var stats = backend.Stats;
            planTicks += stats.planTicks;
            drawCalls += stats.drawCalls;
            particles += stats.particles;
            trailQuads += stats.trailQuads;
            if (i >= WarmupFrames)
                frameMs[i - WarmupFrames] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        }

        double total = frameMs.Sum();
        // Comes from the total and not from the median, so slow frames weigh in: 600 frames in
        // 5,000 ms are 120 per second.
        double fps = MeasuredFrames / (total / 1000.0);
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / MeasuredFrames;
        double render = Ms(renderTicks), present = Ms(presentTicks), plan = Ms(planTicks);
        double frame = total / MeasuredFrames;
        // What remains of the frame, including BeginFrame. Planning is counted as part of
        // rendering, so it is added back below and taken off the submission time: with frame 10,
        // render 4, present 3 and plan 1 ms, simulation is 3, outside the driver 4 and submission
        // 3.
        double simulation = frame - render - present;
        double outsideDriver = simulation + plan;
        // The percentiles printed below are read by index and need ascending order.
        Array.Sort(frameMs);

        Console.WriteLine($"render: {Aircraft} aircraft, {Tracers} tracers, {ParticleSystems} particle systems, {Props} instanced props at {Width} x {Height}, " +
            $"quality {QualitySettings.names[quality]}{(backend.Multisampled ? " (4x multisampling)" : "")}, {MeasuredFrames} frames after {WarmupFrames}");
        Console.WriteLine($"  renderer: {SystemInfo.graphicsDeviceName}");
        Console.WriteLine($"  {fps:F1} frames per second; frame median {frameMs[MeasuredFrames / 2]:F2} ms, p90 {frameMs[MeasuredFrames * 9 / 10]:F2} ms");
        Console.WriteLine($"  CPU outside the GPU driver: {outsideDriver:F2} ms per frame (engine frame and simulation {simulation:F2} ms, render planning {plan:F2} ms)");
        Console.WriteLine($"  in the driver: draw submission {render - plan:F2} ms, present {present:F2} ms per frame");
        // Integer division, so these averages are rounded down.
        Console.WriteLine($"  per frame: {drawCalls / MeasuredFrames} draw calls, {particles / MeasuredFrames} particles, {trailQuads / MeasuredFrames} trail quads");
        bool met = fps >= TargetFps;
        Console.WriteLine(met ? $"  target met: at least {TargetFps:F0} frames per second" : $"  target missed: below {TargetFps:F0} frames per second");
        EngineLoop.Reset();
        return met ? 0 : 1;
    }

    /// <summary>
    /// Makes the mesh a child of owner, so it takes on the prop's place, turn and scale, and
    /// returns the renderer for use in a LOD level.
    /// </summary>
    static MeshRenderer Part(GameObject owner, Mesh mesh, Material material)
    {
        var go = new GameObject(mesh.name, owner.transform);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    static void Build()
    {
        var rng = new System.Random(41);
        // Uniform between a and b: a draw of 0.5 makes R(10, 700) 355. All calls share one seeded
        // generator, so adding or moving a call shifts everything placed after it.
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.shadows = LightShadows.Soft;
        sun.intensity = 0.85f;
        // The vector in brackets points up towards the sun; negated, it is the way the light
        // travels.
        sun.transform.rotation = Quaternion.LookRotation(-new Vector3(-0.6f, 0.72f, 0.3f));
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.0011f;

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().farClipPlane = 1200f;
        camera.transform.position = new Vector3(0f, 4f, -20f);
        camera.transform.LookAt(new Vector3(0f, 40f, 200f));

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(3000f, 3000f, 20);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.sharedMaterial = new Material(Color.Hex("#6E7F3A"), "Grass");
        groundRenderer.shadowCastingMode = ShadowCastingMode.Off;

        // Props: trees and rubble, each a LOD group of two instanced meshes, as the game's scenery is: a detailed
        // tree near by and a three-sided one far off, rubble that is left out once it is a few pixels small.
        var tree = Mesh.Combine([
            (MeshBuilder.Cylinder(0.25f, 2f, 4, capped: false), Matrix4x4.CreateTranslation(0f, 1f, 0f)),
            (MeshBuilder.Cone(2f, 6f, 5), Matrix4x4.CreateTranslation(0f, 1.8f, 0f)),
        ], "Tree");
        var farTree = MeshBuilder.Transform(MeshBuilder.Cone(2f, 7f, 3), Matrix4x4.CreateTranslation(0f, 1.3f, 0f));
        var rubble = MeshBuilder.Faceted(MeshBuilder.Sphere(0.8f, 4, 3));
        var farRubble = MeshBuilder.Box(new Vector3(1.2f, 0.9f, 1.2f));
        var treeMaterial = new Material(Color.Hex("#2F4A2A"), "Pine");
        var rubbleMaterial = new Material(Color.Hex("#7A6A58"), "Rubble");
        for (int i = 0; i < Props; i++)
        {
            // Every third prop is rubble, starting with the first: 667 of the 2,000, leaving 1,333
            // trees.
            bool isTree = i % 3 != 0;
            var go = new GameObject(isTree ? "Tree" : "Rubble");
            go.transform.SetPositionAndRotation(new Vector3(R(-350f, 350f), 0f, R(10f, 700f)), Quaternion.Euler(0f, R(0f, 360f), 0f));
            go.transform.localScale = Vector3.One * R(0.7f, 1.3f);
            // Props of one kind use the same mesh and material objects; a copy for each prop would
            // leave nothing to draw as instances.
            var near = Part(go, isTree ? tree : rubble, isTree ? treeMaterial : rubbleMaterial);
            var far = Part(go, isTree ? farTree : farRubble, isTree ? treeMaterial : rubbleMaterial);
            var lod = go.AddComponent<LODGroup>();
            lod.size = isTree ? 8f : 1.6f;
            // Levels run from near to far with falling thresholds: a tree shows its detailed mesh
            // down to 0.04, the simple one down to 0.006, and nothing below that.
            lod.SetLODs(isTree ? [new LOD(0.04f, [near]), new LOD(0.006f, [far])] : [new LOD(0.03f, [near]), new LOD(0.01f, [far])]);
        }

        // Aircraft-sized meshes: a fuselage, wings and a tail, about 14 m across, circling at several heights.
        var airframe = Mesh.Combine([
            (MeshBuilder.Cylinder(0.7f, 10f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
            (MeshBuilder.Box(new Vector3(14f, 0.25f, 2.2f)), Matrix4x4.CreateTranslation(0f, -0.3f, 0.8f)),
            (MeshBuilder.Box(new Vector3(4.5f, 0.15f, 1.2f)), Matrix4x4.CreateTranslation(0f, 0.2f, -4.6f)),
            (MeshBuilder.Box(new Vector3(0.15f, 1.8f, 1.3f)), Matrix4x4.CreateTranslation(0f, 1f, -4.7f)),
            (MeshBuilder.Sphere(0.75f, 10, 8), Matrix4x4.CreateTranslation(0f, 0f, 5f)),
        ], "Airframe");
        var camouflage = new Material(Color.Hex("#4A5436"), "Camouflage");
        for (int i = 0; i < Aircraft; i++)
        {
            var go = new GameObject("Aircraft");
            go.AddComponent<MeshFilter>().sharedMesh = airframe;
            go.AddComponent<MeshRenderer>().sharedMaterial = camouflage;
            var c = go.AddComponent<Circler>();
            c.centre = new Vector3(R(-150f, 150f), R(60f, 300f), R(250f, 550f));
            c.radius = R(80f, 220f);
            c.speed = R(55f, 90f);
            // Random starting angles, together with differing speeds and radii, keep the aircraft
            // from turning in step.
            c.angle = R(0f, MathF.Tau);
        }

        // Tracers: shells fired from four guns towards the sky, re-fired when their time is up.
        var tracer = Effects.Tracer();
        for (int i = 0; i < Tracers; i++)
        {
            // The four guns stand at x = -18, -6, 6 and 18, and each fires a hundred of the
            // tracers.
            var gun = new Vector3((i % 4 - 1.5f) * 12f, 2f, 5f);
            var dir = Vector3.Normalize(new Vector3(R(-0.5f, 0.5f), R(0.3f, 0.8f), 1f));
            var go = Object.Instantiate(tracer, gun, Quaternion.LookRotation(dir));
            var round = go.AddComponent<Round>();
            round.origin = gun;
            round.velocity = dir * 880f;
            // Starting ages are spread over the whole life, so the rounds do not all return to the
            // muzzle in one frame.
            round.age = R(0f, round.life);
            // Moves the round to where its age says it should be: at 0.5 s it is already 440 units
            // out.
            go.transform.position = gun + round.velocity * round.age;
        }

        // Particle systems: fires, smoke plumes and flak bursts that start again when they end.
        var templates = new[] { Effects.SmokePlume(), Effects.Fire(2f), Effects.ShellBurst(ParticleSystemStopAction.None), Effects.SmokeTrail() };
        for (int i = 0; i < ParticleSystems; i++)
        {
            var template = templates[i % templates.Length];
            // Recognised by the template's name, so renaming that effect would put the bursts on
            // the ground and leave them unlooped.
            bool sky = template.name is "Shell burst";
            var at = sky ? new Vector3(R(-200f, 200f), R(80f, 250f), R(200f, 500f)) : new Vector3(R(-250f, 250f), 0.5f, R(60f, 600f));
            var go = Object.Instantiate(template, at, Quaternion.identity);
            if (sky)
            {
                var ps = go.GetComponent<ParticleSystem>()!;
                // Set on the copy and not on the template. Looping every 3.5 s keeps the bursts
                // part of the load throughout the measurement.
                ps.main.loop = true;
                ps.main.duration = 3.5f;
            }
        }
    }
}
