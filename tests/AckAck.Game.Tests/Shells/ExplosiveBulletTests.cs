/*
 * Checks when an explosive shell bursts and what its blast does. A shell fired with an aircraft
 * suitably ahead takes it as Enemy and bursts around the closest approach; without one it bursts
 * after a second, and a direct hit ends the flight with no burst at all. The fuse tests let the
 * shell fly, while the blast tests hold it still through Standing and call Explode themselves, so
 * that distances are exact. Results are read from the aircraft's lives, from PartHits, where blast
 * hits raise only the first number, and from the counts of the side that fired.
 */
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

public class ExplosiveBulletTests : ShellTest
{
    const string Burst = "Shell burst";

    /// <summary>A shell standing still at <paramref name="at"/> with the range 0.75 to 1.5 and a blast of 5.</summary>
    BulletExplosiveController Standing(Vector3 at, bool player = true)
    {
        // With no speed the shell stays where it is put, and the radius check guards the distances
        // the blast tests are built on.
        var shell = Fire(ShellPrefabs.BuildExplosive(), at, Vector3.UnitZ, 0.75f, 1.5f, player, speed: 0f);
        Assert.Equal(5f, shell.explosionRadius);
        return shell;
    }

    /// <summary>
    /// The last case is 27 ahead, just under the limit of 28. Its 8 to the side puts the wing's box
    /// 7 to 9 off the line, so the shell passes without striking it.
    /// </summary>
    public static TheoryData<string, Vector3[]> NoFuseTarget => new()
    {
        { "none", [] },
        { "behind", [new Vector3(0f, 0f, -200f)] },
        { "too close ahead", [new Vector3(8f, 0f, 27f)] },
    };

    [Theory]
    [MemberData(nameof(NoFuseTarget))]
    public void With_no_aircraft_28_or_more_ahead_the_shell_bursts_after_one_second(string _, Vector3[] aircraft)
    {
        foreach (var at in aircraft)
            Aircraft("FW-189", at, 10f, ("Nacelle", Vector3.Zero, 2f));
        Steps(1);
        var shell = Fire(ShellPrefabs.BuildExplosive(), Vector3.Zero, Vector3.UnitZ);
        Assert.Null(shell.Enemy);
        // One second is 50 steps: still whole after 48, burst by 51.
        Steps(48);
        Assert.True(shell.gameObject.activeSelf);
        Assert.Empty(Copies(Burst));
        Steps(3);
        Assert.False(shell.gameObject.activeSelf);
        var burst = Assert.Single(Copies(Burst));
        // About 900 along the line of fire, where the last frame left it.
        Assert.InRange(burst.transform.position.Z, 880f, 920f);
        Assert.Equal((1ul, 0ul), (Side(true).shotCount, Side(true).hitCount));
        // The puff is cleared away 4 s after the burst.
        Run(3.9f, Step);
        Assert.Single(Copies(Burst));
        // The two runs add up to 4.1 s and so bracket the 4 s, even though the burst may be a step
        // or two old when they begin.
        Run(0.2f, Step);
        Assert.Empty(Copies(Burst));
    }

    [Fact]
    public void The_fuse_watches_the_aircraft_nearest_the_line_of_fire_and_bursts_a_frame_after_the_closest_approach()
    {
        Aircraft("JU-87", new Vector3(30f, 0f, 150f), 10f, ("Wing", Vector3.Zero, 2f));
        var target = Aircraft("HE-111", new Vector3(3f, 0f, 309f), 10f, ("Engine", Vector3.Zero, 2f));
        Aircraft("HE-111 far", new Vector3(6f, 0f, 600f), 10f, ("Engine", Vector3.Zero, 2f));
        var dead = Aircraft("Dead", new Vector3(0f, 0f, 400f), 10f, ("Tail", Vector3.Zero, 2f));
        Steps(1);
        // This aircraft lies exactly on the line of fire and would be the obvious choice; without
        // lives it must be passed over.
        dead.Lives = 0f;
        var shell = Fire(ShellPrefabs.BuildExplosive(), Vector3.Zero, Vector3.UnitZ, 0.75f, 1.5f);
        // The target is already known when Fire returns, before any step. It is 3 off the line,
        // against 30 and 6 for the other live ones.
        Assert.Same(target, shell.Enemy);
        Assert.Contains("Explosion bullet distance = 309 to enemy = HE-111", logs);

        // Frames of one step, 18 apart: nearest at 306 (3 off the line, 3 short), seen receding at 324.
        while (shell.gameObject.activeSelf && shell.transform.position.Z < 400f)
            Steps(1);
        // The loop also stops at 400, so a fuse that never fires fails here instead of looping on.
        Assert.False(shell.gameObject.activeSelf);
        var burst = Assert.Single(Copies(Burst));
        Assert.Equal(306f, burst.transform.position.Z, 1);
        // At 306 the engine's centre is about 4.2 away, within the blast of 5; at 324 it would be
        // over 15 away and unharmed.
        Assert.InRange(target.Lives, 10f - 1.5f, 10f - 0.75f);
        Assert.Equal((1, 0), PartHits("Engine"));
        Assert.Equal((1ul, 1ul), (Side(true).shotCount, Side(true).hitCount));
    }

    [Theory]
    // A part the size of a point at the shell: the highest damage; at the edge the lowest; halfway 1.125.
    [InlineData(0f, 1.5f)]
    [InlineData(5f, 0.75f)]
    [InlineData(2.5f, 1.125f)]
    [InlineData(1f, 1.422f)]
    public void Blast_damage_falls_smoothly_from_the_centre_to_the_edge(float distance, float damage)
    {
        // The box is 0.01 wide, so moving its centre 0.005 further puts its near face exactly at
        // the tested distance, which is what the damage is measured to.
        var aircraft = Aircraft("JU-87", new Vector3(0f, 100f, distance + 0.005f), 10f, ("Wing", Vector3.Zero, 0.01f));
        Steps(1);
        Standing(new Vector3(0f, 100f, 0f)).Explode();
        // The fall is a smoothstep, not a straight line. At 1 of 5, t = 0.2 gives 3t² - 2t³ =
        // 0.104, and 1.5 - 0.75 × 0.104 = 1.422; a straight line would give 1.35.
        Assert.Equal(10f - damage, aircraft.Lives, 3);
        Assert.Equal((1, 0), PartHits("Wing"));
    }

    [Fact]
    public void Each_aircraft_takes_the_blast_once_through_its_part_that_would_take_most()
    {
        var two = Aircraft("HE-111", new Vector3(0f, 100f, 0f), 10f,
            ("Tail", new Vector3(0f, 0f, 3f), 0.01f), ("Engine", new Vector3(0f, 0f, 1.005f), 0.01f), ("Wing", new Vector3(0f, 0f, 4f), 0.01f));
        var other = Aircraft("JU-87", new Vector3(0f, 100f, -2.505f), 10f, ("Wing", Vector3.Zero, 0.01f));
        var outside = Aircraft("FW-189", new Vector3(0f, 100f, 8f), 10f, ("Nacelle", Vector3.Zero, 0.01f));
        Steps(1);
        var shell = Standing(new Vector3(0f, 100f, 0f), player: false);
        shell.Explode();

        // Only the engine counts, with its face 1 away; the tail at about 3 and the wing at about
        // 4 would take less and add nothing.
        Assert.Equal(10f - 1.422f, two.Lives, 3);
        Assert.Equal(10f - 1.125f, other.Lives, 3);
        Assert.Equal(10f, outside.Lives);
        Assert.Equal((1, 0), PartHits("Engine", player: false));
        Assert.Equal((0, 0), PartHits("Tail", player: false));
        // Both aircraft have a part tagged Wing. The single hit belongs to the JU-87; a second
        // would mean the HE-111 was charged twice.
        Assert.Equal((1, 0), PartHits("Wing", player: false));
        Assert.Equal((0, 0), PartHits("Nacelle", player: false));
        Assert.False(shell.gameObject.activeSelf);
        // Two aircraft were damaged, yet one shell adds just one hit.
        Assert.Equal((1ul, 1ul), (Side(false).shotCount, Side(false).hitCount));
    }

    [Fact]
    public void Bombs_in_the_blast_boom_once_each_and_count_as_blast_hits()
    {
        var bomb = Object.Instantiate(BombTemplate(), new Vector3(2f, 100f, 0f), Quaternion.Identity);
        var far = Object.Instantiate(BombTemplate(), new Vector3(20f, 100f, 0f), Quaternion.Identity);
        Steps(1);
        // The bomb has been falling for a step, so the shell is placed from its present position
        // to be exactly 2 away.
        var shell = Standing(bomb.transform.position - new Vector3(2f, 0f, 0f));
        shell.Explode();
        Steps(1);
        Assert.False(bomb);
        Assert.True(far);
        Assert.Equal((1ul, 0ul), (Side(true).bombHitCount, Side(true).bombPreciseHitCount));
        Assert.Equal((1ul, 1ul), (Side(true).shotCount, Side(true).hitCount));
    }

    [Fact]
    public void A_direct_hit_ends_the_flight_before_the_fuses()
    {
        var aircraft = Aircraft("JU-87", new Vector3(0f, 0f, 100f), 10f, ("Wing", Vector3.Zero, 2f));
        Steps(1);
        var shell = Fire(ShellPrefabs.BuildExplosive(), Vector3.Zero, Vector3.UnitZ, 0.75f, 1.5f);
        Assert.Same(aircraft, shell.Enemy);
        Steps(10);
        Assert.False(shell.gameObject.activeSelf);
        // The full 1.5 is lost and no blast damage comes on top.
        Assert.Equal(8.5f, aircraft.Lives, 3);
        Assert.Equal((1, 1), PartHits("Wing"));
        Assert.Empty(Copies(Burst));
        Assert.Single(Copies("Shell hit"));
        // Runs well past the one-second fuse, to show that the spent shell neither bursts late nor
        // is counted again.
        Run(2f, Step);
        Assert.Empty(Copies(Burst));
        Assert.Equal(1ul, Side(true).shotCount);
    }
}
