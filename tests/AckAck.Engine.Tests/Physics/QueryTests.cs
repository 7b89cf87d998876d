/*
 * Checks what rays, sphere overlaps and closest-point queries report about colliders placed at
 * known positions, so that each expected distance can be worked out by hand. A typical test builds
 * its scene with the helpers of the base class, queries it and compares the result with that
 * arithmetic. No test advances the simulation: a query must see moved, disabled, destroyed or
 * edited colliders straight after the change.
 */
namespace AckAck.Engine.Tests;

public class QueryTests : PhysicsTest
{
    /// <summary>
    /// Unit boxes centred at z = 10 and z = 20 have their front faces at 9.5 and 19.5. A length of
    /// 12 reaches only the near one, and 9.4 stops just short of it.
    /// </summary>
    [Theory]
    [InlineData(100f, "Near", 9.5f)]
    [InlineData(12f, "Near", 9.5f)]
    [InlineData(9.4f, null, 0f)]
    public void A_ray_hits_the_nearest_of_two_boxes_within_its_length(float maxDistance, string? expected, float distance)
    {
        // The far box is made first, so returning the first collider created would fail the test.
        Box("Far", new Vector3(0, 0, 20));
        Box("Near", new Vector3(0, 0, 10), body: true);
        var origin = new Vector3(0.2f, 0.1f, 0f);

        // The direction has length 3, yet the distance must still come out as 9.5: it is measured
        // in world units, not in multiples of the direction.
        bool hit = Physics.Raycast(origin, new Vector3(0, 0, 3), out var info, maxDistance);

        Assert.Equal(expected is not null, hit);
        Assert.Equal(hit, Physics.Raycast(origin, Vector3.UnitZ, maxDistance));
        if (!hit)
            return;
        Assert.Equal(expected, info.collider.gameObject.name);
        Assert.Equal(distance, info.distance, 1e-4f);
        Assert.Equal(new Vector3(0.2f, 0.1f, 9.5f), info.point);
        Assert.Equal(-Vector3.UnitZ, info.normal);
        // The near box has a rigidbody, which the hit must report along with the collider.
        Assert.Same(info.collider.attachedRigidbody, info.rigidbody);
        // A box has no triangles, so the index is -1; mesh hits give a real one.
        Assert.Equal(-1, info.triangleIndex);
    }

    /// <summary>
    /// A gun's or aircraft's own collider would otherwise block a ray that starts within it. The
    /// rule holds both for the world query and for a ray tested against the one collider.
    /// </summary>
    [Fact]
    public void A_ray_from_inside_a_collider_does_not_hit_it()
    {
        var own = Box("Own", Vector3.Zero, body: true);
        Box("Target", new Vector3(0, 0, 5));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Target", hit.collider.name);
        Assert.False(own.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 10f));
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first()
    {
        Box("B", new Vector3(0, 0, 20));
        Box("A", new Vector3(0, 0, 10));
        // The ground lies at y = 0, the height of the ray itself, so the ray runs parallel to its
        // triangles and the ground must not appear in the list.
        MeshGround().transform.position = new Vector3(0, 0, 0); // below the ray: not crossed

        var hits = Physics.RaycastAll(new Vector3(0, 0, 0), Vector3.UnitZ, 50f);
        // With room for a single hit, the buffer must receive the nearest one, and the count is
        // what was written, not what was crossed.
        var buffer = new RaycastHit[1];
        int n = Physics.RaycastNonAlloc(new Vector3(0, 0, 0), Vector3.UnitZ, buffer, 50f);

        Assert.Equal(["A", "B"], hits.Select(h => h.collider.name));
        Assert.Equal(1, n);
        Assert.Equal("A", buffer[0].collider.name);
    }

    /// <summary>
    /// Points on a corner, grid line or diagonal belong to several triangles at once; a ray there
    /// must not slip through between them.
    /// </summary>
    [Theory]
    [InlineData("plane", 1.3f, -0.7f)]
    [InlineData("plane", 2f, -2f)] // a grid corner
    [InlineData("plane", 2f, 0.5f)] // a grid line
    [InlineData("plane", 0f, 0f)] // a cell's diagonal
    [InlineData("heightmap", 1.3f, -0.7f)]
    [InlineData("heightmap", 2f, -2f)]
    [InlineData("scaled heightmap", 1.3f, -0.7f)]
    [InlineData("scaled heightmap", 4f, -4f)]
    public void Mesh_grounds_are_hit_from_above_and_not_from_below(string kind, float x, float z)
    {
        // 5 cells of 4 units across 20: corners at ±2, ±6, ±10 (doubled when scaled).
        var go = new GameObject("Ground");
        var mc = go.AddComponent<MeshCollider>();
        // The height is linear in x and z, so flat triangles reproduce it exactly and the formula
        // holds between the corners too.
        Func<float, float, float> height = (hx, hz) => 0.1f * hx + 0.05f * hz;
        mc.sharedMesh = kind == "plane" ? MeshBuilder.Plane(20f, 20f, 5) : MeshBuilder.Heightmap(20f, 20f, 5, height);
        var scale = kind.StartsWith("scaled") ? new Vector3(2f, 3f, 2f) : Vector3.One;
        go.transform.localScale = scale;
        // The world point is divided by the scale to get the mesh's own coordinates, then the
        // height is scaled back. At (4, -4) with scale (2, 3, 2) that is 3 * height(2, -2) = 3 *
        // 0.1 = 0.3.
        float expected = kind == "plane" ? 0f : scale.Y * height(x / scale.X, z / scale.Z);

        Assert.True(Physics.Raycast(new Vector3(x, 50f, z), Vector3.down, out var hit));
        Assert.Same(mc, hit.collider);
        Assert.Equal(expected, hit.point.Y, 1e-3f);
        Assert.True(hit.normal.Y > 0.9f);
        Assert.InRange(hit.triangleIndex, 0, mc.sharedMesh.triangleCount - 1);
        // From y = -50 a length of 200 easily reaches the ground, so a miss here means that the
        // back faces of the triangles are ignored.
        Assert.False(Physics.Raycast(new Vector3(x, -50f, z), Vector3.up, 200f));
    }

    [Theory]
    [InlineData(1.75f, true)] // the corner (1, 1, 1) is 1.732 from the centre
    [InlineData(1.70f, false)] // boxes' bounds overlap, the box itself does not
    [InlineData(0.2f, false)]
    public void OverlapSphere_is_exact_for_a_box_corner(float radius, bool expected)
    {
        // The box spans -1 to 1 on each axis, so its corner nearest to (2, 2, 2) is (1, 1, 1), at
        // a distance of the square root of 3.
        var box = Box("Box", Vector3.Zero, new Vector3(2, 2, 2));
        var centre = new Vector3(2, 2, 2);

        var found = Physics.OverlapSphere(centre, radius);
        var buffer = new Collider[4];
        int n = Physics.OverlapSphereNonAlloc(centre, radius, buffer);

        Assert.Equal(expected, found.Contains(box));
        Assert.Equal(expected ? 1 : 0, n);
        Assert.Equal(expected, Physics.CheckSphere(centre, radius));
    }

    /// <summary>
    /// A gap of 0.95 is under the ball's radius of 1 and must overlap; 1.05 is over it and must
    /// not.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.95f, true)]
    [InlineData("sphere", 1.05f, false)]
    [InlineData("capsule end", 0.95f, true)]
    [InlineData("capsule end", 1.05f, false)]
    [InlineData("rotated box", 0.95f, true)]
    [InlineData("rotated box", 1.05f, false)]
    [InlineData("mesh", 0.95f, true)]
    [InlineData("mesh", 1.05f, false)]
    public void OverlapSphere_is_exact_for_each_kind(string kind, float distance, bool expected)
    {
        // A ball of radius 1 whose centre is `distance` above the top of the volume.
        Collider c;
        switch (kind)
        {
            case "sphere":
                c = Ball("Volume", Vector3.Zero, 2f, body: false);
                break;
            case "capsule end":
                var cap = new GameObject("Volume").AddComponent<CapsuleCollider>();
                cap.radius = 0.5f;
                cap.height = 3f; // top of the cap at 1.5
                cap.direction = 2;
                // The capsule lies along its local Z axis, so this turn stands it upright; without
                // it the top would be at its radius, 0.5.
                cap.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
                c = cap;
                break;
            case "rotated box":
                var box = Box("Volume", Vector3.Zero, new Vector3(4, 4, 4));
                // A turn about the vertical axis leaves the top face at y = 2.
                box.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
                c = box;
                break;
            default:
                c = MeshGround("Volume");
                break;
        }
        float top = kind switch { "sphere" => 2f, "capsule end" => 1.5f, "rotated box" => 2f, _ => 0f };

        var found = Physics.OverlapSphere(new Vector3(0, top + distance, 0), 1f);

        Assert.Equal(expected, found.Contains(c));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_ray_reports_which_child_of_a_compound_body_it_hit(int child)
    {
        // The root is turned by 90 degrees, so the parts, spaced along its local X axis, form a
        // row along world Z. A ray along world X therefore meets just the part it is aimed at.
        var root = new GameObject("Aircraft");
        root.transform.SetPositionAndRotation(new Vector3(5, 10, 0), Quaternion.Euler(0, 90, 0));
        var body = root.AddComponent<Rigidbody>();
        // An offset centre of mass must not shift where the parts are found.
        body.centerOfMass = new Vector3(0, 0.3f, 0);
        var parts = new BoxCollider[5];
        for (int i = 0; i < 5; i++)
        {
            parts[i] = Box("Part" + i, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), parent: root.transform);
            // Local X runs from -2 to 2 in steps of 1; parts 0.8 wide leave gaps of 0.2 between
            // neighbours.
            parts[i].transform.localPosition = new Vector3((i - 2) * 1f, 0, 0);
        }
        var target = parts[child].transform.position;

        Assert.True(Physics.Raycast(target + new Vector3(-10, 0, 0), Vector3.right, out var hit));

        Assert.Same(parts[child], hit.collider);
        Assert.Same(body, hit.rigidbody);
        // The hit's transform is that of the body, not of the part; the part is known from the
        // collider.
        Assert.Same(root.transform, hit.transform);
        Assert.Equal(target.X - 0.4f, hit.point.X, 1e-3f);
        Assert.Equal(5, root.GetComponentsInChildren<Collider>().Count(c => c.attachedRigidbody == body));
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("disable collider")]
    [InlineData("destroy collider")]
    [InlineData("destroy object")]
    public void A_collider_out_of_the_world_is_out_of_queries_at_once_and_back_on_return(string how)
    {
        var parent = new GameObject("Parent");
        var box = Box("Box", new Vector3(0, 0, 10), body: true, parent: parent.transform);
        var ray = new Ray(Vector3.Zero, Vector3.forward);
        // Querying first proves that the box was in the world, so the later misses come from the
        // change.
        Assert.True(Physics.Raycast(ray, 20f));
        Assert.Contains(box, Physics.OverlapSphere(new Vector3(0, 0, 10), 0.1f));

        // Stays empty for the destroy cases, which have no way back.
        Action back = () => { };
        switch (how)
        {
            case "deactivate object":
                box.gameObject.SetActive(false);
                back = () => box.gameObject.SetActive(true);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                back = () => parent.SetActive(true);
                break;
            case "disable collider":
                box.enabled = false;
                back = () => box.enabled = true;
                break;
            case "destroy collider":
                Object.DestroyImmediate(box);
                break;
            default:
                Object.DestroyImmediate(box.gameObject);
                break;
        }

        Assert.False(Physics.Raycast(ray, 20f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 10), 0.1f));
        // A collider out of the world reports empty bounds, even after it was destroyed.
        Assert.Equal(default, box.bounds);
        back();
        Assert.Equal(how.StartsWith("destroy") ? false : true, Physics.Raycast(ray, 20f));
    }

    /// <summary>
    /// The zone counts only if its layer is in the mask and triggers are accepted. For example, ~(1
    /// &lt;&lt; 5) leaves out layer 5 alone, so a zone on that layer is passed through.
    /// </summary>
    [Theory]
    [InlineData(0, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(2, Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, false)] // "ignore raycast"
    [InlineData(2, Physics.AllLayers, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(5, ~(1 << 5), QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(0, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, false)]
    [InlineData(0, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, true)]
    public void Rays_filter_triggers_by_layer_and_by_choice(int layer, int mask, QueryTriggerInteraction triggers, bool hitsZone)
    {
        var zone = Box("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        zone.isTrigger = true;
        zone.gameObject.layer = layer;
        // Stands behind the zone so the ray hits something in every case, and the name tells
        // whether the zone was skipped.
        Box("Wall", new Vector3(0, 0, 10));

        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit, 50f, mask, triggers));

        Assert.Equal(hitsZone ? "Zone" : "Wall", hit.collider.name);
        Assert.Equal(hitsZone, Physics.OverlapSphere(new Vector3(0, 0, 5), 0.5f, mask, triggers).Contains(zone));
    }

    [Fact]
    public void Queries_can_leave_triggers_out_everywhere()
    {
        var zone = Box("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        zone.isTrigger = true;
        // This switch decides for queries that state no choice of their own; an explicit Collide
        // overrides it, as the last check shows.
        Physics.queriesHitTriggers = false;
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 50f));
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 50f, Physics.AllLayers, QueryTriggerInteraction.Collide));
    }

    /// <summary>
    /// Both kinds are covered: a wall without a rigidbody and a crate with one. The crate at z = 2
    /// has its front face at 1.5, ahead of the wall's at 3.5.
    /// </summary>
    [Fact]
    public void A_moved_transform_moves_the_collider_for_the_next_query()
    {
        var wall = Box("Wall", new Vector3(0, 0, 10));
        var crate = Box("Crate", new Vector3(30, 0, 0), body: true);

        wall.transform.position = new Vector3(0, 0, 4);
        crate.transform.position = new Vector3(0, 0, 2);

        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit, 50f));
        Assert.Same(crate, hit.collider);
        Assert.Equal(1.5f, hit.distance, 1e-4f);
        // The rigidbody's own position must follow the transform without waiting for a physics
        // step.
        Assert.Equal(new Vector3(0, 0, 2), crate.attachedRigidbody!.position);
    }

    [Fact]
    public void Collider_raycast_sees_that_collider_alone()
    {
        var front = Box("Front", new Vector3(0, 0, 5));
        var back = Box("Back", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        var ground = MeshGround();
        ground.transform.position = new Vector3(0, -1, 0);
        var ray = new Ray(new Vector3(0, 0, 0), Vector3.forward);

        // The front box stands in the way at 4.5 but is ignored; the back box, 2 deep, is met at
        // 10 - 1 = 9, so a length of 8.9 misses it.
        Assert.True(back.Raycast(ray, out var hit, 20f));
        Assert.Same(back, hit.collider);
        Assert.Equal(9f, hit.distance, 1e-4f);
        Assert.False(back.Raycast(ray, out _, 8.9f));
        Assert.True(front.Raycast(ray, out _, 20f));
        // From y = 5 down to the ground at y = -1 is 6 units, within a length of 10 but beyond 5.
        Assert.True(ground.Raycast(new Ray(new Vector3(0.3f, 5, 10.2f), Vector3.down), out var g, 10f));
        Assert.Equal(6f, g.distance, 1e-3f);
        Assert.False(ground.Raycast(new Ray(new Vector3(0.3f, 5, 10.2f), Vector3.down), out _, 5f));
    }

    [Fact]
    public void Bounds_and_closest_points_follow_the_volume()
    {
        var box = Box("Box", new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        box.center = new Vector3(0, 1, 0);
        box.transform.localScale = new Vector3(2, 1, 1);
        var ball = Ball("Ball", new Vector3(-5, 0, 0), 1f, body: false);

        // The centre is the position plus the scaled offset: (1, 2, 3) + (0, 1, 0). Scale doubles
        // only the width, from 2 to 4, so x runs from -1 to 3.
        Assert.Equal(new Vector3(1, 3, 3), box.bounds.center);
        Assert.Equal(new Vector3(4, 4, 6), box.bounds.size);
        Assert.Equal(new Vector3(3, 3, 3), box.ClosestPointOnBounds(new Vector3(10, 3, 3)));
        Assert.Equal(new Vector3(1, 3, 3), box.ClosestPoint(new Vector3(1, 3, 3))); // inside
        var p = ball.ClosestPoint(new Vector3(-5, 10, 0));
        Assert.Equal(1f, p.Y, 1e-5f);
        Assert.Equal(new Vector3(-6, -1, -1), ball.bounds.min);
    }

    [Fact]
    public void A_mesh_edited_in_place_is_rebuilt_for_the_next_query()
    {
        var ground = MeshGround();
        var ray = new Ray(new Vector3(1.3f, 10f, 0.7f), Vector3.down);
        // This query comes before the edit so that the collider has already been used with the old
        // heights.
        Assert.True(Physics.Raycast(ray, out var before));
        var v = ground.sharedMesh!.vertices;
        for (int i = 0; i < v.Length; i++)
            v[i].Y += 2f;
        // The vertices were changed in the mesh's own array and never assigned back, so this call
        // is what announces the change to the collider.
        ground.sharedMesh.MarkModified();

        Assert.True(Physics.Raycast(ray, out var after));
        Assert.Equal(before.point.Y + 2f, after.point.Y, 1e-4f);
    }
}
