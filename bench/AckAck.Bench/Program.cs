/*
 * Picks a benchmark by the first command line argument and returns its result as the process exit
 * code. Main looks the name up in a table of descriptions and entry points; a missing or unknown
 * name prints that table to the error stream.
 */
using System.Collections;
using System.Diagnostics;

namespace AckAck.Bench;

/// <summary>Benchmarks. Run: dotnet run -c Release --project bench/AckAck.Bench -- NAME (render needs a display: xvfb-run)</summary>
public static class Program
{
    /// <summary>
    /// The keys are matched with case, so "Engine" is not found. An entry needs a Run that takes
    /// the remaining arguments and returns an exit code.
    /// </summary>
    static readonly Dictionary<string, (string about, Func<string[], int> run)> benches = new()
    {
        ["engine"] = ("2,000 objects with an Update and a coroutine: frame cost and bytes allocated per frame", EngineBench.Run),
        ["physics"] = ("falling boxes, fast bodies with 1,000 rays a step, compound bodies: ms and bytes per step against the package", PhysicsBench.Run),
        ["ui"] = ("a menu of 400 widgets laid out, hovered, clicked and drawn: ms per frame and bytes allocated", UiBench.Run),
        ["raid"] = ("a survival battle on the proving ground to wave 30 (optional: the wave), base unbreakable: simulated s per wall s, bytes per frame", RaidBench.Run),
        ["shells"] = ("fans of every shell type at a bomber, hundreds in flight: ms per step, bytes per shot and per frame", ShellBench.Run),
        ["save"] = ("a saved game of 20 maps of 30 levels through the encrypted, checked save store: median ms per save and per load (target under 20)", SaveBench.Run),
        ["render"] = ("the window under a battle's load at 1280 x 720 (needs a display; optional quality: Low, Mid, High)", RenderBench.Run),
    };

    public static int Main(string[] args)
    {
        // The length is tested first, so args[0] is read only when it exists.
        if (args.Length == 0 || !benches.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine(args.Length == 0 ? "Name a benchmark:" : $"Unknown benchmark '{args[0]}'. Known:");
            foreach (var (name, (about, _)) in benches)
                Console.Error.WriteLine($"  {name,-10} {about}");
            // Kept apart from the 0 and 1 that the benchmarks use for met and missed targets.
            return 2;
        }
        Log.MinimumLevel = LogLevel.Warning;
        // The name is cut off, so "raid 10" hands the benchmark an array holding just "10".
        return bench.run(args[1..]);
    }
}
