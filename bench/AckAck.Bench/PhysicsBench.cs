/*
 * Builds the same scene twice, once straight on Jitter2 and once through the engine's own
 * components, and compares the time and the allocated bytes of a step. Run passes each scene to
 * Measure, which plays it twice and keeps the second result; the scenes use Time for their
 * measured phases, and Report prints a pair and judges it. Fixed seeds and shared layout helpers
 * keep both variants on the same input. The engine variants work on static engine state, so they
 * reset the loop before building and after measuring.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace AckAck.Bench;

/// <summary>
/// The physics layer's cost per 0.02 s step against the package driven directly with the same settings
/// (two substeps, deterministic solve, one thread): boxes falling on terrain, fast bodies with many rays,
/// compound bodies. Each scene runs once to warm up and once measured.
/// </summary>
public static class PhysicsBench
{
    const float Dt = 0.02f;
    const int Terrain = 40; // 40 × 40 cells: 3,200 triangles
    const int FallSteps = 100;
    /// <summary>
    /// Steps 100 to 249 run untimed between the two phases, so resting is measured from 5 simulated
    /// seconds on.
    /// </summary>
    const int RestFrom = 250;
    const int RestSteps = 100;
    const int RaySteps = 200;
    const int RaysPerStep = 1000;
    const float RayLength = 18f;

    /// <summary>
    /// The median resists single slow steps, while the bytes are a mean, so one allocating step
    /// still shows in them.
    /// </summary>
    readonly record struct Result(double median, double bytesPerStep);

    public static int Run(string[] args)
    {
        Console.WriteLine("physics: median milliseconds per 0.02 s step and bytes allocated per step (this machine)");
        bool ok = true;

        Measure(() => FallingBoxes(false), out var rawFall, out var rawRest);
        Measure(() => FallingBoxes(true), out var ourFall, out var ourRest);
        ok &= Report("(a) 300 boxes falling on a 3,200-triangle mesh", rawFall, ourFall, 1.2, null);
        // Without targets Report returns true, so its result is dropped here; the resting phase is
        // judged by the zero-byte check that follows.
        Report("    the same boxes asleep", rawRest, ourRest, null, null);
        ok &= ourRest.bytesPerStep == 0;

        Measure(() => FastBodiesAndRays(false, true), out var rawRays, out _);
        Measure(() => FastBodiesAndRays(false, false), out var rawOffsetRays, out _);
        Measure(() => FastBodiesAndRays(true, false), out var ourRays, out _);
        Console.WriteLine("  (b) the package alone with plain (not offset) boxes, for reference");
        Console.WriteLine($"      package {rawRays.median:0.000} ms, {rawRays.bytesPerStep:0} B");
        // Judged by absolute time, and against the package run with offset boxes, because the
        // engine's boxes have an offset centre too.
        ok &= Report("(b) 100 bodies at 30 u/s, 1,000 rays of 18 units (offset boxes)", rawOffsetRays, ourRays, null, 1.5);
        ok &= ourRays.bytesPerStep == 0;

        Measure(() => CompoundBodies(false), out var rawCompound, out _);
        Measure(() => CompoundBodies(true), out var ourCompound, out _);
        ok &= Report("(c) 50 bodies of five boxes falling on the mesh", rawCompound, ourCompound, 1.2, null);

        Console.WriteLine("  falling and landing allocate while contacts begin; resting and flying must not");
        Console.WriteLine(ok ? "  targets met" : "  target missed");
        EngineLoop.Reset();
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Compares medians; a null target is not checked, and with both null the line carries no
    /// verdict. For example 2.0 ms raw and 2.3 ms ours make 1.15x, which passes a target of 1.2,
    /// while 2.5 ms makes 1.25x and misses it.
    /// </summary>
    static bool Report(string what, Result raw, Result ours, double? ratioTarget, double? msTarget)
    {
        double ratio = ours.median / raw.median;
        bool ok = (ratioTarget is null || ratio <= ratioTarget) && (msTarget is null || ours.median <= msTarget);
        string target = ratioTarget is not null ? $", target {ratioTarget:0.0}x" : msTarget is not null ? $", target {msTarget:0.0} ms" : "";
        Console.WriteLine($"  {what}");
        Console.WriteLine($"      package {raw.median:0.000} ms, {raw.bytesPerStep:0} B | ours {ours.median:0.000} ms, {ours.bytesPerStep:0} B | {ratio:0.00}x{target}{(ratioTarget is null && msTarget is null ? "" : ok ? "  ok" : "  MISSED")}");
        return ok;
    }

    /// <summary>Warm-up run, then the measured run; a scene returns its two measured phases.</summary>
    static void Measure(Func<(Result, Result)> scene, out Result first, out Result second)
    {
        // The first run's results are thrown away: it pays for compiling the code and filling
        // caches, and the collection after it clears its garbage before the run that counts.
        scene();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        (first, second) = scene();
    }

    /// <summary>Times <paramref name="steps"/> calls of <paramref name="step"/>.</summary>
    static Result Time(int steps, Action step)
    {
        // The array exists before the byte counter is read and is sorted after it is read again,
        // so only the steps' own allocations count. The counter covers the current thread, which
        // suits the single-threaded stepping here.
        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Takes the upper of the two middle values when the count is even, index 50 of 100; steps
        // must be at least 1.
        return new Result(times[steps / 2], (double)bytes / steps);
    }

    /// <summary>
    /// A gentle swell of at most half a unit up or down, so bodies land on slopes and not on one
    /// flat plane.
    /// </summary>
    static Mesh TerrainMesh() => MeshBuilder.Heightmap(80f, 80f, Terrain, (x, z) => 0.5f * MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.15f));

    static World PackageWorld()
    {
        var w = new World { SubstepCount = 2, SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };
        return w;
    }

    static void PackageTerrain(World w, Mesh mesh)
    {
        var ground = w.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        var tm = TriangleMesh.Create<Vector3>(mesh.vertices, mesh.triangles, true);
        // Preserve leaves the body's mass and inertia alone instead of deriving them from the
        // triangles, which enclose no volume of their own and belong to a static body.
        ground.AddShapes(TriangleShape.CreateAllShapes(tm), MassInertiaUpdateMode.Preserve);
    }

    static void EngineTerrain(Mesh mesh)
    {
        var go = new GameObject("Terrain");
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
    }

    /// <summary>
    /// Places bodies in layers of 15 by 10, with heights staggered by index so that they do not all
    /// land in the same step. For i = 152, spacing 2.2 and base 3 the column is 2, the row 0 and
    /// the layer 1, which gives x = -11, y = 3 + 2.5 + 1.5 = 7 and z = -11.
    /// </summary>
    static IEnumerable<Vector3> Grid(int count, float spacing, float baseHeight)
    {
        for (int i = 0; i < count; i++)
            yield return new Vector3((i % 15 - 7) * spacing, baseHeight + (i / 150) * 2.5f + (i % 7) * 0.3f, (i / 15 % 10 - 5) * spacing);
    }

    // (a) ---------------------------------------------------------------------------------------------------

    static (Result, Result) FallingBoxes(bool engine)
    {
        var mesh = TerrainMesh();
        if (!engine)
        {
            var w = PackageWorld();
            PackageTerrain(w, mesh);
            foreach (var p in Grid(300, 2.2f, 3f))
            {
                var b = w.CreateRigidBody();
                b.AddShape(new BoxShape(1f));
                b.Position = p.ToJ();
                b.Damping = (0f, 0.001f);
            }
            // The second argument turns the package's multithreading off; with it on, work on
            // other threads would escape the byte counter.
            var fall = Time(FallSteps, () => w.Step(Dt, false));
            for (int i = FallSteps; i < RestFrom; i++)
                w.Step(Dt, false);
            var rest = Time(RestSteps, () => w.Step(Dt, false));
            w.Dispose();
            return (fall, rest);
        }
        EngineLoop.Reset();
        EngineTerrain(mesh);
        foreach (var p in Grid(300, 2.2f, 3f))
        {
            var go = new GameObject("Box");
            go.transform.position = p;
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
        Physics.SyncTransforms(); // building the world is loading, not stepping
        var ourFall = Time(FallSteps, () => EngineLoop.Step(Dt));
        for (int i = FallSteps; i < RestFrom; i++)
            EngineLoop.Step(Dt);
        var ourRest = Time(RestSteps, () => EngineLoop.Step(Dt));
        EngineLoop.Reset();
        return (ourFall, ourRest);
    }

    // (b) ---------------------------------------------------------------------------------------------------

    /// <summary>A shell's ray: from near an aircraft towards it, missing by up to a few units.</summary>
    readonly record struct Shot(int target, Vector3 offset, Vector3 aim);

    sealed class RayCaster : Behaviour
    {
        /// <summary>
        /// Must be filled before the first FixedUpdate, since the empty default would make the
        /// modulo there divide by zero.
        /// </summary>
        public Shot[][] shots = [];
        public Transform[] targets = [];
        public int hits;
        int round;

        protected override void FixedUpdate()
        {
            // Walks through the prepared sets in a ring, so no random numbers are drawn while the
            // clock runs.
            var set = shots[round++ % shots.Length];
            for (int i = 0; i < set.Length; i++)
            {
                var p = targets[set[i].target].position;
                var origin = p + set[i].offset;
                // The direction is passed unnormalised, and RayLength limits the distance. The
                // target's position cancels out of it, leaving aim minus offset, so the ray
                // follows the moving body.
                if (Physics.Raycast(origin, p + set[i].aim - origin, out _, RayLength))
                    hits++;
            }
        }
    }

    /// <summary>
    /// Draws 16 sets of shots ahead of time from a fixed seed, so the package and the engine
    /// variants fire the same rays. Reordering the random calls would change every later shot.
    /// </summary>
    static Shot[][] ShotSets(int bodies)
    {
        var rng = new System.Random(7);
        var sets = new Shot[16][];
        for (int s = 0; s < sets.Length; s++)
        {
            sets[s] = new Shot[RaysPerStep];
            for (int i = 0; i < RaysPerStep; i++)
            {
                // A random direction stretched to between 6 and 18 units: a draw of 0.5 puts the
                // origin 12 units from the target. The farthest origins are thus about one ray
                // length away, and some rays end before they reach anything.
                var offset = Vector3.Normalize(RandomIn(rng, 1f)) * (float)(6 + rng.NextDouble() * 12);
                sets[s][i] = new Shot(rng.Next(bodies), offset, RandomIn(rng, 4f));
            }
        }
        return sets;
    }

    /// <summary>
    /// Draws from a cube, not a ball: each axis lies between -half and half, so a draw of 0.75 with
    /// half = 4 gives 2.
    /// </summary>
    static Vector3 RandomIn(System.Random rng, float half) =>
        new((float)(rng.NextDouble() * 2 - 1) * half, (float)(rng.NextDouble() * 2 - 1) * half, (float)(rng.NextDouble() * 2 - 1) * half);

    /// <summary>A wave of aircraft-like boxes in formation, and shells' rays fired at them.</summary>
    static (Result, Result) FastBodiesAndRays(bool engine, bool plainBoxes)
    {
        const int Bodies = 100;
        var rng = new System.Random(3);
        var shots = ShotSets(Bodies);
        var heading = Vector3.Normalize(new Vector3(1f, 0.1f, 0.4f)) * 30f;
        // Ten by ten places 12 units apart, at heights between 38 and 42. ToArray matters because
        // the selector draws from rng; enumerating it again would give other heights.
        var starts = Enumerable.Range(0, Bodies)
            .Select(i => (new Vector3(i % 10 * 12f, 40f + RandomIn(rng, 2f).Y, i / 10 * 12f), heading))
            .ToArray();
        var size = new Vector3(6f, 1f, 4f);
        var offset = new Vector3(0f, 0.3f, 0.5f);
        if (!engine)
        {
            var w = PackageWorld();
            var list = new List<RigidBody>();
            foreach (var (p, v) in starts)
            {
                var b = w.CreateRigidBody();
                // Only the package variant looks at plainBoxes. The wrapped shape carries the same
                // centre offset that the engine variant sets on its collider.
                RigidBodyShape shape = plainBoxes ? new BoxShape(size.ToJ()) : new TransformedShape(new BoxShape(size.ToJ()), offset.ToJ());
                b.AddShape(shape);
                b.Position = p.ToJ();
                b.Velocity = v.ToJ();
                b.AffectedByGravity = false;
                // No damping and no gravity, as in the engine variant, so the formation keeps its
                // speed of 30 units per second, or 0.6 per step.
                b.Damping = (0f, 0f);
                list.Add(b);
            }
            int round = 0, hits = 0;
            void Step()
            {
                w.Step(Dt, false);
                var set = shots[round++ % shots.Length];
                for (int i = 0; i < set.Length; i++)
                {
                    var p = list[set[i].target].Position;
                    var origin = p + set[i].offset.ToJ();
                    // Normalised because the package measures the limit in multiples of the
                    // direction's length; only with length 1 does RayLength mean units.
                    var dir = JVector.Normalize(p + set[i].aim.ToJ() - origin);
                    if (w.DynamicTree.RayCast(origin, dir, RayLength, null, null, out _, out _, out _))
                        hits++;
                }
            }
            // These 20 steps use up the first sets, so timing starts at set 20 % 16 = 4, after the
            // start-up work of the first steps.
            for (int i = 0; i < 20; i++)
                Step();
            var result = Time(RaySteps, Step);
            w.Dispose();
            // This scene has one measured phase; the default fills the second place, which Run
            // discards.
            return (result, default);
        }
        EngineLoop.Reset();
        var targets = new List<Transform>();
        foreach (var (p, v) in starts)
        {
            var go = new GameObject("Aircraft");
            go.transform.position = p;
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.center = offset;
            var body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.angularDrag = 0f;
            body.velocity = v;
            targets.Add(go.transform);
        }
        var guns = new GameObject("Guns").AddComponent<RayCaster>();
        guns.shots = shots;
        // The order must match starts, because a shot names its target by index into this array.
        guns.targets = targets.ToArray();
        for (int i = 0; i < 20; i++)
            EngineLoop.Step(Dt);
        var ours = Time(RaySteps, () => EngineLoop.Step(Dt));
        EngineLoop.Reset();
        return (ours, default);
    }

    // (c) ---------------------------------------------------------------------------------------------------

    static readonly Vector3[] Parts =
    [
        new(0f, 0f, 0f), new(-2f, 0.2f, 0f), new(2f, 0.2f, 0f), new(0f, 0.3f, -2.5f), new(0f, 0f, 1.8f),
    ];

    /// <summary>
    /// Paired by index with Parts, so both arrays must keep the same length and order; the loops
    /// count by Parts.
    /// </summary>
    static readonly Vector3[] PartSizes =
    [
        new(1f, 1f, 4f), new(3f, 0.2f, 1.2f), new(3f, 0.2f, 1.2f), new(1.5f, 0.6f, 0.8f), new(0.8f, 0.8f, 0.8f),
    ];

    static (Result, Result) CompoundBodies(bool engine)
    {
        var mesh = TerrainMesh();
        // Fifty places fill three rows and part of a fourth in a single layer, 7 units apart so
        // that the wide bodies start clear of each other.
        var places = Grid(50, 7f, 4f).ToArray();
        if (!engine)
        {
            var w = PackageWorld();
            PackageTerrain(w, mesh);
            foreach (var p in places)
            {
                var b = w.CreateRigidBody();
                var shapes = new List<RigidBodyShape>();
                for (int i = 0; i < Parts.Length; i++)
                    shapes.Add(new TransformedShape(new BoxShape(PartSizes[i].ToJ()), Parts[i].ToJ()));
                // The shapes are handed over together, so the body is completed in one call and
                // not rebuilt part by part.
                b.AddShapes(shapes);
                b.Position = p.ToJ();
                b.Damping = (0f, 0.001f);
            }
            var r = Time(FallSteps, () => w.Step(Dt, false));
            w.Dispose();
            return (r, default);
        }
        EngineLoop.Reset();
        EngineTerrain(mesh);
        foreach (var p in places)
        {
            var root = new GameObject("Aircraft");
            root.transform.position = p;
            root.AddComponent<Rigidbody>();
            for (int i = 0; i < Parts.Length; i++)
            {
                var part = new GameObject("Part", root.transform);
                part.transform.localPosition = Parts[i];
                // The colliders sit on children without a Rigidbody of their own, under a root
                // that has one, which makes them one compound body like the package's.
                part.AddComponent<BoxCollider>().size = PartSizes[i];
            }
        }
        // Takes the construction of the bodies out of the first timed step, as in the falling
        // boxes scene.
        Physics.SyncTransforms();
        var ours = Time(FallSteps, () => EngineLoop.Step(Dt));
        EngineLoop.Reset();
        return (ours, default);
    }

    /// <summary>
    /// Copies component by component, with no change of axes or scale between the two vector types.
    /// </summary>
    static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
}
