/*
 * Builds the grounds, boxes and balls that physics tests place in their scene, and advances that
 * scene in whole physics steps. Each shape helper makes a new object and returns its collider, so
 * a test can go on to change it or reach its object. A rigidbody is optional for boxes and balls.
 */
namespace AckAck.Engine.Tests;

/// <summary>Scene helpers for physics tests. One frame of 0.02 s is one physics step.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const float Step = 0.02f;

    protected static void Steps(int n) => Frames(n, Step);

    /// <summary>A flat mesh ground of 40 × 40 units with its top at y = 0.</summary>
    protected static MeshCollider MeshGround(string name = "Ground")
    {
        var go = new GameObject(name);
        var mc = go.AddComponent<MeshCollider>();
        mc.sharedMesh = MeshBuilder.Plane(40f, 40f, 8);
        return mc;
    }

    protected static BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool body = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        if (body)
            go.AddComponent<Rigidbody>();
        return box;
    }

    /// <summary>
    /// Has a rigidbody unless body is passed as false, the reverse of Box.
    /// </summary>
    protected static SphereCollider Ball(string name, Vector3 position, float radius = 0.5f, bool body = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        if (body)
            go.AddComponent<Rigidbody>();
        return s;
    }

    protected static ContactLog Log(Component c) => Log(c.gameObject);

    /// <summary>
    /// The first call adds the component and later calls return the same one, so call it before the
    /// steps whose contacts matter.
    /// </summary>
    protected static ContactLog Log(GameObject go) => go.GetComponent<ContactLog>() ?? go.AddComponent<ContactLog>();
}
