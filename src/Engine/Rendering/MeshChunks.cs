using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// A big mesh (the ground, a wood) cut into a grid of pieces across its two widest axes, so the renderer
/// can leave out the pieces outside the view or the sun's shadow box instead of sending every triangle.
/// Each piece keeps the whole mesh's normals, so the cuts do not show. Made once per mesh version.
/// </summary>
internal static class MeshChunks
{
    /// <summary>Meshes with fewer triangles are drawn whole.</summary>
    public const int MinTriangles = 6000;

    /// <summary>About how many triangles a piece holds: few enough to cull finely, enough to keep draws few.</summary>
    public const int TargetTriangles = 2000;

    /// <summary>The mesh's pieces, or null when it is drawn whole.</summary>
    public static Mesh[]? Of(Mesh mesh)
    {
        if (mesh.triangleCount < MinTriangles)
            return null;
        if (mesh.chunksVersion != mesh.version)
        {
            mesh.chunks = Split(mesh);
            mesh.chunksVersion = mesh.version;
        }
        return mesh.chunks;
    }

    static Mesh[]? Split(Mesh mesh)
    {
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        int triangleCount = triangles.Length / 3;
        var size = mesh.bounds.size;
        var min = mesh.bounds.min;
        // The two widest axes carry the grid; a thin slab is cut like a floor plan.
        int thin = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        int a = thin == 0 ? 1 : 0;
        int b = thin == 2 ? 1 : 2;
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(triangleCount / (float)TargetTriangles)), 1, 16);
        if (n == 1)
            return null;

        var cellOf = new int[triangleCount];
        var counts = new int[n * n];
        for (int t = 0; t < triangleCount; t++)
        {
            var c = (vertices[triangles[3 * t]] + vertices[triangles[3 * t + 1]] + vertices[triangles[3 * t + 2]]) / 3f;
            int i = Cell(Axis(c, a), Axis(min, a), Axis(size, a), n);
            int j = Cell(Axis(c, b), Axis(min, b), Axis(size, b), n);
            cellOf[t] = j * n + i;
            counts[j * n + i]++;
        }

        // The whole mesh's smooth normals: a piece working out its own would crease along the cuts.
        var normals = mesh.NormalsOrSmooth();
        var uv = mesh.uv;
        var colors = mesh.colors;
        var remap = new int[vertices.Length];
        var used = new List<int>();
        var pieces = new List<Mesh>(n * n);
        for (int cell = 0; cell < counts.Length; cell++)
        {
            if (counts[cell] == 0)
                continue;
            Array.Fill(remap, -1);
            used.Clear();
            var tris = new int[counts[cell] * 3];
            int k = 0;
            for (int t = 0; t < triangleCount; t++)
            {
                if (cellOf[t] != cell)
                    continue;
                for (int corner = 0; corner < 3; corner++)
                {
                    int v = triangles[3 * t + corner];
                    if (remap[v] < 0)
                    {
                        remap[v] = used.Count;
                        used.Add(v);
                    }
                    tris[k++] = remap[v];
                }
            }
            var pv = new Vector3[used.Count];
            var pn = new Vector3[used.Count];
            var puv = uv.Length > 0 ? new Vector2[used.Count] : [];
            var pc = colors.Length > 0 ? new Color[used.Count] : null;
            for (int i = 0; i < used.Count; i++)
            {
                int v = used[i];
                pv[i] = vertices[v];
                pn[i] = normals[v];
                if (puv.Length > 0)
                    puv[i] = uv[v];
                if (pc is not null)
                    pc[i] = colors[v];
            }
            pieces.Add(new Mesh($"{mesh.name} piece {pieces.Count}", pv, pn, puv, tris, pc));
        }
        return [.. pieces];
    }

    static float Axis(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    static int Cell(float value, float min, float size, int n) =>
        size <= 0f ? 0 : Math.Clamp((int)((value - min) / size * n), 0, n - 1);
}
