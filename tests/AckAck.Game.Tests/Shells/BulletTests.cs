/*
 * Checks a shell's life from firing to its return to the cache: how long it flies, how it falls,
 * what it strikes, and which side's shot and hit counts change. Each test builds a template,
 * places what stands in the path, gives those objects a frame, then calls Fire and advances time
 * with Steps, Frames or Run. Two tests fire one template twice, because state left over from a
 * flight can only show on a reused shell. At the default speed of 900 a shell covers 18 per
 * physics step, and the positions of targets rest on that.
 */
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

public class BulletTests : ShellTest
{
    [Theory]
    // The player's flag on the template, or set by the player's driver right after activation: 5 s either way.
    [InlineData(true, false, 5f)]
    [InlineData(true, true, 5f)]
    [InlineData(false, false, 2.5f)]
    public void A_shell_that_reaches_nothing_is_given_up_after_its_lifetime_and_counted_as_a_miss(bool player, bool flagLate, float lifetime)
    {
        var template = ShellPrefabs.BuildNormal();
        template.playerBullet = player && !flagLate;
        var shell = Fire(template, new Vector3(0f, 10f, 0f), new Vector3(0f, 1f, 1f), player: !flagLate && player);
        // In the late case the template and Fire both leave the flag false, so the shell is
        // activated as the other side's. It must still live 5 s, so the lifetime cannot be settled
        // for good at activation.
        if (flagLate)
            shell.playerBullet = true;
        // Frame times add up in floats: allow the frame either side.
        int steps = (int)MathF.Round(lifetime / Step);
        // 5 s is 250 steps: still flying after 248, gone by 251. For 2.5 s the pair is 123 and
        // 126.
        Steps(steps - 2);
        Assert.True(shell.gameObject.activeSelf);
        Assert.Equal(0ul, Side(player).shotCount);
        Steps(3);
        Assert.False(shell.gameObject.activeSelf);
        Assert.Equal(1ul, Side(player).shotCount);
        Assert.Equal(0ul, Side(player).hitCount);
        Assert.Equal(0ul, Side(!player).shotCount);
        // Back in the cache for the next shot.
        Assert.Equal(1, cache.CountOf(ShellPrefabs.Normal));
    }

    [Fact]
    public void A_shell_flies_under_gravity_and_draws_a_tracer()
    {
        var shell = Fire(ShellPrefabs.BuildNormal(), Vector3.Zero, Vector3.UnitZ, speed: 100f);
        Steps(50);
        var p = shell.transform.position;
        Assert.Equal(100f, p.Z, 0);
        // One second's fall is about 4.9; the range leaves room for the error of adding it up in
        // steps.
        Assert.InRange(p.Y, -5.5f, -4.4f);
        Assert.True(shell.GetComponent<TrailRenderer>()!.positionCount > 1);
    }

    [Fact]
    public void Two_parts_met_within_one_frame_only_the_nearest_is_damaged_once()
    {
        // Frames of two physics steps: the first step's ray meets the tail, the second the engine further on.
        var aircraft = Aircraft("HE-111", new Vector3(0f, 0f, 10f), 10f, ("Tail", Vector3.Zero, 2f), ("Engine", new Vector3(0f, 0f, 15f), 2f));
        Frames(1, 2 * Step);
        // The first step covers 0 to 18 and crosses the tail's box at 9 to 11; the second covers
        // 18 to 36 and crosses the engine's at 24 to 26.
        var shell = Fire(ShellPrefabs.BuildNormal(), Vector3.Zero, Vector3.UnitZ, max: 3f);
        Frames(2, 2 * Step);

        Assert.False(shell.gameObject.activeSelf);
        Assert.Single(logs, m => m == "Do bullet damage for 2 colliders");
        // A direct hit costs the maximum damage, 3 of the 10 lives. Charging the engine as well
        // would leave less than 7.
        Assert.Equal(7f, aircraft.Lives);
        Assert.Equal((1, 1), PartHits("Tail"));
        Assert.Equal((0, 0), PartHits("Engine"));
        Assert.Equal(1ul, Side(true).hitCount);
        // The flash sits where the path enters the tail's box.
        var flash = Assert.Single(Copies("Shell hit"));
        Assert.Equal(new Vector3(0f, 0f, 9f), flash.transform.position);
    }

    [Theory]
    [InlineData("terrain")]
    [InlineData("building")]
    public void Terrain_and_buildings_in_the_way_change_nothing(string what)
    {
        if (what == "terrain")
            Terrain(height: 0f);
        else
            new GameObject("Hangar").AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 4f);
        Steps(1);
        // The path sinks to height 0 near Z = -5 and meets the hangar's face at Z = -2 about 0.6
        // below its middle, so either obstacle really is in the way.
        var shell = Fire(ShellPrefabs.BuildNormal(), new Vector3(0f, 5f, -30f), new Vector3(0f, -0.2f, 1f));
        Steps(10);
        Assert.True(shell.gameObject.activeSelf);
        Assert.True(shell.Miss);
        Assert.False(shell.Collided);
        Assert.Empty(Copies("Shell hit"));
        Assert.True(shell.transform.position.Z > 100f);
    }

    [Fact]
    public void A_reused_shell_draws_no_streak_from_its_last_flight()
    {
        var template = ShellPrefabs.BuildArmourPiercing();
        var shell = Fire(template, Vector3.Zero, Vector3.UnitZ);
        Steps(20);
        shell.gameObject.SetActive(false);
        var muzzle = new Vector3(500f, 20f, 0f);
        // Switching the shell off put it back in the cache, so the second shot gets the same
        // object and its trail.
        Assert.Same(shell, Fire(template, muzzle, Vector3.UnitX));
        Steps(2);
        var trail = shell.GetComponent<TrailRenderer>()!;
        Assert.True(trail.positionCount > 0);
        // Two steps cover 36, inside the limit of 60; a point kept from the first flight would lie
        // at least 500 away.
        for (int i = 0; i < trail.positionCount; i++)
            Assert.True(Vector3.Distance(trail.GetPosition(i), muzzle) < 60f, "point " + i + " at " + trail.GetPosition(i));
    }

    [Fact]
    public void A_recycled_shell_that_hit_before_and_misses_now_is_a_miss()
    {
        var template = ShellPrefabs.BuildNormal();
        Aircraft("JU-87", new Vector3(0f, 0f, 30f), 10f, ("Wing", Vector3.Zero, 2f));
        Steps(1);
        var first = Fire(template, Vector3.Zero, Vector3.UnitZ);
        Steps(5);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal((1ul, 1ul), (Side(true).shotCount, Side(true).hitCount));

        var again = Fire(template, Vector3.Zero, -Vector3.UnitZ);
        Assert.Same(first, again);
        // Checked before the shell moves: the hit of the first flight must be forgotten on reuse,
        // or the second would count as a hit too.
        Assert.True(again.Miss);
        Run(5f, Step);
        Assert.Equal((2ul, 1ul), (Side(true).shotCount, Side(true).hitCount));
    }

    [Fact]
    public void A_falling_bomb_in_the_path_booms_and_the_shell_flies_on()
    {
        var bomb = Object.Instantiate(BombTemplate(), new Vector3(0f, 50f, 40f), Quaternion.Identity);
        Steps(1);
        var shell = Fire(ShellPrefabs.BuildNormal(), new Vector3(0f, 50f, 0f), Vector3.UnitZ, player: false);
        Steps(4);
        Assert.False(bomb);
        Assert.True(shell.gameObject.activeSelf);
        // Striking a bomb is enough to clear Miss although the shell stays in flight.
        Assert.False(shell.Miss);
        Assert.Equal((1ul, 1ul), (Side(false).bombHitCount, Side(false).bombPreciseHitCount));
        Run(2.5f, Step);
        Assert.Equal((1ul, 1ul), (Side(false).shotCount, Side(false).hitCount));
    }
}
