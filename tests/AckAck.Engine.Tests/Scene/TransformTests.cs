/*
 * Checks the transform hierarchy and the rotation maths it rests on. The tests build small parent
 * and child trees, change a pose, a parent or a sibling position, and read the result back through
 * world and local properties. No test here runs a frame, so the effects must be visible as soon as
 * the call returns. Positions and directions go through Near, because rotations leave small float
 * errors.
 */
namespace AckAck.Engine.Tests;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance with a tolerance of 1e-4 rather than exactly: a 90° turn in floats
    /// leaves tiny non-zero components where the expected vector has zeros.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_pose_composes_parent_rotation_scale_and_position()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(1f, 2f, 3f);
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("c", parent).transform;
        child.localPosition = Vector3.forward;

        Near(new Vector3(3f, 2f, 3f), child.position); // +Z turned 90° right is +X, scaled by 2
        Near(Vector3.right, child.forward);
        // The child inherits scale 2, so one world unit ahead of it is 0.5 in its own space.
        // Dividing by 0.5 brings that back to the unit forward vector.
        Near(Vector3.forward, child.InverseTransformPoint(child.position + child.forward) / 0.5f);

        child.position = new Vector3(1f, 2f, 5f);
        // The world offset from the parent is (0, 0, 2). Undoing the 90° yaw gives (-2, 0, 0), and
        // undoing the scale of 2 gives (-1, 0, 0).
        Near(new Vector3(-1f, 0f, 0f), child.localPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), child.lossyScale);
    }

    [Fact]
    public void Moving_a_parent_marks_children_changed_and_moves_them()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c", parent).transform;
        var grandchild = new GameObject("g", child).transform;
        // Reads the world pose before the move, so a value remembered from here would show up as a
        // stale position in the last assertion.
        _ = grandchild.position;
        child.hasChanged = false;
        grandchild.hasChanged = false;
        long stamp = grandchild.changeStamp;
        parent.position = new Vector3(0f, 10f, 0f);
        Assert.True(child.hasChanged);
        Assert.True(grandchild.hasChanged);
        Assert.NotEqual(stamp, grandchild.changeStamp);
        Near(new Vector3(0f, 10f, 0f), grandchild.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_only_when_asked(bool worldStays)
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(5f, 0f, 0f);
        a.rotation = Quaternion.Euler(0f, 45f, 0f);
        var b = new GameObject("b").transform;
        b.position = new Vector3(0f, 1f, 0f);
        b.SetParent(a, worldStays);
        // When the world pose is not kept, (0, 1, 0) is reread as a local position under a. The
        // yaw leaves Y alone, so b ends at (5, 1, 0).
        Near(worldStays ? new Vector3(0f, 1f, 0f) : a.TransformPoint(new Vector3(0f, 1f, 0f)), b.position);
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Same(a, b.parent);
    }

    [Fact]
    public void Find_walks_child_paths_and_sibling_order_is_kept()
    {
        var root = new GameObject("Gun").transform;
        var tower = new GameObject("Tower", root).transform;
        var barrel = new GameObject("Barrel", tower).transform;
        var sight = new GameObject("Sight", tower).transform;
        Assert.Same(barrel, root.Find("Tower/Barrel"));
        Assert.Same(tower, root.Find("Tower"));
        Assert.Null(root.Find("Tower/Missing"));
        Assert.Null(root.Find("Barrel")); // only direct children per step
        sight.SetAsFirstSibling();
        Assert.Equal([sight, barrel], new[] { tower.GetChild(0), tower.GetChild(1) });
        Assert.Equal(1, barrel.GetSiblingIndex());
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        // The refusal does not throw: the call returns, a stays a root, and one entry lands in
        // errors, which is emptied after it has been checked.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Single(errors);
        errors.Clear();
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_back_reactivates()
    {
        Probe.Journal.Clear();
        var off = new GameObject("off");
        off.SetActive(false);
        var p = new GameObject("x").AddComponent<Probe>();
        p.transform.SetParent(off.transform);
        Assert.False(p.isActiveAndEnabled);
        p.transform.SetParent(null);
        Assert.True(p.isActiveAndEnabled);
        // Awake appears once although the object goes off and on again; the later moves repeat
        // just OnDisable and OnEnable.
        Assert.Equal(["x.Awake", "x.OnEnable", "x.OnDisable", "x.OnEnable"], Probe.Journal);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(80f, 10f, 0f)]
    [InlineData(300f, 100f, 20f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        // The rotations are compared, not the angles, since different triples can mean the same
        // rotation: a pitch of 300° equals -60°, for example.
        var back = Quaternion.Euler(q.eulerAngles);
        Assert.True(Quaternion.Angle(q, back) < 0.01f, $"{q.eulerAngles}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Pitch up 90° (about X) turns forward to down in a left-handed Y-up world; yaw then turns it.
        Near(-Vector3.UnitY, Quaternion.Euler(90f, 0f, 0f) * Vector3.forward);
        Near(Vector3.UnitX, Quaternion.Euler(0f, 90f, 0f) * Vector3.forward);
        Near(Vector3.UnitY, Quaternion.Euler(0f, 0f, 90f) * Vector3.right);
        // Combined: roll first, then pitch, then yaw.
        var q = Quaternion.Euler(90f, 90f, 0f);
        // Pitch takes forward to -Y and a yaw about Y leaves that alone, so both sides give (0,
        // -1, 0). Yawing before pitching would give (1, 0, 0).
        Near(Quaternion.AngleAxis(90f, Vector3.up) * (Quaternion.AngleAxis(90f, Vector3.right) * Vector3.forward), q * Vector3.forward);
    }
}
