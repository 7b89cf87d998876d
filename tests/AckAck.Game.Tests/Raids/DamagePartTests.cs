/*
 * Hits on aircraft parts draw on two separate stores, the aircraft's lives and a part's own local
 * lives, and these tests check which actions run as each gives out. Aircraft and NewPart build the
 * objects, a test sets the remaining fields, Frames(1) runs, and only then do hits arrive through
 * Damage or LocalDamage. Actions are observed by counting template copies by name, so each action
 * under test needs a distinct name.
 */
namespace AckAck.Gameplay.Tests;

public class DamagePartTests : BombTest
{
    /// <summary>An aircraft of 10 lives with one part; its actions make copies of small templates, counted by name.</summary>
    static (AircraftController aircraft, AircraftDamagePart part) Aircraft(float localLiveLevel = 0.3f, float damageFactor = 1f, bool damageAction = true)
    {
        var aircraft = Object.Instantiate(AircraftTemplate("JU-87", lives: 10f, scores: 4), new Vector3(0f, 100f, 0f), Quaternion.Identity);
        aircraft.gameObject.tag = Tags.Enemy;
        aircraft.MarkLaunched();
        var part = NewPart(aircraft, "Wing", "wing");
        part.localLiveLevel = localLiveLevel;
        part.damageFactor = damageFactor;
        if (damageAction)
            part.damageAction = Adds(aircraft, "Smoke");
        part.deathAction = Adds(aircraft, "Fire");
        return (aircraft, part);
    }

    static AircraftDamagePart NewPart(AircraftController aircraft, string name, string tag)
    {
        var go = new GameObject(name);
        go.transform.SetParent(aircraft.transform, false);
        var part = go.AddComponent<AircraftDamagePart>();
        part.tag = tag;
        return part;
    }

    /// <summary>
    /// The copy count is the only trace an action leaves, one more copy of the named template per
    /// run.
    /// </summary>
    static ObjectStateAction Adds(AircraftController aircraft, string what) => new()
    {
        addObjects = [new ObjectStateAction.NewObject { point = aircraft.gameObject, type = GameObject.CreateTemplate(what) }],
    };

    /// <summary>
    /// Damage is multiplied by the factor before it reaches the local lives: with factor 2, hits of
    /// 0.5 take 1 each and the third brings 3 down to 0. In the last row 2.9 leaves 0.1, which the
    /// next hit overshoots.
    /// </summary>
    [Theory]
    // 0.3 of 10 lives: the part gives out on the hit that brings its damage to 3.
    [InlineData(1f, new[] { 1f, 1f, 1f, 1f }, 3)]
    [InlineData(2f, new[] { 0.5f, 0.5f, 0.5f, 0.5f }, 3)]
    [InlineData(1f, new[] { 2.9f, 0.2f, 1f }, 2)]
    public void The_damage_action_runs_once_on_the_hit_that_exhausts_the_local_lives(float factor, float[] hits, int runsOn)
    {
        var (_, part) = Aircraft(damageFactor: factor);
        Frames(1);
        for (int i = 0; i < hits.Length; i++)
        {
            // Hits are still accepted after the local lives are gone; only the action does not
            // repeat.
            Assert.True(part.Damage(hits[i], null, true));
            Assert.Equal(i + 1 >= runsOn ? 1 : 0, Copies("Smoke").Length);
        }
    }

    [Fact]
    public void A_part_bound_to_a_collider_ignores_hits_through_another()
    {
        var (aircraft, part) = Aircraft();
        part.collider = part.gameObject.AddComponent<BoxCollider>();
        var other = part.gameObject.AddComponent<SphereCollider>();
        Frames(1);
        Assert.False(part.CanDamage(other));
        Assert.False(part.Damage(5f, other, true));
        // The refused hit must cost the aircraft nothing, so the accepted one takes it from 10 to
        // exactly 5.
        Assert.Equal(10f, aircraft.Lives);
        Assert.True(part.Damage(5f, part.collider, true));
        Assert.Equal(5f, aircraft.Lives);
        Assert.Contains("Object Wing [wing] damaged of 5", logs);
    }

    [Fact]
    public void Parts_without_a_damage_action_or_with_a_parent_keep_their_own_local_lives()
    {
        var (aircraft, parent) = Aircraft();
        var child = NewPart(aircraft, "Engine", "engine");
        child.localLiveLevel = 0.9f;
        child.damageAction = Adds(aircraft, "Oil");
        child.parentDamagePart = parent;
        var (_, plain) = Aircraft(damageAction: false);
        Frames(1);
        // 5 is more than the 3 local lives, yet without a damage action the call reports false and
        // takes nothing.
        Assert.False(plain.LocalDamage(5f));
        Assert.Equal(3f, plain.LocalLives, 4);

        // The child has 0.9 x 10 = 9 lives and its parent 3, so if hits drew on the child's own,
        // three of them would not set off Oil.
        child.Damage(1f, null, true);
        child.Damage(1f, null, true);
        Assert.Empty(Copies("Oil"));
        child.Damage(1f, null, true);
        // The parent's lives ran out on this hit: both actions ran, the child's own lives never moved.
        Assert.Single(Copies("Smoke"));
        Assert.Single(Copies("Oil"));
        Assert.Equal(9f, child.LocalLives, 4);
        Assert.False(parent.LocalDamage(1f));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void After_the_kill_local_damage_counts_only_when_allowed(bool allowed, int smoke)
    {
        var (aircraft, part) = Aircraft(localLiveLevel: 0.1f);
        part.allowDamageAfterDeath = allowed;
        Frames(1);
        // Killing the aircraft directly leaves the part's single local life (0.1 x 10) untouched,
        // so the hit of 2 would exhaust it if it counted.
        aircraft.Lives = 0f;
        part.Damage(2f, null, true);
        Assert.Equal(smoke, Copies("Smoke").Length);
    }

    [Fact]
    public void The_killing_hit_pays_once_runs_the_death_chain_from_the_top_and_counts_the_side_that_fired()
    {
        var (aircraft, wing) = Aircraft();
        var top = NewPart(aircraft, "Fuselage", "fuselage");
        top.deathAction = Adds(aircraft, "Wreck");
        wing.parentDeathPart = top;
        Frames(1);

        // The last argument tells whether the player fired. This hit by the other side leaves 4
        // lives, the player's next one kills, and the third strikes a wreck.
        wing.Damage(6f, null, false);
        wing.Damage(6f, null, true);
        wing.Damage(6f, null, true);

        Assert.Equal(4, game.LevelBank.Money);
        Assert.Equal(0, game.ActiveAircraftCount);
        // Every hit on a dead aircraft repeats the death actions, parents first.
        Assert.Equal(2, Copies("Fire").Length);
        Assert.Equal(2, Copies("Wreck").Length);
        Assert.Equal(2, Logged("Object JU-87 was destroyed by part Wing [wing]"));
        var player = game.Stat.Level.playerStat;
        Assert.Equal(1ul, player.aircraftDestroyCount);
        // Both player hits that found or left the aircraft dead are critical, but only the first
        // is the kill. The other side's hit was not critical, so its part statistics stay empty.
        Assert.Equal(2, player.aircraftPartsStat["wing"].criticalDamageCount);
        Assert.Equal(1, player.aircraftPartsStat["wing"].firstCriticalDamageCount);
        Assert.Empty(game.Stat.Level.aiStat.aircraftPartsStat);
        Assert.Equal(1ul, game.Stat.Game.playerStat.aircraftDestroyCount);
    }

    [Fact]
    public void A_part_that_is_its_own_parent_stops_with_an_error_instead_of_recursing()
    {
        var (aircraft, a) = Aircraft();
        var b = NewPart(aircraft, "Tail", "tail");
        // The two parts form a loop in both the death and the damage chain. Each chain is entered
        // once below, hence two errors.
        a.parentDeathPart = b;
        b.parentDeathPart = a;
        a.parentDamagePart = b;
        b.parentDamagePart = a;
        Frames(1);
        a.DoDeathAction();
        Assert.False(a.LocalDamage(1f));
        Assert.Equal(2, errors.Count);
    }
}
