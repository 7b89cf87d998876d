using System.Globalization;
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

/// <summary>The real dive bomber launched at the base: how it flies down, where its bomb lands and how it gets away.</summary>
public class DiveTests : BombTest
{
    sealed record Flight(Vector3 Aim, float SteepestDeg, float WorstNoseDeg, float LowestY, float LastY, Vector3? Release, Vector3? Landing);

    /// <summary>One Ju87 from <paramref name="spawn"/> at 34 units per second against the base at the origin.</summary>
    Flight Fly(Vector3 spawn, float seconds)
    {
        Built(() =>
        {
            var map = StandardMap();
            map.Spawn.transform.position = spawn;
            Terrain(size: 4000f);
            var type = TypeSettings(AircraftPrefabs.Build(AircraftPrefabs.Ju87), AllowedTargets.Base, 34f, 34f);
            return LevelGenerator(1, (type, 1));
        });
        StartCampaignBattle();
        float steepest = 0f, nose = 0f, lowest = float.MaxValue, last = 0f;
        Vector3? release = null, landing = null;
        AircraftController? aircraft = null;
        for (int i = 0; i < seconds / Step; i++)
        {
            Steps(1);
            aircraft ??= Enemies().FirstOrDefault();
            if (aircraft is null || !aircraft)
                continue;
            var v = aircraft.Velocity;
            if (v.LengthSquared() > 1f)
            {
                steepest = MathF.Max(steepest, MathF.Asin(-v.Y / v.Length()) * Mathf.Rad2Deg);
                // The model's nose points along its flight.
                var ahead = aircraft.Rotation * Vector3.UnitZ;
                nose = MathF.Max(nose, MathF.Acos(Math.Clamp(Vector3.Dot(ahead, Vector3.Normalize(v)), -1f, 1f)) * Mathf.Rad2Deg);
            }
            lowest = MathF.Min(lowest, aircraft.Position.Y);
            last = aircraft.Position.Y;
            if (Object.FindObjectsOfType<BombController>().FirstOrDefault() is { } bomb)
            {
                release ??= bomb.transform.position;
                // Where it struck: the first step it stopped falling.
                if (landing is null && bomb.GetComponent<Rigidbody>()!.velocity.Y > -10f)
                    landing = bomb.transform.position;
            }
        }
        return new Flight(AimPoint(), steepest, nose, lowest, last, release, landing);
    }

    Vector3 AimPoint()
    {
        string line = logs.First(m => m.StartsWith("Generate aircraft Ju87", StringComparison.Ordinal));
        string aim = line[(line.IndexOf(" to <", StringComparison.Ordinal) + 5)..line.IndexOf("> with", StringComparison.Ordinal)];
        var xyz = aim.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    [Fact]
    public void The_dive_bomber_dives_steeply_releases_high_over_its_point_hits_it_and_pulls_out_and_climbs()
    {
        var f = Fly(new Vector3(0f, 230f, 900f), 50f);

        Assert.InRange(f.SteepestDeg, 65f, 75f);
        Assert.True(f.WorstNoseDeg < 3f, $"nose {f.WorstNoseDeg} off its flight");
        Assert.NotNull(f.Release);
        // Released some 85 above the point, close ahead of it, not from the level run 200 up.
        Assert.InRange(f.Release!.Value.Y - f.Aim.Y, 75f, 95f);
        Assert.InRange(Horizontal(f.Release.Value - f.Aim), 10f, 60f);
        // It struck its point.
        Assert.NotNull(f.Landing);
        Assert.True(Horizontal(f.Landing!.Value - f.Aim) < 3f, $"landed {f.Landing} for {f.Aim}");
        // The pull-out stays well clear of the roofs, and it climbs away.
        Assert.InRange(f.LowestY - f.Aim.Y, 25f, 60f);
        Assert.True(f.LastY > f.LowestY + 100f, $"climbed to {f.LastY} from {f.LowestY}");
        Assert.Empty(errors);
    }

    [Fact]
    public void A_dive_bomber_too_close_to_dive_bombs_from_level_flight()
    {
        var f = Fly(new Vector3(0f, 230f, 60f), 6f);

        Assert.True(f.SteepestDeg < 1f, $"steepest {f.SteepestDeg}");
        Assert.InRange(f.LowestY, 229f, 231f);
        Assert.Empty(errors);
    }

    static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
