/*
 * Tests which MeshRenderers the RenderSystem lists for drawing, how they share or own their
 * materials, and how they compute world bounds. MakeRenderer sets up an object with a filter and a
 * renderer, and Drawn reads the names now in the render system's list. Tests change the objects
 * and compare that list or the renderer's properties afterwards.
 */
namespace AckAck.Engine.Tests.Rendering;

public class MeshRendererTests : EngineTest
{
    /// <summary>
    /// The filter gets its mesh before the renderer is added; a missing mesh becomes a unit box and
    /// a missing material a new gray one, so renderers share a material only when a test passes it
    /// in.
    /// </summary>
    static MeshRenderer MakeRenderer(string name, Mesh? mesh = null, Material? material = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh ?? MeshBuilder.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material ?? new Material(Color.gray);
        return r;
    }

    /// <summary>
    /// Sorted by name, so that tests do not depend on the order in which renderers joined the list.
    /// </summary>
    static string[] Drawn() => RenderSystem.Current.renderers.Select(r => r.name).Order().ToArray();

    [Fact]
    public void Renderers_are_drawn_while_enabled_and_active_and_leave_when_destroyed()
    {
        var root = new GameObject("Root");
        var a = MakeRenderer("A", parent: root.transform);
        var b = MakeRenderer("B");
        var c = MakeRenderer("C");
        Assert.Equal(["A", "B", "C"], Drawn());

        b.enabled = false;
        Assert.Equal(["A", "C"], Drawn());
        Assert.False(b.isVisible);

        // A goes away through its inactive parent although its own renderer stays enabled, while B
        // is still out because of its own switch.
        root.SetActive(false);
        Assert.Equal(["C"], Drawn());

        root.SetActive(true);
        b.enabled = true;
        Object.Destroy(c.gameObject);
        // The destroyed object is checked only after frames have run, whereas enabling and
        // activating must show in the list at once.
        Frames();
        Assert.Equal(["A", "B"], Drawn());
        Assert.True(a.isVisible && b.isVisible);

        // A template is never drawn, its copies are.
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        template.AddComponent<MeshRenderer>();
        Assert.Equal(["A", "B"], Drawn());
        Object.Instantiate(template).name = "Copy";
        Assert.Equal(["A", "B", "Copy"], Drawn());
    }

    [Fact]
    public void The_material_property_gives_this_renderer_its_own_copy_once()
    {
        var shared = new Material(Color.green, "Grass");
        var a = MakeRenderer("A", material: shared);
        var b = MakeRenderer("B", material: shared);

        // The first read clones the shared material and puts the clone in this renderer's slot, so
        // sharedMaterial returns it too from then on. A second read must not clone again, or the
        // red set on the first copy would be lost.
        var own = a.material!;
        own.color = Color.red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Grass (Instance)", own.name);
        Assert.Equal(Color.green, shared.color);
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void A_copied_renderer_shares_the_mesh_and_materials()
    {
        var mesh = MeshBuilder.Sphere(1);
        var material = new Material(Color.blue);
        var original = MakeRenderer("Ball", mesh, material);

        var copy = Object.Instantiate(original.gameObject).GetComponent<MeshRenderer>()!;

        Assert.Same(material, copy.sharedMaterial);
        Assert.Same(mesh, copy.GetComponent<MeshFilter>()!.sharedMesh);
        // The list is the copy's own: replacing its material leaves the original alone.
        copy.sharedMaterials = [new Material(Color.white)];
        Assert.Same(material, original.sharedMaterial);
    }

    [Fact]
    public void Bounds_enclose_the_moved_turned_and_scaled_mesh_in_world_space()
    {
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var r = MakeRenderer("Box", MeshBuilder.Box(new Vector3(2, 1, 4)), parent: parent.transform);
        r.transform.localPosition = new Vector3(0, 1, 0);
        r.transform.localRotation = Quaternion.Euler(0, 90, 0);

        var b = r.bounds;

        // The child's offset is scaled by its parent: (10, 0, 0) + 2 · (0, 1, 0) = (10, 2, 0).
        Assert.Equal(new Vector3(10, 2, 0), b.center);
        // Doubled, the box measures 4 × 2 × 8, and the quarter turn about Y swaps X and Z to give
        // 8 × 2 × 4.
        Assert.Equal(8f, b.size.X, 1e-4f);
        Assert.Equal(2f, b.size.Y, 1e-4f);
        Assert.Equal(4f, b.size.Z, 1e-4f);
    }
}
