using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Triangle geometry on the CPU. Front faces wind clockwise seen from the viewer in our left-handed
/// world, which numerically means the outward normal is Normalize(Vector3.Cross(b - a, c - a)).
/// </summary>
/// <remarks>
/// The mesh keeps the arrays it is given and hands out the same arrays (no copies). After editing
/// one in place call <see cref="MarkModified"/> so that <see cref="version"/> moves and the GPU copy
/// is refreshed. Per-vertex channels other than the positions are either empty (absent) or exactly
/// <see cref="vertexCount"/> long.
/// </remarks>
public sealed class Mesh
{
    static int nextId;

    /// <summary>A stable number for sorting draws by mesh.</summary>
    internal readonly int id = Interlocked.Increment(ref nextId);

    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    Color[] _colors = [];
    int[] _triangles = [];
    Bounds _bounds;

    public string name;

    // The pieces the renderer culls one by one (see MeshChunks), and the version they were cut from.
    internal Mesh[]? chunks;
    internal int chunksVersion = -1;

    public Mesh(string name = "")
    {
        this.name = name;
    }

    /// <summary>Takes the arrays as they are and computes the bounds; builders use this.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color[]? colors = null)
    {
        this.name = name;
        SetGeometry(vertices, triangles, normals, uv, colors);
    }

    /// <summary>Raised by every change; a renderer compares it with the version it uploaded.</summary>
    public int version { get; private set; }

    public int vertexCount => _vertices.Length;

    public int triangleCount => _triangles.Length / 3;

    /// <summary>
    /// Positions. A new vertex count drops the channels and triangles that no longer fit, so the mesh
    /// never references missing vertices; set the positions first, or use <see cref="SetGeometry"/>.
    /// </summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            value ??= [];
            if (value.Length != _vertices.Length)
            {
                if (_normals.Length != value.Length) _normals = [];
                if (_uv.Length != value.Length) _uv = [];
                if (_colors.Length != value.Length) _colors = [];
                if (MaxIndex(_triangles) >= value.Length) _triangles = [];
            }
            _vertices = value;
            MarkModified();
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set { _normals = CheckChannel(value, nameof(normals)); MarkModified(); }
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom left of the texture.</summary>
    public Vector2[] uv
    {
        get => _uv;
        set { _uv = CheckChannel(value, nameof(uv)); MarkModified(); }
    }

    /// <summary>Optional vertex colours, multiplied with the material colour; empty when absent.</summary>
    public Color[] colors
    {
        get => _colors;
        set { _colors = CheckChannel(value, nameof(colors)); MarkModified(); }
    }

    /// <summary>Three vertex indices per triangle; every index must name an existing vertex.</summary>
    public int[] triangles
    {
        get => _triangles;
        set { _triangles = CheckTriangles(value ?? [], _vertices.Length); MarkModified(); }
    }

    public Bounds bounds
    {
        get => _bounds;
        set { _bounds = value; MarkModified(); }
    }

    /// <summary>Replaces the whole geometry at once, checked against the new vertex count, and refits the bounds.</summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        _vertices = vertices ?? [];
        _triangles = CheckTriangles(triangles ?? [], _vertices.Length);
        _normals = CheckChannel(normals, nameof(normals));
        _uv = CheckChannel(uv, nameof(uv));
        _colors = CheckChannel(colors, nameof(colors));
        RecalculateBounds();
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        _bounds = default;
        MarkModified();
    }

    /// <summary>Call after changing an array of this mesh in place.</summary>
    public void MarkModified() => version++;

    public void RecalculateBounds()
    {
        _bounds = BoundsOf(_vertices);
        MarkModified();
    }

    /// <summary>
    /// Smooth normals: each vertex gets the area-weighted mean of the faces that use it. Vertices that
    /// are split (hard edges, seams) stay split.
    /// </summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length)
            _normals = new Vector3[_vertices.Length];
        else
            Array.Clear(_normals);
        AccumulateFaceNormals(_vertices, _triangles, _normals);
        NormalizeAll(_normals);
        MarkModified();
    }

    /// <summary>
    /// Merges parts into one mesh, each placed by its matrix. Normals follow the inverse-transpose, and a
    /// mirroring matrix reverses the winding so the faces still point outwards. Parts without uv or
    /// colours get zero uv and white; parts without normals get smooth ones.
    /// </summary>
    public static Mesh Combine(IEnumerable<(Mesh mesh, Matrix4x4 transform)> parts, string name = "Combined")
    {
        var list = parts as IReadOnlyList<(Mesh mesh, Matrix4x4 transform)> ?? parts.ToList();
        int vertexTotal = 0, indexTotal = 0;
        bool anyColors = false;
        foreach (var (mesh, _) in list)
        {
            vertexTotal += mesh._vertices.Length;
            indexTotal += mesh._triangles.Length;
            anyColors |= mesh._colors.Length > 0;
        }

        var vertices = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uv = new Vector2[vertexTotal];
        Color[] colors = anyColors ? new Color[vertexTotal] : [];
        var triangles = new int[indexTotal];

        int v0 = 0, i0 = 0;
        foreach (var (mesh, transform) in list)
        {
            int n = mesh._vertices.Length, m = mesh._triangles.Length;
            var dstVertices = vertices.AsSpan(v0, n);
            var dstNormals = normals.AsSpan(v0, n);
            var dstTriangles = triangles.AsSpan(i0, m);
            mesh._vertices.CopyTo(dstVertices);
            mesh._triangles.CopyTo(dstTriangles);
            bool hasNormals = mesh._normals.Length == n;
            if (hasNormals)
                mesh._normals.CopyTo(dstNormals);
            TransformInPlace(dstVertices, hasNormals ? dstNormals : default, dstTriangles, transform);
            if (!hasNormals)
            {
                AccumulateFaceNormals(dstVertices, dstTriangles, dstNormals);
                NormalizeAll(dstNormals);
            }
            for (int k = 0; k < m; k++)
                dstTriangles[k] += v0;
            if (mesh._uv.Length == n)
                mesh._uv.CopyTo(uv, v0);
            if (anyColors)
            {
                if (mesh._colors.Length == n)
                    mesh._colors.CopyTo(colors, v0);
                else
                    colors.AsSpan(v0, n).Fill(Color.white);
            }
            v0 += n;
            i0 += m;
        }
        return new Mesh(name, vertices, normals, uv, triangles, colors);
    }

    /// <summary>Moves positions and normals by a matrix, keeping front faces in front under mirroring.</summary>
    internal void ApplyTransform(Matrix4x4 transform)
    {
        TransformInPlace(_vertices, _normals.Length == _vertices.Length ? _normals : default, _triangles, transform);
        RecalculateBounds();
    }

    static void TransformInPlace(Span<Vector3> vertices, Span<Vector3> normals, Span<int> triangles, Matrix4x4 transform)
    {
        for (int k = 0; k < vertices.Length; k++)
            vertices[k] = Vector3.Transform(vertices[k], transform);
        if (!normals.IsEmpty)
        {
            var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
            for (int k = 0; k < normals.Length; k++)
            {
                var n = Vector3.TransformNormal(normals[k], normalMatrix);
                float len = n.Length();
                normals[k] = len > 1e-20f ? n / len : normals[k];
            }
        }
        if (transform.GetDeterminant() < 0f)
        {
            for (int k = 0; k + 2 < triangles.Length; k += 3)
                (triangles[k + 1], triangles[k + 2]) = (triangles[k + 2], triangles[k + 1]);
        }
    }

    /// <summary>The mesh's normals, or smooth ones worked out from its faces when it has none (leaving the mesh as it is).</summary>
    internal Vector3[] NormalsOrSmooth()
    {
        if (_normals.Length == _vertices.Length)
            return _normals;
        var normals = new Vector3[_vertices.Length];
        AccumulateFaceNormals(_vertices, _triangles, normals);
        NormalizeAll(normals);
        return normals;
    }

    /// <summary>Adds each face's cross product (twice its area, pointing out) to its three vertices.</summary>
    internal static void AccumulateFaceNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        for (int k = 0; k + 2 < triangles.Length; k += 3)
        {
            int a = triangles[k], b = triangles[k + 1], c = triangles[k + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
    }

    /// <summary>Normalises in place; a vertex no face gives a direction to points up rather than NaN.</summary>
    internal static void NormalizeAll(Span<Vector3> normals)
    {
        for (int k = 0; k < normals.Length; k++)
        {
            float len = normals[k].Length();
            normals[k] = len > 1e-20f ? normals[k] / len : Vector3.UnitY;
        }
    }

    static Bounds BoundsOf(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.IsEmpty)
            return default;
        Vector3 lo = vertices[0], hi = vertices[0];
        foreach (var p in vertices)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        return b;
    }

    T[] CheckChannel<T>(T[]? channel, string what)
    {
        channel ??= [];
        if (channel.Length != 0 && channel.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {what} has {channel.Length} entries for {_vertices.Length} vertices.", what);
        return channel;
    }

    int[] CheckTriangles(int[] triangles, int count)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {triangles.Length} triangle indices is not a multiple of three.", nameof(triangles));
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)count)
                throw new ArgumentException($"Mesh '{name}': triangle index {i} is outside the {count} vertices.", nameof(triangles));
        }
        return triangles;
    }

    static int MaxIndex(int[] triangles)
    {
        int max = -1;
        foreach (int i in triangles)
            max = Math.Max(max, i);
        return max;
    }
}
