/*
 * Tests how MeshChunks.Of cuts a large mesh into pieces, and how a RenderPlan then culls those
 * pieces separately. The cut is compared with the whole by triangles, normals and bounds; further
 * tests cover the cached result, its renewal after an edit, and null for a mesh too small to cut.
 * The last test goes through a scene and a camera and counts the triangles that reach the opaque
 * list.
 */
namespace AckAck.Engine.Tests.Rendering;

/// <summary>Big meshes go to the GPU in pieces that are culled one by one; the pieces must add up to the mesh.</summary>
public sealed class MeshChunksTests : EngineTest
{
    // 120 × 120 cells, 28,800 triangles over 600 m × 600 m of rolling ground.
    static Mesh Ground() => MeshBuilder.Heightmap(600f, 600f, 120, (x, z) => MathF.Sin(x * 0.05f) * 3f + MathF.Cos(z * 0.04f) * 2f);

    /// <summary>
    /// Resolves the indices into corner positions, so that triangles can be compared between meshes
    /// that number their vertices differently.
    /// </summary>
    static (Vector3, Vector3, Vector3)[] Corners(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        return Enumerable.Range(0, t.Length / 3).Select(i => (v[t[3 * i]], v[t[3 * i + 1]], v[t[3 * i + 2]])).ToArray();
    }

    [Fact]
    public void The_pieces_hold_every_triangle_once_with_the_whole_meshs_normals()
    {
        var ground = Ground();
        var pieces = MeshChunks.Of(ground);

        Assert.NotNull(pieces);
        Assert.InRange(pieces.Length, 4, 256);
        // Sorting the triangles as text makes their order irrelevant but keeps duplicates, so a
        // triangle that is lost or stored twice makes the lists differ.
        var whole = Corners(ground).Select(c => c.ToString()).Order().ToArray();
        var cut = pieces.SelectMany(Corners).Select(c => c.ToString()).Order().ToArray();
        Assert.Equal(whole, cut);

        // Position works as a key because a heightmap has one vertex per grid point. Vertices
        // along a cut must keep the whole mesh's normals; recalculated from one piece alone they
        // would shade differently on either side and show a seam.
        var normalAt = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < ground.vertexCount; i++)
            normalAt[ground.vertices[i]] = ground.normals[i];
        foreach (var piece in pieces)
        {
            for (int i = 0; i < piece.vertexCount; i++)
                Assert.Equal(normalAt[piece.vertices[i]], piece.normals[i]);
            // The bounds are saved before RecalculateBounds overwrites them, to show that the
            // piece was already fitted to its own vertices.
            var fitted = piece.bounds;
            piece.RecalculateBounds();
            Assert.Equal(piece.bounds, fitted);
        }
        // An unchanged mesh must return the same array, so the cutting is not repeated.
        Assert.Same(pieces, MeshChunks.Of(ground));
    }

    [Fact]
    public void Small_meshes_stay_whole_and_an_edited_mesh_is_cut_again()
    {
        // Null tells the caller to draw the mesh itself.
        Assert.Null(MeshChunks.Of(MeshBuilder.Sphere(1f, 32, 24)));

        var ground = Ground();
        var before = MeshChunks.Of(ground);
        // Writing into the array does not go through the property setter, so MarkModified has to
        // announce the change; otherwise the old pieces would still count as current.
        ground.vertices[0] += Vector3.UnitY;
        ground.MarkModified();
        var after = MeshChunks.Of(ground);

        Assert.NotSame(before, after);
        Assert.Contains(after!, p => p.vertices.Contains(ground.vertices[0]));
    }

    [Fact]
    public void Only_the_pieces_in_view_are_drawn()
    {
        var ground = Ground();
        var go = new GameObject("Ground");
        go.AddComponent<MeshFilter>().sharedMesh = ground;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.green);
        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.farClipPlane = 1000f;
        // In the middle looking north: the southern half lies behind.
        camera.transform.position = new Vector3(0f, 20f, 0f);
        camera.transform.rotation = Quaternion.LookRotation(new Vector3(0f, -0.1f, 1f));
        Frames();

        var plan = new RenderPlan();
        plan.Build(camera, RenderSystem.Current, false);
        // A draw can stand for several instances, so its mesh's triangles are multiplied by its
        // count.
        int drawn = plan.Opaque.Sum(d => d.mesh.triangleCount * d.count);
        // The lower limit keeps an empty plan from passing as good culling.
        Assert.InRange(drawn, 1, ground.triangleCount / 2);

        // High above, looking up: no piece in view.
        camera.transform.position = new Vector3(0f, 200f, 0f);
        camera.transform.rotation = Quaternion.LookRotation(new Vector3(0f, 1f, 0.2f));
        Frames();
        plan.Build(camera, RenderSystem.Current, false);
        Assert.Empty(plan.Opaque);
    }
}
