/*
 * Builds one large game state, saves and loads it repeatedly in a throwaway folder, and turns the
 * timings into a pass or fail exit code. Run creates the folder, points ACKACK_HOME at it and
 * hands over to Measure, which does the rounds and prints the report. LongPlayedGame assembles the
 * state with Level and Side, using arithmetic instead of random numbers, so each run saves the
 * same content. Exit code 0 means both medians are under the target; 1 means a missed target, a
 * round that did not read back, or a missing backup.
 */
using System.Diagnostics;

namespace AckAck.Bench;

/// <summary>
/// A long-played game saved and loaded through the real save store (encrypted, flushed to the disk, read
/// back and checked, replacing the old save that stays as backup) in a temporary folder: median ms per
/// save and per load, bytes allocated for each.
/// </summary>
public static class SaveBench
{
    /// <summary>
    /// 20 maps with 30 archived levels and one current level each give 620 level states. With four
    /// buildings and three guns per level that makes 4,340 object states, which account for much of
    /// the saved data. Changing either constant changes the workload, so timings are comparable
    /// only between runs with equal values.
    /// </summary>
    const int Maps = 20;
    const int LevelsPerMap = 30;
    // The serializer's and the writer's code is compiled again, optimised, once it runs hot: the first
    // rounds are reported apart and the median is taken over the rounds after.
    const int WarmupRounds = 30;
    const int MeasuredRounds = 40;
    const double TargetMs = 20.0;

    // The base's four buildings, and allied guns in their slots.
    static readonly string[] buildings = ["Hangar", "Barracks", "FuelTanks", "CommandPost"];
    static readonly string[] aircraft = ["Ju-87", "Ju-88", "He-111", "Bf-109", "Bf-110", "Hs-126", "Do-17", "Fw-189"];
    static readonly string[] parts = ["Engine", "Cockpit", "FuelTank", "LeftWing", "RightWing", "Tail", "Bomb"];

    public static int Run(string[] args)
    {
        // The GUID keeps two runs at the same time out of each other's folder, which matters
        // because each run deletes its folder when it ends.
        string home = Path.Combine(Path.GetTempPath(), "ackack-save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        // Preferences and data of this run stay in the temporary folder.
        Environment.SetEnvironmentVariable("ACKACK_HOME", home);
        // The folder goes away on each way out of Measure: a met target, an early return of 1 or
        // an exception.
        try
        {
            return Measure(home);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    static int Measure(string home)
    {
        // Registered once before the first Save, so all rounds work with the same IV data for the
        // save signature. The name is the one LongPlayedGame puts in cloudId.
        ProtectedFile.SetIVData(ProtectedFile.SaveSignature, ProtectedFile.GetIV("bench-player"));
        var store = new SaveFileStore(Path.Combine(home, SaveFileStore.FileName));
        GameState state = LongPlayedGame();

        var saves = new double[MeasuredRounds];
        var loads = new double[MeasuredRounds];
        long saveBytes = 0, loadBytes = 0;
        GameState? back = null;
        double firstSave = 0, firstLoad = 0;
        // Warm-up rounds have negative numbers, -30 to -1, so a round from 0 to 39 is directly its
        // index in saves and loads.
        for (int round = -WarmupRounds; round < MeasuredRounds; round++)
        {
            // A different amount each round, from 970 in the first to 1039 in the last, so a load
            // that returned the previous round's save would fail the comparison below.
            state.money = round + 1000;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            store.Save(state);
            double save = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Read between the two operations, this count ends the save's share and starts the
            // load's. Only allocations on this thread are counted, so work done on another thread
            // would not show.
            long bytesAfterSave = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            back = store.Load();
            double load = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytesAfterLoad = GC.GetAllocatedBytesForCurrentThread();
            // A null result, a null map list and a wrong map count all end up here, because a null
            // on the left is unequal to the expected value. Only money and the number of maps are
            // compared, which keeps the check cheap and outside the timed stretches.
            if (back?.money != state.money || back.maps?.Count != Maps)
            {
                Console.Error.WriteLine($"save: round {round} did not read back what it saved.");
                return 1;
            }
            // The very first round is kept for the report although it is a warm-up round and
            // enters neither the medians nor the byte totals.
            if (round == -WarmupRounds)
                (firstSave, firstLoad) = (save, load);
            if (round < 0)
                continue;
            saves[round] = save;
            loads[round] = load;
            saveBytes += bytesAfterSave - bytes;
            loadBytes += bytesAfterLoad - bytesAfterSave;
        }
        // Checked after the loop because a backup is an earlier save that was replaced, and the
        // first save into the new folder has none to replace.
        if (!File.Exists(store.BackupPath))
        {
            Console.Error.WriteLine("save: no backup was kept.");
            return 1;
        }

        // The percentiles below are read by position, so both arrays must be sorted first. After
        // this an index no longer tells the round.
        Array.Sort(saves);
        Array.Sort(loads);
        // With 40 sorted rounds this is index 20, the upper of the two middle values; the p90 in
        // the report is index 36 and the minimum index 0.
        double saveMs = saves[MeasuredRounds / 2], loadMs = loads[MeasuredRounds / 2];
        long fileBytes = new FileInfo(store.Path).Length;
        Console.WriteLine($"save: {Maps} maps of {LevelsPerMap} archived levels, {fileBytes / 1024.0 / 1024.0:F2} MB file, {MeasuredRounds} rounds after {WarmupRounds} warm-up rounds");
        Console.WriteLine($"  save median {saveMs:F1} ms (p90 {saves[MeasuredRounds * 9 / 10]:F1}, min {saves[0]:F1}), {saveBytes / MeasuredRounds / 1024.0 / 1024.0:F2} MB allocated per save");
        Console.WriteLine($"  load median {loadMs:F1} ms (p90 {loads[MeasuredRounds * 9 / 10]:F1}, min {loads[0]:F1}), {loadBytes / MeasuredRounds / 1024.0 / 1024.0:F2} MB allocated per load");
        Console.WriteLine($"  first save {firstSave:F1} ms, first load {firstLoad:F1} ms (code not yet optimised)");
        // Both medians must be strictly below the target: 19.9 and 12 ms pass, while 20.0 ms for
        // either one fails.
        bool met = saveMs < TargetMs && loadMs < TargetMs;
        Console.WriteLine(met ? $"  target met: under {TargetMs} ms each" : $"  target missed: {TargetMs} ms each");
        return met ? 0 : 1;
    }

    /// <summary>
    /// Archived levels take the ids 1 to 30, and the level in play takes 31, so no id repeats
    /// within a map. The map index is passed to Level too, which makes the same level differ from
    /// map to map.
    /// </summary>
    static GameState LongPlayedGame()
    {
        var maps = new List<MapState>();
        for (int m = 0; m < Maps; m++)
        {
            var old = new List<LevelState>();
            for (int l = 1; l <= LevelsPerMap; l++)
                old.Add(Level(l, m));
            maps.Add(new MapState
            {
                name = $"Map{m + 1:D2}",
                levelState = Level(LevelsPerMap + 1, m),
                survivalState = new SurvivalState { bestWaveId = 12 + m, bestTime = 600.5f + m, bestAircraftCount = 140 + m },
                oldLevelStates = old,
            });
        }
        return new GameState
        {
            format = 10,
            timestamp = 1766478600.25,
            cloudId = "bench-player",
            money = 1234567,
            trophy = 345,
            upgrades = new UpgradeState(),
            maps = maps,
            gun = new GunState
            {
                gunName = "61K",
                bulletType = BulletType.Explosive,
                armourPiercingBulletCount = 120,
                explosiveBulletCount = 75,
                protectionUpgradeId = 3,
                damageUpgradeId = 4,
                reloadUpgradeId = 2,
                firerateUpgradeId = 5,
                skinState = new GunSkinState
                {
                    playerSkin = "Winter",
                    availableSkins = ["Default", "Winter", "Desert", "Forest"],
                    skinsParams = [new GunSkinParams { skin = "Desert", partCount = 3 }, new GunSkinParams { skin = "Forest", partCount = 5 }],
                },
            },
            statistics = new GameStatisticsState
            {
                version = 2,
                battleTime = 360123.75,
                playerStat = Side(9),
                aiStat = Side(4),
                campaignStat = new GameStatisticsState.GameModeStat { startCount = 700, completeCount = 600, waveCompletedCount = 4200, gunDestroyedCount = 40, baseDestroyedCount = 60 },
                survivalStat = new GameStatisticsState.GameModeStat { startCount = 90, completeCount = 0, waveCompletedCount = 1300, gunDestroyedCount = 90 },
                aircraftsStat = [.. aircraft.Select((a, i) => new GameStatisticsState.AircraftStat { aircraftType = a, destroyedCount = (ulong)(1000 + i * 37) })],
                campaignRestarts = 3,
            },
            dayStatistics = new DayStatisticsState
            {
                date = 20445,
                aircraftDestroyCount = 57,
                campaignLevelCompletedCount = 4,
                survivalWaveCompletedCount = 11,
                gunUpgradeCount = 1,
                baseUpgradeCount = 1,
                bombHitCount = 6,
                tasks = [new TaskState { name = "DestroyAircraft50", closed = true }, new TaskState { name = "CompleteLevels5" }, new TaskState { name = "SurviveWaves10" }],
            },
        };
    }

    /// <summary>
    /// The remainders keep the values varied but in range: baseLives lies between 30.625 and
    /// 149.625, below the maximum of 150. Level 1 on map 0 gets 150 - 7 - 0.375 = 142.625, and its
    /// first building gets 13 % 40 + 0.5 = 13.5 lives. The integer division puts levels 1 to 7 at
    /// upgrade 0 and level 31 at upgrade 3.
    /// </summary>
    static LevelState Level(int id, int map) => new()
    {
        levelId = id,
        baseLives = 150f - (id * 7 + map) % 120 - 0.375f,
        maxBaseLives = 150f,
        upgradeId = id / 8,
        baseObjectStates = [.. buildings.Select((b, i) => new ObjectState { name = b, lives = (id * 13 + i * 5 + map) % 40 + 0.5f })],
        aiGunsStates = [.. Enumerable.Range(1, 3).Select(g => new ObjectState { name = $"Slot{g}/Gun", lives = (id + g * 3) % 20 + 0.25f })],
    };

    /// <summary>
    /// One scale sets all counters in proportion: Side(9) gives 900,000 shots and 180,000 hits. The
    /// part's index is added to its counters so that the seven entries differ, with 9,000 hits for
    /// the first part and 9,006 for the last.
    /// </summary>
    static GameStatisticsState.PlayerStat Side(int scale) => new()
    {
        shotCount = (ulong)scale * 100_000,
        hitCount = (ulong)scale * 20_000,
        bombHitCount = (ulong)scale * 300,
        bombPreciseHitCount = (ulong)scale * 40,
        aircraftDestroyCount = (ulong)scale * 900,
        aircraftPartsStat = [.. parts.Select((p, i) => new GameStatisticsState.AircraftPartStat
        {
            partName = p,
            hitCount = scale * 1000L + i,
            preciseHitCount = scale * 300L + i,
            criticalDamageCount = scale * 50L + i,
            firstCriticalDamageCount = scale * 20L + i,
        })],
    };
}
