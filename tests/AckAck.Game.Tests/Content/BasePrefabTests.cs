/*
 * Checks the base prefab: how it is put together as a target, how its buildings change with their
 * lives, and the geometry of the barracks roof. Each test works on a placed copy from PlacedBase,
 * not on the template that Build returns. The base has no hit zones of its own; it is aimed at
 * through its buildings, and stops being a target when they are all gone.
 */
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests.Content;

public sealed class BasePrefabTests : GameTest
{
    static readonly string[] Buildings = [BasePrefab.Hangar, BasePrefab.Barracks, BasePrefab.FuelTanks, BasePrefab.CommandPost];

    BaseLivesController PlacedBase()
    {
        BaseLivesController placed = null!;
        // The copy is made inside the scene's builder, so the variable stays null until the scene
        // loads; the frames that follow let the new objects start up before a test reads them.
        SceneManager.Register("base", _ => placed = Object.Instantiate(BasePrefab.Build()));
        SceneManager.LoadScene("base");
        Frames(2);
        return placed;
    }

    [Fact]
    public void The_base_is_a_target_made_of_its_buildings()
    {
        var baseLives = PlacedBase();

        Assert.Equal(Tags.Base, baseLives.gameObject.tag);
        Assert.True(baseLives.Lives > 0f);
        var target = baseLives.GetComponent<TargetController>()!;
        Assert.Equal(0, target.HitZoneCount);
        Assert.Equal(Buildings.Order(), target.subTargets.Select(t => t.name).Order());
        Assert.True(target.Weight > 0f);
        foreach (var sub in target.subTargets)
        {
            Assert.Equal(1, sub.HitZoneCount);
            Assert.True(sub.MissZoneCount >= 2);
            Assert.True(sub.GetComponent<BoxCollider>()!.enabled);
            // Zones only give aim points: they take no part in physics.
            Assert.All(sub.hitZones.Concat(sub.missZones), z => Assert.False(z.enabled));
        }
        Assert.NotNull(baseLives.transform.Find("Ground/Field")!.GetComponent<BoxCollider>());
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(1f, BasePrefab.Intact, true)]
    [InlineData(0.5f, BasePrefab.Damaged, true)]
    [InlineData(0f, BasePrefab.Destroyed, false)]
    public void Each_building_shows_the_state_of_its_lives(float share, string shown, bool targetable)
    {
        var baseLives = PlacedBase();
        foreach (string name in Buildings)
        {
            var building = baseLives.transform.Find(name)!.GetComponent<BaseObjectLiveController>()!;
            Assert.Equal(2, building.states.Length);
            // The share is scaled to each building's own maximum. Look, target and collider must
            // change within SetLives, as no frame runs before the checks.
            building.SetLives(building.maxLives * share);

            var visible = new[] { BasePrefab.Intact, BasePrefab.Damaged, BasePrefab.Destroyed }.Where(s => building.transform.Find(s)!.gameObject.activeSelf);
            Assert.Equal([shown], visible);
            Assert.Equal(targetable, building.GetComponent<TargetController>()!.enabled);
            Assert.Equal(targetable, building.GetComponent<BoxCollider>()!.enabled);
        }
        // With every building gone the base offers nothing to aim at.
        Assert.Equal(targetable, baseLives.GetComponent<TargetController>()!.enabled);
    }

    [Fact]
    public void The_barracks_roof_lines_up_with_its_walls()
    {
        var barracks = PlacedBase().transform.Find(BasePrefab.Barracks + "/" + BasePrefab.Intact)!;
        var walls = barracks.Find("Walls")!;
        var roof = barracks.Find("Roof")!;
        var wallHalf = walls.GetComponent<MeshFilter>()!.sharedMesh!.bounds.extents;
        // The roof's corners as the walls see them: the barracks itself stands turned on the base.
        var points = roof.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(v => walls.InverseTransformPoint(roof.TransformPoint(v))).ToArray();
        // The lowest points are the eaves and the highest the ridge; the 0.01 margins below absorb
        // rounding from the change of coordinates.
        float low = points.Min(p => p.Y), high = points.Max(p => p.Y);
        var eaves = points.Where(p => p.Y < low + 0.01f).ToArray();
        var ridge = points.Where(p => p.Y > high - 0.01f).ToArray();

        // The walls' mesh is taken as centred on its origin, so its top lies at half its height,
        // and the eaves have to rest there.
        Assert.Equal(wallHalf.Y, low, 0.01f);
        float overhangX = eaves.Max(p => MathF.Abs(p.X)) - wallHalf.X, overhangZ = eaves.Max(p => MathF.Abs(p.Z)) - wallHalf.Z;
        Assert.InRange(overhangX, 0.1f, 1f);
        Assert.Equal(overhangX, overhangZ, 0.01f);
        // Every eave point sits on a corner of a rectangle square to the walls, not on a diamond.
        Assert.All(eaves, p => Assert.Equal(wallHalf.X + overhangX, MathF.Abs(p.X), 0.01f));
        Assert.All(eaves, p => Assert.Equal(wallHalf.Z + overhangZ, MathF.Abs(p.Z), 0.01f));
        // The ridge runs down the middle along the long walls and stops short of the ends by the hips.
        Assert.All(ridge, p => Assert.Equal(0f, p.X, 0.01f));
        // The hips run at 45 degrees in plan, so each end takes half the width off the ridge. With
        // half sizes of 4 and 10 and an overhang of 0.5, that is 10.5 - 4.5 = 6, the same as 10 -
        // 4.
        Assert.Equal(wallHalf.Z - wallHalf.X, ridge.Max(p => MathF.Abs(p.Z)), 0.01f);
    }
}
