using AckAck.Content.Audio;
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

/// <summary>The siren on the real dive bomber flying its real attack on the base.</summary>
public class DiveSirenFlightTests : BombTest
{
    [Fact]
    public void The_siren_is_silent_on_the_run_in_screams_in_the_dive_and_dies_away_in_the_climb()
    {
        Built(() =>
        {
            var map = StandardMap();
            map.Spawn.transform.position = new Vector3(0f, 230f, 900f);
            Terrain(size: 4000f);
            var type = TypeSettings(AircraftPrefabs.Build(AircraftPrefabs.Ju87), AllowedTargets.Base, 34f, 34f);
            return LevelGenerator(1, (type, 1));
        });
        StartCampaignBattle();

        // Per step: how steep it flies and whether the siren sounds, and how high it winds.
        var flight = new List<(float dive, bool siren, float pitch)>();
        AircraftController? aircraft = null;
        for (int i = 0; i < 40f / Step; i++)
        {
            Steps(1);
            aircraft ??= Enemies().FirstOrDefault();
            if (aircraft is null || !aircraft)
                continue;
            var v = aircraft.Velocity;
            var siren = aircraft.GetComponentInChildren<DiveSirenSound>()!.source!;
            float dive = v.LengthSquared() > 1f ? MathF.Asin(-v.Y / v.Length()) * Mathf.Rad2Deg : 0f;
            flight.Add((dive, siren.isPlaying, siren.pitch));
        }

        int diveStart = flight.FindIndex(f => f.dive > 35f);
        int diveEnd = flight.FindLastIndex(f => f.dive > 35f);
        Assert.True(diveStart > 0 && diveEnd > diveStart, "it dived");
        Assert.All(flight.Take(diveStart).Where(f => f.dive < 5f), f => Assert.False(f.siren));
        // From a moment after it goes over until it pulls out, it screams, winding up as it gathers speed.
        Assert.All(flight.Skip(diveStart + 5).Take(diveEnd - diveStart - 5), f => Assert.True(f.siren));
        Assert.True(flight[diveEnd].pitch > flight[diveStart + 5].pitch + 0.2f, $"{flight[diveStart + 5].pitch} to {flight[diveEnd].pitch}");
        Assert.False(flight[^1].siren, "silent in the climb");
        Assert.True(aircraft!.GetComponentInChildren<EngineDrone>()!.source!.isPlaying);
        Assert.Empty(errors);
    }
}
