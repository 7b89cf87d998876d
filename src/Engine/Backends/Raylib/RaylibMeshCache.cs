using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace AckAck.Engine;

/// <summary>Our meshes on the GPU, as raylib meshes.</summary>
internal sealed class RaylibMeshCache : GpuCache<Mesh, RlMesh>
{
    // raylib indexes with 16-bit numbers; bigger meshes go up as plain triangle lists.
    const int MaxIndexedVertices = ushort.MaxValue + 1;

    protected override int VersionOf(Mesh mesh) => mesh.version;

    protected override bool TryUpload(Mesh mesh, out RlMesh gpu)
    {
        gpu = mesh.triangleCount > 0 ? Upload(mesh) : default;
        return mesh.triangleCount > 0;
    }

    // Frees the CPU arrays (allocated with raylib's allocator) and the GPU buffers.
    protected override void Unload(RlMesh gpu) => Raylib_cs.Raylib.UnloadMesh(gpu);

    static RlMesh Upload(Mesh mesh)
    {
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        var normals = mesh.NormalsOrSmooth();
        var uv = mesh.uv;
        var colors = mesh.colors;
        bool indexed = vertices.Length <= MaxIndexedVertices;
        int count = indexed ? vertices.Length : triangles.Length;

        var rl = new RlMesh(count, triangles.Length / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocColors();
        var pos = rl.VerticesAs<Vector3>();
        var nor = rl.NormalsAs<Vector3>();
        var tex = rl.TexCoordsAs<Vector2>();
        var col = rl.ColorsAs<uint>();
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : triangles[Rewound(k)];
            pos[k] = vertices[i];
            nor[k] = normals[i];
            tex[k] = uv.Length > 0 ? uv[i] : default;
            col[k] = colors.Length > 0 ? Pack(colors[i]) : 0xFFFFFFFFu;
        }
        if (indexed)
        {
            rl.AllocIndices();
            var idx = rl.IndicesAs<ushort>();
            for (int k = 0; k < triangles.Length; k++)
                idx[k] = (ushort)triangles[Rewound(k)];
        }
        Raylib_cs.Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    /// <summary>
    /// The Z flip mirrors positions and the view alike, so a front face still winds clockwise on screen;
    /// OpenGL's front faces wind counter-clockwise, so each triangle goes up with its last two corners swapped.
    /// </summary>
    static int Rewound(int k) => (k % 3) switch
    {
        1 => k + 1,
        2 => k - 1,
        _ => k,
    };

    /// <summary>RGBA bytes in memory order, as the colour attribute expects.</summary>
    static uint Pack(Color c)
    {
        uint r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        return BitConverter.IsLittleEndian ? r | g << 8 | b << 16 | a << 24 : r << 24 | g << 16 | b << 8 | a;
    }

    internal static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
