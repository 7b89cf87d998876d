/*
 * Checks how aircraft are counted, scored and aimed at, how spawn areas are found and supply
 * points, and how two small aircraft parts behave. Tests build templates or scene objects, let
 * frames run where start-up work has to happen, then compare object state with the counters on the
 * inherited game object. Aircraft that should count as raiders go through Launched; ones made with
 * a plain Instantiate serve as the uncounted or untagged contrast. The counters and the difficulty
 * factor live on that game object, so a value set there affects aircraft created later in the same
 * test.
 */
namespace AckAck.Gameplay.Tests;

public class AircraftTests : RaidTest
{
    /// <summary>
    /// Tags and marks the copy before any frame runs, so its first frame already sees a launched
    /// enemy. An aircraft that skips this stays out of ActiveAircraftCount.
    /// </summary>
    static AircraftController Launched(AircraftController template)
    {
        var aircraft = Object.Instantiate(template, new Vector3(0f, 100f, 0f), Quaternion.Identity);
        aircraft.gameObject.tag = Tags.Enemy;
        aircraft.MarkLaunched();
        return aircraft;
    }

    [Fact]
    public void Lives_are_capped_and_a_shot_down_aircraft_pays_and_is_counted_once()
    {
        game.Initialize(GameType.Campaign);
        game.Start();
        var aircraft = Launched(AircraftTemplate("HE-111", lives: 10f, scores: 7));
        Frames(1);
        Assert.Equal(1, game.ActiveAircraftCount);
        Assert.Equal(1, game.Stat.Level.GetAircraftCount("HE-111"));

        // The cap works only upwards: 50 comes back as 10, while -4 is stored as it is.
        aircraft.Lives = 50f;
        Assert.Equal(10f, aircraft.Lives);
        aircraft.Lives = -4f;
        Assert.Equal(-4f, aircraft.Lives);
        // The first drop to zero or below already paid 7 and took the aircraft off the count.
        // Going on to -9 and back up to 0 must not count as another loss, so money stays 7 rather
        // than 14 or 21.
        aircraft.Lives = -9f;
        aircraft.Lives = 0f;
        Assert.Equal(7, game.LevelBank.Money);
        Assert.Equal(0, game.ActiveAircraftCount);
        Assert.Equal(1, game.Stat.Level.GetDestroyedAircraftCount("HE-111"));
        Assert.Equal(7, game.Stat.Level.GetAircraftMoney("HE-111"));
        Assert.Equal(1ul, game.Stat.Game.GetDestroyedAircraftCount("HE-111"));

        // Removing it later does not take it off the count a second time.
        Object.Destroy(aircraft.gameObject);
        Frames(1);
        Assert.Equal(0, game.ActiveAircraftCount);
    }

    [Fact]
    public void A_living_aircraft_removed_leaves_the_count_and_an_uncounted_one_never_touches_it()
    {
        var template = AircraftTemplate("FW-189");
        var flying = Launched(template);
        var stray = Object.Instantiate(template);
        Frames(1);
        Assert.Equal(1, game.ActiveAircraftCount);
        // The stray was never marked as launched, so neither its death nor its removal may lower
        // the count, which still holds the flying one.
        stray.Lives = 0f;
        Object.Destroy(stray.gameObject);
        Frames(1);
        Assert.Equal(1, game.ActiveAircraftCount);
        Object.Destroy(flying.gameObject);
        Frames(1);
        Assert.Equal(0, game.ActiveAircraftCount);
    }

    [Fact]
    public void An_aircraft_launched_without_lives_still_leaves_the_count_when_removed()
    {
        // With 0 lives from the start there is no drop to zero to take it off the count, so the
        // removal itself has to do that.
        var aircraft = Launched(AircraftTemplate("JU-87", lives: 0f));
        Frames(1);
        Assert.Equal(0f, aircraft.Lives);
        Assert.Equal(1, game.ActiveAircraftCount);
        Object.Destroy(aircraft.gameObject);
        Frames(1);
        Assert.Equal(0, game.ActiveAircraftCount);
    }

    [Theory]
    [InlineData("JU-87", 1)]
    [InlineData("  ", 0)]
    [InlineData("", 0)]
    public void Blank_types_are_not_counted_as_created_but_their_losses_are(string type, int created)
    {
        var aircraft = Launched(AircraftTemplate(type));
        Frames(1);
        // A blank or whitespace type adds no entry to the list of created types, yet the loss
        // below is still recorded under that same blank string.
        Assert.Equal(created, game.Stat.Level.AircraftTypes.Length);
        aircraft.Lives = 0f;
        Assert.Equal(1, game.Stat.Level.GetDestroyedAircraftCount(type));
    }

    [Fact]
    public void Lives_take_the_difficulty_in_force_at_creation()
    {
        var template = AircraftTemplate("JU-87", lives: 10f);
        template.maxLives = 20f;
        game.ComplexityFactor = 1.5f;
        var aircraft = Object.Instantiate(template);
        // Changed after the copy is made but before its first frame: 10 and 20 times 1.5 give 15
        // and 30. If the factor were read only in that frame, the result would be 30 and 60. The
        // template must keep 10 and 20, or later copies would be scaled twice.
        game.ComplexityFactor = 3f;
        Frames(1);
        Assert.Equal((15f, 30f), (aircraft.Lives, aircraft.maxLives));
        Assert.Equal((10f, 20f), (template.initialLives, template.maxLives));
    }

    [Fact]
    public void The_allied_guns_aim_at_the_aim_point_child_or_else_at_the_aircraft()
    {
        var template = AircraftTemplate("HE-111");
        var withPoint = AircraftTemplate("HE-111");
        // Added to the template, so the copy brings the child along; 3 ahead of an unrotated
        // aircraft at (5, 100, 0) gives (5, 100, 3).
        new GameObject("AiTargetPoint", withPoint.transform).transform.localPosition = new Vector3(0f, 0f, 3f);
        var a = Object.Instantiate(template, new Vector3(5f, 100f, 0f), Quaternion.Identity);
        var b = Object.Instantiate(withPoint, new Vector3(5f, 100f, 0f), Quaternion.Identity);
        Frames(1);
        Assert.Equal(new Vector3(5f, 100f, 0f), a.AiTargetPosition);
        Assert.Equal(new Vector3(5f, 100f, 3f), b.AiTargetPosition);
        Assert.False(a.HasBomb);
    }

    [Fact]
    public void Alive_enemies_are_the_tagged_aircraft_with_lives_in_tag_order()
    {
        var template = AircraftTemplate("JU-87");
        var first = Launched(template);
        var dead = Launched(template);
        // Carries the enemy tag but has no aircraft on it, so the search must skip it rather than
        // fail or return a null entry.
        new GameObject("Decoy") { tag = Tags.Enemy };
        var untagged = Object.Instantiate(template);
        var last = Launched(template);
        Frames(1);
        dead.Lives = 0f;
        Assert.Equal([first, last], Tags.FindAliveEnemies());
        Assert.NotNull(untagged);
    }

    [Fact]
    public void An_area_on_the_spawn_object_itself_is_listed_twice_and_one_below_inactive_not_at_all()
    {
        var (own, child, hidden, second) = Built(() =>
        {
            var spawn = new GameObject("Spawn") { tag = Tags.SpawnPoint };
            var o = spawn.AddComponent<AircraftSpawnArea>();
            var c = new GameObject("East", spawn.transform).AddComponent<AircraftSpawnArea>();
            var off = new GameObject("Off", spawn.transform);
            off.SetActive(false);
            var h = new GameObject("West", off.transform).AddComponent<AircraftSpawnArea>();
            var other = new GameObject("Spawn2") { tag = Tags.SpawnPoint };
            var s = new GameObject("North", other.transform).AddComponent<AircraftSpawnArea>();
            new GameObject("Untagged").AddComponent<AircraftSpawnArea>();
            return (o, c, h, s);
        });
        // Tagged objects come in creation order, each with its own area before those of its
        // children. West drops out because its parent is inactive, and the last area because
        // nothing above it has the tag.
        Assert.Equal([own, own, child, second], Tags.FindActiveSpawnAreas());
        Assert.NotNull(hidden);
    }

    [Fact]
    public void Spawn_points_lie_in_the_boxes_placed_by_the_area_and_own_boxes_come_up_twice_as_often()
    {
        var area = Built(() =>
        {
            var go = new GameObject("Spawn") { tag = Tags.SpawnPoint };
            go.transform.position = new Vector3(0f, 100f, 500f);
            go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            // Position, turn and scale are all non-trivial, so a point generated without the
            // area's full transform would miss the boxes once converted back to local space.
            go.transform.localScale = new Vector3(2f, 2f, 2f);
            var own = go.AddComponent<BoxCollider>();
            own.size = new Vector3(10f, 1f, 1f);
            own.isTrigger = true;
            // A box on a child counts in the area's own space, whatever the child's placement.
            var child = new GameObject("Far", go.transform);
            // The 1000 offset must have no effect: the far box is expected around its own centre,
            // z = 20, in the area's space.
            child.transform.localPosition = new Vector3(1000f, 0f, 0f);
            var far = child.AddComponent<BoxCollider>();
            far.size = new Vector3(1f, 1f, 1f);
            far.center = new Vector3(0f, 0f, 20f);
            far.isTrigger = true;
            return go.AddComponent<AircraftSpawnArea>();
        });
        Frames(1);
        int nearOwn = 0;
        for (int i = 0; i < 600; i++)
        {
            var local = area.transform.InverseTransformPoint(area.GeneratePoint());
            // Half of the 10 x 1 x 1 size, plus 0.001 for rounding in the trip to world space and
            // back.
            bool inOwn = MathF.Abs(local.X) <= 5.001f && MathF.Abs(local.Y) <= 0.501f && MathF.Abs(local.Z) <= 0.501f;
            bool inFar = MathF.Abs(local.X) <= 0.501f && MathF.Abs(local.Y) <= 0.501f && MathF.Abs(local.Z - 20f) <= 0.501f;
            Assert.True(inOwn || inFar, $"point {local} outside both boxes");
            nearOwn += inOwn ? 1 : 0;
        }
        // Two chances in three give about 400 of 600. Equal odds would give about 300 and picking
        // by volume about 545, both outside the range, while random spread is only about 12.
        Assert.InRange(nearOwn, 340, 460);
    }

    [Fact]
    public void Propellers_spin_and_the_centre_of_mass_is_placed()
    {
        var (spinner, body) = Built(() =>
        {
            var prop = new GameObject("Propeller").AddComponent<RotationController>();
            var plane = new GameObject("Plane");
            plane.AddComponent<BoxCollider>();
            var rb = plane.AddComponent<Rigidbody>();
            rb.useGravity = false;
            plane.AddComponent<CenterOfMassSetter>().centerOfMass = new Vector3(0f, -0.2f, 0.5f);
            return (prop, rb);
        });
        Frames(10, 0.01f);
        // Ten frames of 0.01 s make 0.1 s, so a quarter turn about Y means 900 degrees per second
        // by default.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), spinner.transform.rotation) < 0.5f);
        Assert.True(Vector3.Distance(new Vector3(0f, -0.2f, 0.5f), body.centerOfMass) < 1e-4f);
    }
}
