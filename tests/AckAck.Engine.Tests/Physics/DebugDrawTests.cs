/*
 * Fills a world with one collider of each kind plus a trigger and a disabled box, then checks how
 * many wireframe lines the debug view collects, in which colours and where.
 */
namespace AckAck.Engine.Tests;

public class DebugDrawTests : PhysicsTest
{
    [Fact]
    public void Wireframes_cover_every_collider_in_the_world_with_triggers_apart()
    {
        var lines = new List<PhysicsDebugLine>();
        Assert.Equal(0, PhysicsDebug.CollectLines(lines)); // no physics yet

        var box = Box("Box", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var zone = Box("Zone", new Vector3(5, 0, 0));
        zone.isTrigger = true;
        var ball = Ball("Ball", new Vector3(-5, 0, 0), 1f);
        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider>();
        var ground = new GameObject("Ground").AddComponent<MeshCollider>();
        ground.sharedMesh = MeshBuilder.Plane(10f, 10f, 1); // 2 triangles, 5 distinct edges
        // A disabled collider must add no lines, so this box has no term in the sum below.
        var off = Box("Off", Vector3.Zero);
        off.enabled = false;

        int n = PhysicsDebug.CollectLines(lines);

        int circle = PhysicsDebug.circleSegments;
        Assert.Equal(n, lines.Count);
        // In order: the box, the trigger zone, the ball as three circles, the capsule, and the
        // ground, whose shared diagonal counts once.
        Assert.Equal(12 + 12 + 3 * circle + (2 * circle + 4 * (circle / 2) + 4) + 5, n);
        Assert.Equal(12, lines.Count(l => l.color == PhysicsDebug.triggerColor));
        // Only the ball has a rigidbody here, because Ball adds one by default and Box does not.
        Assert.Equal(3 * circle, lines.Count(l => l.color == PhysicsDebug.bodyColor));
        // The box's corners, in world space.
        Assert.Contains(lines, l => l.from == new Vector3(-1, 0, -1) || l.to == new Vector3(-1, 0, -1));
        Assert.All(lines.Where(l => l.color == PhysicsDebug.bodyColor), l => Assert.Equal(1f, Vector3.Distance(l.from, ball.transform.position), 1e-4f));
    }
}
