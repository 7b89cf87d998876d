using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Procedural meshes for props, aircraft parts and terrain. Pivots: box, sphere, cylinder, capsule and
/// torus are centred on the origin with Y as their axis; the cone stands on its base at y = 0 with the
/// tip at y = height; plane and heightmap lie on XZ centred on the origin, facing +Y.
/// Round shapes start their seam at +X and run towards +Z. Hard edges (box edges, cylinder and cone
/// rims) have split vertices; curved surfaces share smooth normals. Every vertex has uv, (0, 0) at the
/// bottom left of the texture.
/// </summary>
public static class MeshBuilder
{
    /// <summary>One ring of a surface of revolution: its radius, height, normal (radial, up) and v.</summary>
    struct Ring(float radius, float y, float normalRadial, float normalY, float v)
    {
        public float radius = radius, y = y, normalRadial = normalRadial, normalY = normalY, v = v;
    }

    const int StackRings = 256;

    public static Mesh Box(Vector3 size)
    {
        Positive(size.X, nameof(size));
        Positive(size.Y, nameof(size));
        Positive(size.Z, nameof(size));
        var w = new MeshWriter(24, 36);
        var half = size * 0.5f;
        BoxFace(ref w, Vector3.UnitX, Vector3.UnitY, half);
        BoxFace(ref w, -Vector3.UnitX, Vector3.UnitY, half);
        BoxFace(ref w, Vector3.UnitZ, Vector3.UnitY, half);
        BoxFace(ref w, -Vector3.UnitZ, Vector3.UnitY, half);
        BoxFace(ref w, Vector3.UnitY, Vector3.UnitZ, half);
        BoxFace(ref w, -Vector3.UnitY, -Vector3.UnitZ, half);
        return w.ToMesh("Box");
    }

    /// <summary>A flat grid of subdivisions × subdivisions cells.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        Positive(width, nameof(width));
        Positive(depth, nameof(depth));
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisions, 1);
        var w = Grid(width, depth, subdivisions, subdivisions);
        return w.ToMesh("Plane");
    }

    /// <summary>Terrain of resolution × resolution cells; height(x, z) takes local coordinates.</summary>
    public static Mesh Heightmap(float width, float depth, int resolution, Func<float, float, float> height)
    {
        ArgumentNullException.ThrowIfNull(height);
        Positive(width, nameof(width));
        Positive(depth, nameof(depth));
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        var w = Grid(width, depth, resolution, resolution);
        var v = w.vertices;
        for (int k = 0; k < v.Length; k++)
            v[k].Y = height(v[k].X, v[k].Z);
        return FinishHeightmap(ref w, resolution, resolution);
    }

    /// <summary>Terrain through the samples: heights[i, j] is the height of column i along X, row j along Z.</summary>
    public static Mesh Heightmap(float width, float depth, float[,] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        Positive(width, nameof(width));
        Positive(depth, nameof(depth));
        int nx = heights.GetLength(0) - 1, nz = heights.GetLength(1) - 1;
        if (nx < 1 || nz < 1)
            throw new ArgumentException($"A heightmap needs at least 2 × 2 samples, not {nx + 1} × {nz + 1}.", nameof(heights));
        var w = Grid(width, depth, nx, nz);
        var v = w.vertices;
        for (int j = 0; j <= nz; j++)
        {
            for (int i = 0; i <= nx; i++)
                v[i + j * (nx + 1)].Y = heights[i, j];
        }
        return FinishHeightmap(ref w, nx, nz);
    }

    /// <summary>Centred: y runs from -height/2 to height/2. Uncapped, it is an open tube seen from outside.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool capped = true)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float h = height * 0.5f;
        Span<Ring> rings = [new Ring(radius, -h, 1f, 0f, 0f), new Ring(radius, h, 1f, 0f, 1f)];
        int caps = capped ? 2 : 0;
        var w = new MeshWriter(LatheVertexCount(rings, segments) + caps * (segments + 1), LatheIndexCount(rings, segments) + caps * segments * 3);
        Lathe(ref w, rings, segments);
        if (capped)
        {
            Disc(ref w, h, radius, segments, up: true);
            Disc(ref w, -h, radius, segments, up: false);
        }
        return w.ToMesh("Cylinder");
    }

    /// <summary>Stands on its base at y = 0, tip at y = height; the base is closed.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float len = MathF.Sqrt(radius * radius + height * height);
        float nr = height / len, ny = radius / len;
        Span<Ring> rings = [new Ring(radius, 0f, nr, ny, 0f), new Ring(0f, height, nr, ny, 1f)];
        var w = new MeshWriter(LatheVertexCount(rings, segments) + segments + 1, LatheIndexCount(rings, segments) + segments * 3);
        Lathe(ref w, rings, segments);
        Disc(ref w, 0f, radius, segments, up: false);
        return w.ToMesh("Cone");
    }

    /// <summary>Centred UV sphere; v runs from the bottom pole (0) to the top pole (1).</summary>
    public static Mesh Sphere(float radius, int longitudeSegments = 16, int latitudeSegments = 12)
    {
        Positive(radius, nameof(radius));
        ArgumentOutOfRangeException.ThrowIfLessThan(longitudeSegments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(latitudeSegments, 2);
        int count = latitudeSegments + 1;
        Span<Ring> rings = count <= StackRings ? stackalloc Ring[count] : new Ring[count];
        for (int j = 0; j < count; j++)
        {
            float phi = MathF.PI * j / latitudeSegments;
            // The poles are exactly on the axis so that the lathe closes them with single triangles.
            float s = j == 0 || j == latitudeSegments ? 0f : MathF.Sin(phi), c = -MathF.Cos(phi);
            rings[j] = new Ring(radius * s, radius * c, s, c, (float)j / latitudeSegments);
        }
        var w = new MeshWriter(LatheVertexCount(rings, longitudeSegments), LatheIndexCount(rings, longitudeSegments));
        Lathe(ref w, rings, longitudeSegments);
        return w.ToMesh("Sphere");
    }

    /// <summary>Centred, along Y; height is tip to tip and is raised to 2 × radius when smaller.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float straight = MathF.Max(0f, height * 0.5f - radius);
        int quarter = Math.Max(2, segments / 4);
        // Without a straight part the two equators coincide, so keep only one.
        int count = straight > 0f ? 2 * quarter + 2 : 2 * quarter + 1;
        Span<Ring> rings = count <= StackRings ? stackalloc Ring[count] : new Ring[count];
        float length = MathF.PI * radius + 2f * straight;
        int r = 0;
        for (int j = 0; j <= quarter; j++)
            rings[r++] = CapRing(radius, -straight, MathF.PI * 0.5f * j / quarter, 0f, length, j == 0);
        for (int j = straight > 0f ? 0 : 1; j <= quarter; j++)
            rings[r++] = CapRing(radius, straight, MathF.PI * 0.5f * (1f + (float)j / quarter), 2f * straight, length, j == quarter);
        var w = new MeshWriter(LatheVertexCount(rings, segments), LatheIndexCount(rings, segments));
        Lathe(ref w, rings, segments);
        return w.ToMesh("Capsule");
    }

    /// <summary>Centred ring around Y: radius to the middle of the tube, tubeRadius of the tube.</summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 24, int tubeSegments = 12)
    {
        Positive(radius, nameof(radius));
        Positive(tubeRadius, nameof(tubeRadius));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(tubeRadius, radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(tubeSegments, 3);
        int count = tubeSegments + 1;
        Span<Ring> rings = count <= StackRings ? stackalloc Ring[count] : new Ring[count];
        for (int j = 0; j < count; j++)
        {
            // From the inner equator, down under the tube, out and back over the top.
            float psi = -MathF.PI + 2f * MathF.PI * j / tubeSegments;
            float c = MathF.Cos(psi), s = MathF.Sin(psi);
            rings[j] = new Ring(radius + tubeRadius * c, tubeRadius * s, c, s, (float)j / tubeSegments);
        }
        var w = new MeshWriter(LatheVertexCount(rings, segments), LatheIndexCount(rings, segments));
        Lathe(ref w, rings, segments);
        return w.ToMesh("Torus");
    }

    /// <summary>Moves the mesh's vertices and normals in place (mirroring keeps faces outward) and refits its bounds.</summary>
    public static Mesh Transform(Mesh mesh, Matrix4x4 matrix)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.ApplyTransform(matrix);
        return mesh;
    }

    /// <summary>The faceted copy (see <see cref="Faceted(Mesh)"/>) with each face in the colour of its centre and normal.</summary>
    public static Mesh Faceted(Mesh mesh, Func<Vector3, Vector3, Color> faceColor)
    {
        ArgumentNullException.ThrowIfNull(faceColor);
        var faceted = Faceted(mesh);
        var v = faceted.vertices;
        var n = faceted.normals;
        var colors = new Color[v.Length];
        for (int k = 0; k + 2 < v.Length; k += 3)
            colors[k] = colors[k + 1] = colors[k + 2] = faceColor((v[k] + v[k + 1] + v[k + 2]) / 3f, n[k]);
        faceted.colors = colors;
        return faceted;
    }

    /// <summary>A copy with every triangle on its own vertices and face normals: the low-poly faceted look.</summary>
    public static Mesh Faceted(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var src = mesh.vertices;
        var srcUv = mesh.uv;
        var srcColors = mesh.colors;
        var tris = mesh.triangles;
        var w = new MeshWriter(tris.Length, tris.Length);
        Color[] colors = srcColors.Length > 0 ? new Color[tris.Length] : [];
        for (int k = 0; k + 2 < tris.Length; k += 3)
        {
            var a = src[tris[k]];
            var n = Vector3.Cross(src[tris[k + 1]] - a, src[tris[k + 2]] - a);
            float len = n.Length();
            n = len > 1e-20f ? n / len : Vector3.UnitY;
            int first = w.nextVertex;
            for (int c = 0; c < 3; c++)
            {
                int i = tris[k + c];
                int v = w.Vertex(src[i], n, srcUv.Length > 0 ? srcUv[i] : default);
                if (colors.Length > 0)
                    colors[v] = srcColors[i];
            }
            w.Triangle(first, first + 1, first + 2);
        }
        return new Mesh(mesh.name, w.vertices, w.normals, w.uv, w.triangles, colors);
    }

    static void BoxFace(ref MeshWriter w, Vector3 normal, Vector3 up, Vector3 half)
    {
        var right = Vector3.Cross(normal, up);
        var c = normal * Vector3.Dot(Vector3.Abs(normal), half);
        var r = right * Vector3.Dot(Vector3.Abs(right), half);
        var u = up * Vector3.Dot(Vector3.Abs(up), half);
        int bl = w.Vertex(c - r - u, normal, new Vector2(0f, 0f));
        int tl = w.Vertex(c - r + u, normal, new Vector2(0f, 1f));
        int tr = w.Vertex(c + r + u, normal, new Vector2(1f, 1f));
        int br = w.Vertex(c + r - u, normal, new Vector2(1f, 0f));
        w.Quad(bl, tl, tr, br);
    }

    /// <summary>An up-facing grid on XZ with vertex (i, j) at index i + j × (nx + 1).</summary>
    static MeshWriter Grid(float width, float depth, int nx, int nz)
    {
        var w = new MeshWriter((nx + 1) * (nz + 1), nx * nz * 6);
        for (int j = 0; j <= nz; j++)
        {
            float tz = (float)j / nz;
            for (int i = 0; i <= nx; i++)
            {
                float tx = (float)i / nx;
                w.Vertex(new Vector3((tx - 0.5f) * width, 0f, (tz - 0.5f) * depth), Vector3.UnitY, new Vector2(tx, tz));
            }
        }
        int row = nx + 1;
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                int bl = i + j * row;
                w.Quad(bl, bl + row, bl + row + 1, bl + 1);
            }
        }
        return w;
    }

    /// <summary>Normals from the slope between neighbouring samples, one-sided at the borders.</summary>
    static Mesh FinishHeightmap(ref MeshWriter w, int nx, int nz)
    {
        var v = w.vertices;
        var n = w.normals;
        int row = nx + 1;
        for (int k = 0; k < v.Length; k++)
        {
            if (!float.IsFinite(v[k].Y))
                throw new ArgumentException($"Heightmap height at x = {v[k].X}, z = {v[k].Z} is {v[k].Y}.");
        }
        for (int j = 0; j <= nz; j++)
        {
            int j0 = Math.Max(j - 1, 0), j1 = Math.Min(j + 1, nz);
            for (int i = 0; i <= nx; i++)
            {
                int i0 = Math.Max(i - 1, 0), i1 = Math.Min(i + 1, nx);
                var px0 = v[i0 + j * row];
                var px1 = v[i1 + j * row];
                var pz0 = v[i + j0 * row];
                var pz1 = v[i + j1 * row];
                float dx = (px1.Y - px0.Y) / (px1.X - px0.X);
                float dz = (pz1.Y - pz0.Y) / (pz1.Z - pz0.Z);
                n[i + j * row] = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
            }
        }
        return w.ToMesh("Heightmap");
    }

    static Ring CapRing(float radius, float centreY, float phi, float arcBefore, float length, bool onAxis)
    {
        float s = onAxis ? 0f : MathF.Sin(phi), c = -MathF.Cos(phi);
        return new Ring(radius * s, centreY + radius * c, s, c, (arcBefore + radius * phi) / length);
    }

    /// <summary>A flat disc at height y, facing up or down, sharing no vertices with the side.</summary>
    static void Disc(ref MeshWriter w, float y, float radius, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = w.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        float flip = up ? 1f : -1f;
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            float x = MathF.Cos(a), z = MathF.Sin(a);
            // Seen from the face, right is +X on top and -X underneath.
            w.Vertex(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + 0.5f * x * flip, 0.5f + 0.5f * z));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = centre + 1 + i, b = centre + 1 + (i + 1) % segments;
            if (up)
                w.Triangle(centre, b, a);
            else
                w.Triangle(centre, a, b);
        }
    }

    static int LatheVertexCount(ReadOnlySpan<Ring> rings, int segments) => rings.Length * (segments + 1);

    static int LatheIndexCount(ReadOnlySpan<Ring> rings, int segments)
    {
        int count = 0;
        for (int j = 0; j + 1 < rings.Length; j++)
        {
            int faces = (rings[j].radius > 0f ? 1 : 0) + (rings[j + 1].radius > 0f ? 1 : 0);
            count += faces * segments * 3;
        }
        return count;
    }

    /// <summary>
    /// Sweeps the rings around Y, bottom ring first. Seen from outside, the angle grows to the right and
    /// the rings go up, so each cell is a clockwise quad. A ring on the axis closes its cells with one
    /// triangle each, its vertices taking the cell's middle angle for normal and u.
    /// </summary>
    static void Lathe(ref MeshWriter w, ReadOnlySpan<Ring> rings, int segments)
    {
        int first = w.nextVertex, columns = segments + 1;
        foreach (var ring in rings)
        {
            float shift = ring.radius > 0f ? 0f : 0.5f;
            for (int i = 0; i <= segments; i++)
            {
                float t = (i + shift) / segments;
                float a = 2f * MathF.PI * t;
                float x = MathF.Cos(a), z = MathF.Sin(a);
                w.Vertex(
                    new Vector3(x * ring.radius, ring.y, z * ring.radius),
                    new Vector3(x * ring.normalRadial, ring.normalY, z * ring.normalRadial),
                    new Vector2(t, ring.v));
            }
        }
        for (int j = 0; j + 1 < rings.Length; j++)
        {
            bool bottomOpen = rings[j].radius > 0f, topOpen = rings[j + 1].radius > 0f;
            for (int i = 0; i < segments; i++)
            {
                int bl = first + j * columns + i, br = bl + 1, tl = bl + columns, tr = tl + 1;
                if (bottomOpen && topOpen)
                    w.Quad(bl, tl, tr, br);
                else if (topOpen)
                    w.Triangle(bl, tl, tr);
                else if (bottomOpen)
                    w.Triangle(bl, tl, br);
            }
        }
    }

    static void Positive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "Must be a positive, finite size.");
    }
}
