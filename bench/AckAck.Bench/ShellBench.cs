using System.Diagnostics;
using AckAck.Content;

namespace AckAck.Bench;

/// <summary>
/// The shell range at full speed, headless: fans of shells at a bomber, hundreds in flight, each looking ahead every
/// physics step. Milliseconds per physics step, bytes allocated per shot and per frame.
/// </summary>
public static class ShellBench
{
    const float Dt = 0.02f;
    const int Frames = 3000;

    public static int Run(string[] args)
    {
        EngineLoop.Reset();
        Random.InitState(41);
        ContentScenes.RegisterAll();
        SceneManager.LoadScene("ShellRange");
        GameTime.timeScale = 1f;
        // Warm up: the cache fills until shells come back as fast as they go.
        EngineLoop.Step(400, Dt);

        var stat = Game.Instance.Stat.Level.playerStat;
        ulong shots = stat.shotCount;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        EngineLoop.Step(Frames, Dt);
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        shots = stat.shotCount - shots;
        int inFlight = Object.FindObjectsOfType<BulletController>().Length;
        double perStep = clock.Elapsed.TotalMilliseconds / Frames;
        Console.WriteLine($"shells: {shots} flights ended in {Frames * Dt:F0} s simulated, {inFlight} shells in flight at the end");
        Console.WriteLine($"  {perStep:F3} ms per physics step (frame), {clock.Elapsed.TotalSeconds:F2} s wall");
        Console.WriteLine($"  {(double)bytes / Math.Max(1ul, shots):F0} bytes allocated per shot, {(double)bytes / Frames:F0} per frame");
        return 0;
    }
}
