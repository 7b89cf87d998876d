/*
 * Checks the effects that ground and water show where bodies strike them, and the camera shake
 * these carry. Ground lays the surface, Volley sends down a row of crates, Strike steps until all
 * have hit, and Remove clears them away for the next volley. Probes on the crates count contact
 * points, from which the tests work out the number of effects and each one's share of the force.
 * The ground keeps a limited cache of effects and uses them again, so several tests wait for the
 * first effects to finish before a second volley; water has to splash at every contact point.
 */
namespace AckAck.Gameplay.Tests;

public class ImpactEffectTests : BombTest
{
    /// <summary>A flat static ground, its top at 0, whose surface component shows <paramref name="effect"/>.</summary>
    static T Ground<T>(GameObject effect) where T : Behaviour, new()
    {
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(0f, -1f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(200f, 2f, 200f);
        var surface = go.AddComponent<T>();
        // The two components have no common member for the effect, so each is set through its own
        // type. Another type of surface would need a case here, or it would be left without an
        // effect.
        switch (surface)
        {
            case GroundBoom g:
                g.effect = effect;
                break;
            case WaterBoom w:
                w.effect = effect;
                break;
        }
        return surface;
    }

    /// <summary>
    /// <paramref name="n"/> crates coming down flat at <paramref name="speed"/> in a row at <paramref name="z"/>,
    /// all striking in the same step; returns their probes.
    /// </summary>
    static ContactProbe[] Volley(int n, float speed, float z = 0f, float mass = 300f, bool trigger = false)
    {
        var probes = new ContactProbe[n];
        for (int i = 0; i < n; i++)
        {
            // Crates stand 3 apart starting at X -30, so even 30 of them end at 57, well within
            // the ground's 100 on each side.
            var body = Box("Crate", new Vector3(3f * i - 30f, 1.2f, z), new Vector3(0f, -speed, 0f), mass);
            body.GetComponent<BoxCollider>()!.isTrigger = trigger;
            probes[i] = body.gameObject.AddComponent<ContactProbe>();
        }
        return probes;
    }

    /// <summary>Steps until every probe struck (at most a second).</summary>
    static void Strike(ContactProbe[] probes)
    {
        // A probe's count is below 0 until its crate has struck. The limit of 50 steps of 0.02 s
        // keeps a crate that never lands from looping for ever; the check after the loop then
        // fails.
        for (int i = 0; i < 50 && probes.Any(p => p.contactCount < 0); i++)
            Steps(1);
        Assert.All(probes, p => Assert.True(p.contactCount > 0));
    }

    static void Remove(ContactProbe[] probes)
    {
        foreach (var p in probes)
            Object.Destroy(p.gameObject);
        // Destruction takes effect with the step, so the crates are gone when the caller goes on.
        Steps(1);
    }

    [Theory]
    [InlineData(false, GroundBoom.GraphicLevel.Low, 40, 4)]
    [InlineData(false, GroundBoom.GraphicLevel.Mid, 100, 8)]
    [InlineData(false, GroundBoom.GraphicLevel.High, 800, 15)]
    [InlineData(true, GroundBoom.GraphicLevel.Low, 10, 1)]
    [InlineData(true, GroundBoom.GraphicLevel.Mid, 40, 4)]
    [InlineData(true, GroundBoom.GraphicLevel.High, 100, 7)]
    public void Strikes_show_effects_up_to_the_limits_of_the_device_and_level_and_finished_ones_come_back(
        bool mobile, GroundBoom.GraphicLevel level, int maxEffects, int maxContacts)
    {
        Assert.Equal((maxEffects, maxContacts), GroundBoom.Limits(mobile, level));
        int quality = QualitySettings.GetQualityLevel();
        // Has to come before the ground is built, since the ground is expected to hold this
        // level's limits after its first step. The setting is shared by the whole process, so the
        // old value is put back in the finally block.
        QualitySettings.SetQualityLevel((int)level);
        try
        {
            var ground = Built(() => Ground<GroundBoom>(EffectTemplate("Dust", lifetime: 0.3f)));
            Steps(1);
            if (!mobile)
                Assert.Equal((maxEffects, maxContacts), (ground.maxEffectCount, ground.maxContacts));
            // This machine is a desktop: a handheld's limits are given by hand.
            (ground.maxEffectCount, ground.maxContacts) = (maxEffects, maxContacts);

            var first = Volley(12, 20f);
            Strike(first);
            // A crate lands on its four corners.
            Assert.All(first, p => Assert.Equal(4, p.contactCount));
            int perStrike = Math.Min(4, maxContacts);
            // Both limits can cut the number. At 40 effects and 4 contacts, 12 x 4 = 48 is cut to
            // 40; at 10 and 1, 12 is cut to 10; at 100 and 7, a crate's four corners are the bound
            // and 48 are shown.
            int shown = Math.Min(12 * perStrike, maxEffects);
            Assert.Equal(shown, Copies("Dust").Length);
            Assert.Equal(shown, ground.EffectCache.Count);
            // A copy of the cache's content, kept to prove later that the second volley used the
            // very same objects.
            var made = ground.EffectCache.ToHashSet();
            Assert.All(made, fx => Assert.True(MathF.Abs(fx.transform.position.Y) < 0.5f));
            // This rotation points the effect's forward axis straight up, along the normal of the
            // flat ground.
            Assert.All(made, fx => Assert.True(Quaternion.Angle(Quaternion.Euler(-90f, 0f, 0f), fx.transform.rotation) < 0.01f));

            // Finished, the effects are taken again for the next volley, moved to its points: none is added.
            Remove(first);
            // Longer than the effects' lifetime of 0.3 s, so all have finished. They are no longer
            // found as copies but stay in the cache.
            Run(0.5f, Step);
            Assert.Empty(Copies("Dust"));
            var second = Volley(12, 20f, z: 20f);
            Strike(second);
            Assert.Equal(shown, Copies("Dust").Length);
            Assert.True(made.SetEquals(ground.EffectCache));
            Assert.All(made, fx => Assert.InRange(fx.transform.position.Z, 19f, 21f));

            // The ground takes its effects with it.
            Object.Destroy(ground.gameObject);
            Steps(1);
            Assert.All(made, fx => Assert.False(fx));
            Assert.Empty(errors);
        }
        finally
        {
            QualitySettings.SetQualityLevel(quality);
        }
    }

    [Fact]
    public void An_effect_removed_by_someone_else_leaves_the_cache_and_a_new_one_takes_its_place()
    {
        var ground = Built(() => Ground<GroundBoom>(EffectTemplate("Dust", lifetime: 0.3f)));
        Steps(1);
        var first = Volley(1, 20f);
        Strike(first);
        var gone = ground.EffectCache.First();
        Object.Destroy(gone);
        // The step in here carries out the destruction of the effect as well as that of the crate.
        Remove(first);
        Run(0.5f, Step);
        Strike(Volley(1, 20f, z: 20f));
        // The same crate at the same speed has as many contact points as the first, so the lost
        // effect must have been replaced for the number to match.
        Assert.Equal(first[0].contactCount, Copies("Dust").Length);
        Assert.DoesNotContain(gone, ground.EffectCache);
        Assert.Empty(errors);
    }

    [Theory]
    // 400 x 3 / 1200 = 1, shared by the contact points.
    [InlineData(20f, 300f, 1f)]
    // Capped at 4 however heavy or fast.
    [InlineData(20f, 3000f, 4f)]
    // Too slow to show anything or shake.
    [InlineData(9.5f, 300f, 0f)]
    public void A_strike_sets_the_shake_of_the_effects_by_its_speed_and_mass(float speed, float mass, float force)
    {
        var template = EffectTemplate("Dust");
        var shake = template.AddComponent<ShakeSource>();
        var ground = Built(() => Ground<GroundBoom>(template));
        Steps(1);
        var probes = Volley(1, speed, mass: mass);
        Strike(probes);
        int contacts = probes[0].contactCount;
        Assert.Same(shake, ground.shakeSource);
        Assert.Equal(force > 0f ? contacts : 0, Copies("Dust").Length);
        // The force is divided among the contact points: with four of them, 1 gives 0.25 each and
        // the cap of 4 gives 1 each. The end force is half of that. In the slow case there are no
        // copies to check.
        Assert.All(Copies("Dust"), fx => Assert.Equal(force / contacts, fx.GetComponent<ShakeSource>()!.startForce, 4));
        Assert.All(Copies("Dust"), fx => Assert.Equal(0.5f * force / contacts, fx.GetComponent<ShakeSource>()!.endForce, 4));
        // The template keeps its own forces: a later copy must not carry an old strike's.
        Assert.Equal((0f, 0f), (shake.startForce, shake.endForce));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_appearance_of_an_effect_shakes_the_camera_with_the_force_of_its_own_strike(bool water)
    {
        var template = EffectTemplate("Dust", lifetime: 0.3f);
        // One shake for each appearance, so the two strikes together must queue exactly eight.
        template.AddComponent<ShakeSource>().count = 1;
        var receiver = Built(() =>
        {
            var go = new GameObject("Main camera") { tag = Tags.MainCamera };
            go.AddComponent<Camera>();
            return go.AddComponent<ShakeReceiver>();
        });
        // Kept from taking the shakes in, so every queued one can be read.
        receiver.enabled = false;
        // The cast gives both branches a common type, which the conditional expression needs.
        var ground = Built(() => water ? (Behaviour)Ground<WaterBoom>(template) : Ground<GroundBoom>(template));
        Steps(1);

        // 400 x 3 / 1200 = 1, then the cap of 4, each shared by the crate's four corners.
        var first = Volley(1, 20f);
        Strike(first);
        Steps(1);
        Remove(first);
        // Lets the first effects finish, so that the ground's second strike takes them from the
        // cache. They must then shake anew with the second strike's force, not the first's.
        Run(0.5f, Step);
        var second = Volley(1, 20f, z: 20f, mass: 3000f);
        Strike(second);
        Steps(1);

        // The order matters: four shares of 1 / 4 from the light crate, then four of 4 / 4 from
        // the heavy one.
        Assert.Equal([.. Enumerable.Repeat(0.25f, 4), .. Enumerable.Repeat(1f, 4)], receiver.shakes.Select(e => MathF.Round(e.force, 4)));
        Assert.All(receiver.shakes.Skip(4), e => Assert.InRange(e.position.Z, 19f, 21f));
        if (!water)
            Assert.Equal(4, ((GroundBoom)ground).EffectCache.Count);
        Assert.Equal(0f, template.GetComponent<ShakeSource>()!.startForce);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(0, 3, GroundBoom.GraphicLevel.Low)]
    [InlineData(1, 3, GroundBoom.GraphicLevel.Mid)]
    [InlineData(2, 3, GroundBoom.GraphicLevel.High)]
    [InlineData(5, 3, GroundBoom.GraphicLevel.Low)]
    [InlineData(1, 2, GroundBoom.GraphicLevel.Mid)]
    [InlineData(0, 1, GroundBoom.GraphicLevel.Low)]
    [InlineData(0, 4, GroundBoom.GraphicLevel.Low)]
    [InlineData(1, 4, GroundBoom.GraphicLevel.Mid)]
    [InlineData(2, 4, GroundBoom.GraphicLevel.Mid)]
    [InlineData(3, 4, GroundBoom.GraphicLevel.High)]
    [InlineData(0, 5, GroundBoom.GraphicLevel.Low)]
    [InlineData(3, 5, GroundBoom.GraphicLevel.Mid)]
    [InlineData(4, 5, GroundBoom.GraphicLevel.High)]
    [InlineData(1, 6, GroundBoom.GraphicLevel.Low)]
    [InlineData(2, 6, GroundBoom.GraphicLevel.Mid)]
    [InlineData(3, 6, GroundBoom.GraphicLevel.Mid)]
    [InlineData(4, 6, GroundBoom.GraphicLevel.High)]
    // A quarter of 10 is 2.5, rounded to 2; of 14, 3.5 rounded to 4.
    [InlineData(1, 10, GroundBoom.GraphicLevel.Low)]
    [InlineData(2, 10, GroundBoom.GraphicLevel.Mid)]
    [InlineData(7, 10, GroundBoom.GraphicLevel.Mid)]
    [InlineData(8, 10, GroundBoom.GraphicLevel.High)]
    [InlineData(3, 14, GroundBoom.GraphicLevel.Low)]
    [InlineData(4, 14, GroundBoom.GraphicLevel.Mid)]
    [InlineData(9, 14, GroundBoom.GraphicLevel.Mid)]
    [InlineData(10, 14, GroundBoom.GraphicLevel.High)]
    public void The_graphics_level_splits_the_quality_levels_into_quarters(int quality, int levels, GroundBoom.GraphicLevel expected)
    {
        // In the rows with four or more levels, a rounded quarter at the bottom is Low, one at the
        // top is High and the rest is Mid. With 10 levels the quarter is 2: 0 and 1 are Low, 2 to
        // 7 Mid, 8 and 9 High. Halves round to the even number. An index past the end, 5 of 3,
        // gives Low.
        Assert.Equal(expected, GroundBoom.GetGraphicLevel(quality, levels));
    }

    [Theory]
    // Many crates at once: one splash at every contact point, far over any ground limit.
    [InlineData(20f, 30, false, true)]
    [InlineData(10.5f, 2, false, true)]
    [InlineData(9.5f, 3, false, false)]
    [InlineData(20f, 3, true, false)]
    public void Water_splashes_at_every_contact_point_of_fast_strikes_only(float speed, int crates, bool trigger, bool splashes)
    {
        var water = Built(() => Ground<WaterBoom>(EffectTemplate("Splash")));
        Steps(1);
        var probes = Volley(crates, speed, trigger: trigger);
        // Trigger crates report no contact, so waiting for a strike would fail. Half a second at
        // speed 20 is ample for the 1.2 down to the surface.
        if (trigger)
            Run(0.5f, Step);
        else
            Strike(probes);
        Steps(1);
        // Probes that never struck hold a negative count, which must not lower the sum.
        int points = probes.Sum(p => Math.Max(0, p.contactCount));
        Assert.Equal(splashes ? points : 0, Copies("Splash").Length);
        Assert.All(Copies("Splash"), fx => Assert.True(MathF.Abs(fx.transform.position.Y) < 0.5f));
        Assert.Equal(Vector3.UnitY, water.waterNormal);
    }
}
