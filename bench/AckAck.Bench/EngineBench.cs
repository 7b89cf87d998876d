/*
 * Measures what one engine frame costs once things have settled, and fails if the measured frames
 * allocate anything at all. Run fills the static engine loop with copies of a spinning template,
 * steps it untimed, then times the same step and reads the garbage collector's counters around the
 * loop. The loop is reset before and after, so the scene neither inherits nor leaves objects.
 */
using System.Collections;
using System.Diagnostics;

namespace AckAck.Bench;

/// <summary>The engine loop's own cost: many live objects, each with a per-frame callback and a coroutine.</summary>
public static class EngineBench
{
    const int Objects = 2000;
    const int WarmupFrames = 300;
    const int MeasuredFrames = 2000;

    sealed class Spinner : Behaviour
    {
        public float speed = 90f;
        float angle;

        protected override void Start() => StartCoroutine(Tick());

        protected override void Update()
        {
            angle += speed * GameTime.deltaTime;
            transform.localRotation = Quaternion.Euler(0f, angle, 0f);
        }

        IEnumerator Tick()
        {
            // Made once and yielded again on each pass, so the coroutine itself creates no new
            // wait object in the measured frames.
            var wait = new WaitForSeconds(0.25f);
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    public static int Run(string[] args)
    {
        EngineLoop.Reset();
        var template = GameObject.CreateTemplate("Spinner");
        template.AddComponent<Spinner>();
        // The child gives each spinner a small hierarchy, so turning the parent also concerns a
        // transform below it.
        new GameObject("Child", template.transform);
        // Laid out 50 to a row: i = 123 lands at x = 23, z = 2.
        for (int i = 0; i < Objects; i++)
            Object.Instantiate(template, new Vector3(i % 50, 0f, i / 50), Quaternion.Identity);

        // 300 steps of 1/60 s are 5 simulated seconds, long enough for Start and many rounds of
        // the 0.25 s wait to have run.
        for (int i = 0; i < WarmupFrames; i++)
            EngineLoop.Step(1f / 60f);

        // Allocated before the byte counter is read, otherwise the array would count against the
        // engine.
        var times = new double[MeasuredFrames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            EngineLoop.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int gcs = GC.CollectionCount(0) - gcBefore;
        // Sorting comes after both counters are read; the median is then at index 1000 and the
        // 90th percentile at 1800.
        Array.Sort(times);

        double perFrame = (double)allocated / MeasuredFrames;
        Console.WriteLine($"engine: {Objects} objects, {MeasuredFrames} frames after {WarmupFrames} warm-up frames");
        Console.WriteLine($"  frame median {times[MeasuredFrames / 2]:F1} us, p90 {times[MeasuredFrames * 9 / 10]:F1} us, max {times[^1]:F1} us");
        Console.WriteLine($"  allocated {perFrame:F1} bytes per frame ({allocated} in all), gen0 collections {gcs}");
        Console.WriteLine(perFrame == 0 ? "  target met: 0 bytes per frame" : "  target missed: the engine allocates in steady state");
        EngineLoop.Reset();
        // The exit code depends on allocation alone: a single byte over the 2,000 frames gives 1,
        // while the frame times are only reported.
        return perFrame == 0 ? 0 : 1;
    }
}
