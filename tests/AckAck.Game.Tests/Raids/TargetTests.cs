/*
 * Checks where attackers aim: how a target picks points in its box zones, how it shares hits among
 * sub-targets by weight, and how destroyed buildings drop out of that choice. GetPoint is random,
 * so tests draw many points, place each with InHalfSizes or Inside, and demand either that all
 * fall in one zone or that the share lies in a wide band. Where a target has parts, a frame passes
 * after the build before its weights or points are read.
 */
namespace AckAck.Gameplay.Tests;

public class TargetTests : RaidTest
{
    /// <summary>Where a world point lies in a box zone, in half-sizes along each axis (unscaled, like the aim points).</summary>
    static Vector3 InHalfSizes(BoxCollider zone, Vector3 point)
    {
        // Undoes the object's position and rotation, then the box's centre, so that 1 on an axis
        // means exactly on the face. Scale is left out here, as the aim points must leave it out
        // too.
        var local = Vector3.Transform(point - zone.transform.position, Quaternion.Inverse(zone.transform.rotation)) - zone.center;
        return Vector3.Abs(local / (zone.size / 2f));
    }

    static bool Inside(BoxCollider zone, Vector3 point)
    {
        var h = InHalfSizes(zone, point);
        // The small margin absorbs rounding for points that lie on a face.
        return h.X <= 1.0001f && h.Y <= 1.0001f && h.Z <= 1.0001f;
    }

    /// <summary>
    /// The largest face is the product of the two longest sides: for 2 x 3 x 4 that is 12, and for
    /// 5 x 1 x 2 it is 10. The order of the sides must not matter.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 4f, 12f)]
    [InlineData(5f, 1f, 2f, 10f)]
    [InlineData(4f, 4f, 1f, 16f)]
    [InlineData(1f, 1f, 1f, 1f)]
    public void A_zone_weighs_the_root_of_its_largest_face(float x, float y, float z, float area)
    {
        var box = Built(() => new GameObject("Zone").AddComponent<BoxCollider>());
        box.size = new Vector3(x, y, z);
        Assert.Equal(MathF.Sqrt(area), TargetController.ZoneWeight(box), 5);
    }

    [Fact]
    public void Hits_land_in_the_zone_and_misses_outside_it_on_every_axis_placed_by_position_and_rotation_not_scale()
    {
        var target = Built(() =>
        {
            var go = new GameObject("Gun");
            // Each part of the transform exposes a different mistake: the offset and the quarter
            // turn move points out of the zone if ignored, and the scale of 3 would spread hits up
            // to three half-sizes if it were applied.
            go.transform.position = new Vector3(100f, 0f, 0f);
            go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            go.transform.localScale = new Vector3(3f, 3f, 3f);
            return BoxTarget(go, new Vector3(10f, 1f, 2f), new Vector3(0f, 0.5f, 0f));
        });
        var zone = target.box!;
        for (int i = 0; i < 200; i++)
        {
            Assert.True(Inside(zone, target.GetPoint(false)));
            var miss = InHalfSizes(zone, target.GetPoint(true));
            // A miss lies 1.1 to 2.1 half-sizes from the centre on all three axes, not just one.
            // On the long side, with a half-size of 5, that is 5.5 to 10.5.
            Assert.All(new[] { miss.X, miss.Y, miss.Z }, h => Assert.InRange(h, 1.1f - 1e-4f, 2.1f + 1e-4f));
        }
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Accuracy_one_always_hits_and_zero_always_misses(float accuracy, bool hits)
    {
        var target = Built(() => BoxTarget(new GameObject("Player"), new Vector3(4f, 4f, 4f)));
        // Accuracy is the chance of a hit, so only its two ends give a fixed outcome that can be
        // checked on each draw. The target has no miss zones, so its misses fall outside its own
        // box.
        for (int i = 0; i < 100; i++)
            Assert.Equal(hits, Inside(target.box!, target.GetPoint(accuracy)));
    }

    [Fact]
    public void Misses_go_into_miss_zones_when_there_are_some()
    {
        var (target, missZone) = Built(() =>
        {
            var go = new GameObject("Base");
            var t = BoxTarget(go, new Vector3(4f, 4f, 4f));
            var field = new GameObject("Field", go.transform);
            field.transform.localPosition = new Vector3(50f, 0f, 0f);
            var zone = field.AddComponent<BoxCollider>();
            zone.size = new Vector3(10f, 1f, 10f);
            t.missZones = [zone];
            return (t, zone);
        });
        // The last count is 1 and not 2: misses choose among the miss zones alone, and the hit
        // zone only stands in when there are none.
        Assert.Equal((1, 1, 1), (target.HitZoneCount, target.MissZoneCount, target.MissOrHitZoneCount));
        for (int i = 0; i < 50; i++)
            Assert.True(Inside(missZone, target.GetPoint(true)));
    }

    /// <summary>The base as a pure group of two equal buildings, each a base object with lives and a target.</summary>
    static (TargetController group, BaseObjectLiveController[] buildings) TwoBuildings()
    {
        var baseObject = new GameObject("Base") { tag = Tags.Base };
        var lives = baseObject.AddComponent<BaseLivesController>();
        lives.initialLives = 100f;
        lives.maxLives = 200f;
        // The group gets no box of its own, so its weight and its aim points come only from the
        // two buildings. Equal boxes give each building half of the hits.
        var group = baseObject.AddComponent<TargetController>();
        var buildings = new BaseObjectLiveController[2];
        var targets = new TargetController[2];
        for (int i = 0; i < 2; i++)
        {
            var house = new GameObject("House" + i, baseObject.transform);
            house.transform.localPosition = new Vector3(i * 100f, 0f, 0f);
            targets[i] = BoxTarget(house, new Vector3(10f, 5f, 10f));
            buildings[i] = house.AddComponent<BaseObjectLiveController>();
            buildings[i].initialLives = 50f;
            buildings[i].maxLives = 50f;
        }
        group.subTargets = targets;
        return (group, buildings);
    }

    [Fact]
    public void A_destroyed_building_takes_no_more_hits_and_a_repaired_one_comes_back()
    {
        var (group, buildings) = Built(TwoBuildings);
        Frames(1);
        var zones = Array.ConvertAll(buildings, b => b.ObjectTarget!.box!);
        Assert.Equal(2f * TargetController.ZoneWeight(zones[0]), group.Weight, 4);
        Assert.True(group.enabled);
        int onFirst = 0;
        for (int i = 0; i < 400; i++)
            onFirst += Inside(zones[0], group.GetPoint(false)) ? 1 : 0;
        // Half of 400 draws is 200 with a standard deviation of 10, so the band of 60 either way
        // leaves practically no chance failures.
        Assert.InRange(onFirst, 140, 260);

        // Base lives 100 of 200: a hit for 100 takes 50.
        buildings[0].Damage(100f);
        Assert.Equal(0f, buildings[0].Lives);
        // Destruction switches off both the building's zone and its target, and the group's weight
        // falls to that of the other building at once, without a frame in between.
        Assert.False(zones[0].enabled);
        Assert.False(buildings[0].ObjectTarget!.enabled);
        Assert.Equal(TargetController.ZoneWeight(zones[1]), group.Weight, 4);
        for (int i = 0; i < 200; i++)
            Assert.True(Inside(zones[1], group.GetPoint(false)));

        buildings[1].Damage(100f);
        // With its last part gone, a group without a zone of its own has nothing to aim at, so it
        // disables itself and weighs 0.
        Assert.False(group.enabled);
        Assert.Equal(0f, group.Weight);

        // A single life is enough to bring back the building's zone and target, and the group with
        // them. The other building is still destroyed, so all hits now land on this one.
        buildings[0].Lives = 1f;
        Assert.True(zones[0].enabled);
        Assert.True(buildings[0].ObjectTarget!.enabled);
        Assert.True(group.enabled);
        for (int i = 0; i < 50; i++)
            Assert.True(Inside(zones[0], group.GetPoint(false)));
    }

    [Theory]
    [InlineData(10f, 5f)]
    [InlineData(30f, 15f)]
    public void Base_objects_get_tougher_with_the_base(float hit, float lost)
    {
        var (_, buildings) = Built(TwoBuildings);
        Frames(1);
        buildings[0].Damage(hit);
        // With the base at 100 of 200 lives, a building loses half of each hit. The hit is not
        // passed on: the base itself keeps its 100.
        Assert.Equal(50f - lost, buildings[0].Lives);
        Assert.Same(Tags.FindBaseLives(), buildings[0].BaseLives);
        Assert.Equal(100f, buildings[0].BaseLives!.Lives);
    }

    [Fact]
    public void A_building_restored_destroyed_is_no_target_from_the_start()
    {
        var (group, buildings) = Built(() =>
        {
            var made = TwoBuildings();
            // Set during the build, before the building wakes up, as a restored game would have
            // it. The 0 must survive start-up although initialLives is 50.
            made.buildings[1].Lives = 0f;
            return made;
        });
        Frames(1);
        Assert.False(buildings[1].ObjectTarget!.enabled);
        for (int i = 0; i < 50; i++)
            Assert.True(Inside(buildings[0].ObjectTarget!.box!, group.GetPoint(false)));
    }

    [Fact]
    public void A_target_with_a_zone_of_its_own_shares_hits_with_its_parts_by_weight()
    {
        var (main, part) = Built(() =>
        {
            var go = new GameObject("Base");
            var t = BoxTarget(go, new Vector3(3f, 1f, 3f));
            var tower = new GameObject("Tower", go.transform);
            tower.transform.localPosition = new Vector3(50f, 0f, 0f);
            var sub = BoxTarget(tower, new Vector3(1f, 1f, 1f));
            t.subTargets = [sub];
            return (t, sub);
        });
        Frames(1);
        // The 3 x 3 face weighs 3 and the 1 x 1 face weighs 1, so the tower should draw a quarter
        // of the hits, about 200 of 800.
        Assert.Equal((3f, 1f, 4f), (main.HitWeight, main.TargetsWeight, main.Weight));
        int onTower = 0;
        for (int i = 0; i < 800; i++)
            onTower += Inside(part.box!, main.GetPoint(false)) ? 1 : 0;
        Assert.InRange(onTower, 140, 260);

        // All parts gone: the target's own zone takes every hit.
        part.enabled = false;
        // Unlike a pure group, this target stays enabled when its parts are gone, because its own
        // zone still counts.
        Assert.Equal(0f, main.TargetsWeight);
        Assert.True(main.enabled);
        for (int i = 0; i < 50; i++)
            Assert.True(Inside(main.box!, main.GetPoint(false)));
    }

    [Fact]
    public void A_target_without_zones_aims_around_its_own_place()
    {
        var target = Built(() =>
        {
            var go = new GameObject("Empty");
            go.transform.position = new Vector3(7f, 0f, 7f);
            var t = go.AddComponent<TargetController>();
            // The only sub-target has no zone either, so neither level offers a box and the point
            // must fall back to within 1 unit of the object's position.
            t.subTargets = [go.AddComponent<TargetController>()];
            return t;
        });
        Frames(1);
        var p = target.GetPoint(false);
        Assert.True(Vector3.Distance(new Vector3(7f, 0f, 7f), p) < 1f);
    }
}
