/*
 * Plays and measures the survival raid held by the ProvingGround scene. One test runs the game
 * through its first wave and compares the logged launches with the aircraft in play. The other
 * flies nothing and sums the aircraft in twenty generated wave plans. Both begin with
 * LoadSurvival, which the first calls before it initializes and starts the game.
 */
using AckAck.Content;

namespace AckAck.Gameplay.Tests;

/// <summary>The survival raids shipped with the proving ground.</summary>
public class ProvingGroundSurvivalTests : GameTest
{
    const float Step = 0.02f;

    /// <summary>
    /// Switches the campaign generator off so that its aircraft cannot mix into the survival
    /// counts.
    /// </summary>
    static AircraftSurvivalGenerator LoadSurvival()
    {
        ContentScenes.RegisterAll();
        SceneManager.LoadScene("ProvingGround");
        Frames(1);
        var raids = Tags.FindTransfrom(Tags.MapObjects)!.Find("Raids")!;
        raids.Find("CampaignGenerator")!.gameObject.SetActive(false);
        var survival = raids.Find("SurvivalGenerator")!.gameObject;
        survival.SetActive(true);
        return survival.GetComponent<AircraftSurvivalGenerator>()!;
    }

    [Fact]
    public void The_first_survival_wave_buys_its_seven_aircraft_without_error_and_they_fly()
    {
        LoadSurvival();
        var launched = new List<string>();
        Log.Message += (_, m) =>
        {
            if (m.StartsWith("Generate aircraft ", StringComparison.Ordinal))
                launched.Add(m);
        };
        Game.Instance.Initialize(GameType.Survival);
        Game.Instance.Start();
        // Gives the wave 30 simulated seconds, about 1500 frames, and stops early only if wave 2
        // begins, which the wave check below would then catch.
        for (int i = 0; i < 30 / Step && Game.Instance.CurrentWave < 2; i++)
            Frames(1, Step);

        Assert.Equal(1, Game.Instance.CurrentWave);
        // Each purchase has a launch chance, so fewer than the planned seven may fly, but at least
        // one must.
        Assert.InRange(launched.Count, 1, 7);
        Assert.Equal(launched.Count, Game.Instance.ActiveAircraftCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void Survival_waves_grow_from_seven_aircraft_over_twenty_waves_in_cycles_and_never_run_short()
    {
        var generator = LoadSurvival();
        // Every purchase flies: the counts are the plan itself.
        foreach (var s in generator.aircraftSettings)
            s.factor = 1f;
        // A null request counts as no aircraft.
        int[] counts = [.. Enumerable.Range(0, 20).Select(w => generator.CreateAircraftWaveSettings(w).Sum(r => r?.count ?? 0))];

        Assert.Equal(7, counts[0]);
        Assert.All(counts, c => Assert.InRange(c, 7, 25));
        // A cycle of five rises; the next starts above the one before.
        for (int w = 5; w < 20; w++)
            Assert.True(generator.AttackForce(w) > generator.AttackForce(w - 5), $"wave {w}");
        Assert.True(counts[19] >= 2 * counts[0], string.Join(",", counts));
        Assert.Empty(errors);
    }
}
