/*
 * These tests follow a gun through losing lives, becoming a wreck and being brought back, and
 * check the parts that change its look. Observe attaches to the gun's events after the starting
 * lives are set, so its lists hold only the changes under test. AssertIntact then compares the
 * state flag with the objects and components that must switch along with it. The remaining tests
 * cover the materials of a skin, the points the crew look at, and the rotations of handwheels and
 * rotators.
 */
namespace AckAck.Gameplay.Tests;

public class GunLivesTests : GunTest
{
    sealed record Watch(List<int> Lives, List<string> Events);

    static Watch Observe(GunController gun)
    {
        var watch = new Watch(new List<int>(), new List<string>());
        gun.LivesChanged += g => watch.Lives.Add(g.Lives);
        gun.Destructed += _ => watch.Events.Add("destructed");
        return watch;
    }

    /// <summary>
    /// Flag, wreck, carriage, collider and target have to change together; a gun with only some of
    /// them switched would fail here. Find also reaches the inactive wreck.
    /// </summary>
    static void AssertIntact(GunController gun, bool intact)
    {
        Assert.Equal(!intact, gun.IsDestructed);
        Assert.Equal(!intact, gun.transform.Find("Destroyed")!.gameObject.activeSelf);
        Assert.Equal(intact, gun.CarriageTransform!.gameObject.activeSelf);
        Assert.Equal(intact, gun.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(intact, gun.GetComponent<TargetController>()!.enabled);
    }

    [Fact]
    public void SetLives_0_destroys_a_gun_of_two_lives_and_AddLives_1_brings_it_back()
    {
        var gun = Gun();
        Frames();
        gun.SetLives(2);
        var watch = Observe(gun);

        gun.SetLives(0);
        Assert.Equal(0, gun.Lives);
        Assert.Equal([0], watch.Lives);
        Assert.Equal(["destructed"], watch.Events);
        AssertIntact(gun, false);
        var shots = ShotTimes(gun);
        // The wreck still has a loaded charger, so it is the destroyed state that stops this shot.
        // The same pull succeeds right after AddLives.
        gun.Fire();
        Assert.Empty(shots);

        gun.AddLives(1);
        Assert.Equal(1, gun.Lives);
        Assert.Equal([0, 1], watch.Lives);
        AssertIntact(gun, true);
        gun.Fire();
        Assert.Single(shots);
    }

    /// <summary>
    /// A value equal to the current lives reports nothing, and -4 is held at 0. In 0, 0, -1 only
    /// the first zero changes anything, so there is one report and one destruction.
    /// </summary>
    [Theory]
    // From 3 lives: the values set, the lives reported, how often it was destroyed, whether it stands at the end.
    [InlineData(new[] { 3 }, new int[0], 0, true)]
    [InlineData(new[] { 1 }, new[] { 1 }, 0, true)]
    [InlineData(new[] { 5 }, new[] { 5 }, 0, true)]
    [InlineData(new[] { -4 }, new[] { 0 }, 1, false)]
    [InlineData(new[] { 0, 0, -1 }, new[] { 0 }, 1, false)]
    [InlineData(new[] { 0, 2 }, new[] { 0, 2 }, 1, true)]
    public void SetLives_stores_lower_values_adds_higher_ones_and_destroys_once_at_zero(int[] values, int[] reported, int destructions, bool intact)
    {
        var gun = Gun();
        Frames();
        gun.SetLives(3);
        var watch = Observe(gun);
        foreach (int v in values)
            gun.SetLives(v);
        Assert.Equal(reported, watch.Lives);
        // Observe puts nothing but destructions into Events, so the count is the number of times
        // the gun was destroyed.
        Assert.Equal(destructions, watch.Events.Count);
        AssertIntact(gun, intact);
    }

    [Fact]
    public void Each_strike_takes_one_life_whatever_its_force_and_a_wreck_is_not_destroyed_twice()
    {
        var gun = Gun();
        Frames();
        gun.SetLives(2);
        var watch = Observe(gun);
        // Forces of 500 and 0.01 each take exactly one life. The third strike meets a gun at zero
        // and must raise neither event.
        gun.Destruct(500f);
        Assert.Equal(1, gun.Lives);
        AssertIntact(gun, true);
        gun.Destruct(0.01f);
        gun.Destruct(5f);
        Assert.Equal([1, 0], watch.Lives);
        Assert.Equal(["destructed"], watch.Events);
        AssertIntact(gun, false);
    }

    [Fact]
    public void A_skin_dresses_every_part_and_the_hidden_wreck()
    {
        var gun = Gun();
        Frames();
        var skin = gun.gameObject.AddComponent<GunSkinMaterial>();
        var materials = new Dictionary<string, Material>();
        foreach (string part in new[] { "base", "carriage", "gunBase", "gun", "sight" })
            materials[part] = new Material(part);
        skin.@base = materials["base"];
        skin.carriage = materials["carriage"];
        skin.gunBase = materials["gunBase"];
        skin.gun = materials["gun"];
        skin.sight = materials["sight"];

        gun.ApplySkin(skin);
        // The handwheels have no material of their own and take that of the carriage. The wreck is
        // dressed while hidden, so it matches when the gun is destroyed.
        var expected = new (string path, string material)[]
        {
            ("Base", "base"),
            ("Carriage/Model", "carriage"),
            ("Carriage/GunBase/Model", "gunBase"),
            ("Carriage/GunBase/Sight", "sight"),
            ("Carriage/GunBase/Gun/Model", "gun"),
            ("Carriage/Handwheels/VerticalLeft", "carriage"),
            ("Carriage/Handwheels/VerticalRight", "carriage"),
            ("Carriage/Handwheels/Horizontal", "carriage"),
            ("Destroyed/Carriage/Model", "carriage"),
            ("Destroyed/Sight", "sight"),
            ("Destroyed/GunBase/Model", "gunBase"),
            ("Destroyed/GunBase/Gun/Model", "gun"),
        };
        foreach (var (path, material) in expected)
            Assert.Same(materials[material], gun.transform.Find(path)!.GetComponent<MeshRenderer>()!.sharedMaterial);
        // The count includes inactive objects, so a renderer added to the model without an entry
        // above makes the test fail instead of staying undressed unnoticed.
        Assert.Equal(expected.Length, gun.GetComponentsInChildren<MeshRenderer>(true).Length);
    }

    [Fact]
    public void The_crew_look_at_what_they_are_given_and_back_at_their_own_points_without_it()
    {
        var gun = Gun();
        Frames();
        var target = new GameObject("Aircraft").transform;
        gun.LeftSoldierTarget = target;
        gun.RightSoldierTarget = target;
        // The target is passed through to the soldier's own lookAt; the gun property alone would
        // not show that the animation got it.
        Assert.Same(target, gun.CarriageTransform!.Find("Soldiers/Left")!.GetComponent<SoldierOnGunAnimation>()!.lookAt);
        Assert.Same(target, gun.RightSoldierTarget);
        // Null does not leave the soldier without a target: each side falls back to its own look
        // point on the gun base.
        gun.LeftSoldierTarget = null;
        gun.RightSoldierTarget = null;
        Assert.Same(gun.GunTransform!.Find("LeftLookPoint"), gun.LeftSoldierTarget);
        Assert.Same(gun.GunTransform!.Find("RightLookPoint"), gun.RightSoldierTarget);
    }

    [Fact]
    public void The_handwheels_and_rotators_turn_with_the_angles()
    {
        var gun = Gun();
        gun.verticalAngle = 10f;
        gun.horizontalAngle = 3f;
        Frames();
        var carriage = gun.CarriageTransform!;
        (string path, Quaternion rotation)[] expected =
        [
            ("LeftRotator", Quaternion.Euler(220f, 0f, 0f)),
            ("Handwheels/VerticalLeft", Quaternion.Euler(230f, 0f, 0f)),
            ("Handwheels/VerticalRight", Quaternion.Euler(410f, 0f, 0f)),
            ("RightLeftRotator", Quaternion.Euler(-10f, 0f, 72f)),
            ("RightRightRotator", Quaternion.Euler(-10f, 0f, 72f)),
            ("Handwheels/Horizontal", Quaternion.Euler(-10f, 0f, 72f)),
        ];
        foreach (var (path, rotation) in expected)
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, carriage.Find(path)!.localRotation)) > 0.99999f, path);
    }
}
