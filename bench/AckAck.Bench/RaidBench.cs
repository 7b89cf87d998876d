using System.Diagnostics;
using AckAck.Content;
using AckAck.Content.Battle;

namespace AckAck.Bench;

/// <summary>
/// A survival battle on the proving ground, headless, run to wave 30 with a base that cannot fall and all four allied
/// guns firing beside the player's: simulated seconds per wall-clock second, bytes allocated per frame and per shot
/// (everything over the shots of all guns), then the bytes a single shot of the player's gun allocates by itself.
/// </summary>
public static class RaidBench
{
    const float Dt = 0.02f;
    const int TargetWave = 30;
    const double WallLimit = 600.0;

    public static int Run(string[] args)
    {
        int target = args.Length > 0 && int.TryParse(args[0], out int w) ? w : TargetWave;
        EngineLoop.Reset();
        Random.InitState(41);
        ContentScenes.RegisterAll();
        Resources.AddAssembly(typeof(ContentScenes).Assembly);
        InputBindings.LoadDefaults(Resources.LoadText("Data/Input/Bindings.xml") ?? "");
        BattleMapSetup.StartAlone = false;
        // A headless battle, as --headless runs it: nothing is drawn.
        EngineLoop.Drawing = false;
        SceneManager.LoadScene("ProvingGround");
        EngineLoop.Step(1, Dt);

        // A survival battle with a base too strong to lose.
        var baseLives = Tags.FindBaseLives()!;
        baseLives.maxLives = baseLives.initialLives = 1e12f;
        baseLives.Lives = 1e12f;
        // The guns fight as in a battle, but the player's cannot be lost either.
        Tags.FindPlayerGun()!.SetLives(1_000_000);
        var game = Game.Instance;
        game.Initialize(GameType.Survival);
        game.Start();
        EngineLoop.Step(1, Dt);
        // Every allied slot manned, and none lost: four allied guns fire all the way.
        var aiGuns = ManAllAiGuns();
        long shots = 0;
        foreach (var gun in aiGuns.Append(Tags.FindPlayerGun()!))
            gun.AfterFire += (_, _) => shots++;

        // Warm up, then measure.
        EngineLoop.Step(500, Dt);
        long frames = 0;
        long shotsBefore = shots;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        var clock = Stopwatch.StartNew();
        while (game.CurrentWave < target && clock.Elapsed.TotalSeconds < WallLimit)
        {
            EngineLoop.Step(50, Dt);
            frames += 50;
        }
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        collections = GC.CollectionCount(0) - collections;
        paused = GC.GetTotalPauseDuration() - paused;
        shots -= shotsBefore;
        double simulated = frames * Dt;
        double perShot = (double)bytes / Math.Max(1L, shots);
        double speed = simulated / clock.Elapsed.TotalSeconds;
        Console.WriteLine($"raid: survival on the proving ground to wave {game.CurrentWave} (target {target})");
        Console.WriteLine($"  {simulated:F0} s simulated in {clock.Elapsed.TotalSeconds:F1} s: {speed:F0}x real time (target 100x)");
        Console.WriteLine($"  {(double)bytes / frames:F0} bytes allocated per frame, {game.ActiveAircraftCount} aircraft in the air at the end");
        Console.WriteLine($"  {shots} shots by the {aiGuns.Count} allied guns (the player's stands idle): {perShot:F0} bytes allocated per shot (target 0)");
        Console.WriteLine($"  {collections} collections, {paused.TotalSeconds:F2} s paused for them");
        // The player's gun stood idle in the battle: two rounds of its shots fill the cache with its shells and let
        // the physics world's lists grow to the parked bodies of those shells.
        PlayerShots();
        PlayerShots();
        var (fired, perFire) = PlayerShots();
        Console.WriteLine($"  then {fired} shots of the player's gun on the warm cache: {perFire:F0} bytes allocated per Fire() (target 0)");
        return game.CurrentWave >= target && speed >= 100.0 && aiGuns.Count == AiGunSlots && shots > 0 && fired > 0 && perFire < 1.0 ? 0 : 1;
    }

    // What one shot costs by itself: the player's gun fires into the sky as fast as it can, each call measured
    // apart from the frames around it (which hold every other system's work).
    static (int fired, double perFire) PlayerShots()
    {
        var gun = Tags.FindPlayerGun()!;
        gun.verticalAngle = 60f;
        int fired = 0;
        Action<GunController, BulletController> count = (_, _) => fired++;
        gun.AfterFire += count;
        long bytes = 0;
        for (int i = 0; i < 3000; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            gun.Fire();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            EngineLoop.Step(1, Dt);
        }
        gun.AfterFire -= count;
        return (fired, (double)bytes / Math.Max(1, fired));
    }

    const int AiGunSlots = 4;

    // Every slot manned at once (the base upgrade would allow fewer); their guns cannot be lost.
    static List<GunController> ManAllAiGuns()
    {
        var guns = new List<GunController>();
        foreach (Transform slot in Tags.FindAiGuns()!)
        {
            slot.gameObject.SetActive(true);
            if (slot.GetComponent<AiGunController>() is null || slot.GetComponent<GunController>() is not { } gun)
                continue;
            gun.SetLives(1_000_000);
            guns.Add(gun);
        }
        return guns;
    }
}
