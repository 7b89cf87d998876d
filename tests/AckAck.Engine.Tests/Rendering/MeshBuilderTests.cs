/*
 * Puts the MeshBuilder shapes in one table through the same geometric checks, then tests single
 * Mesh operations on small meshes. Each table entry pairs a delegate that builds the mesh with the
 * box it must fill and a function giving the outward direction at a point. The theory receives the
 * entry's name, looks it up and judges each triangle by its winding, its normals and that outward
 * direction. The remaining tests build their own input and cover slopes, combining, recalculated
 * normals, refused input and per-face colours. Vector comparisons go through AssertClose, which
 * shares its tolerance with the unit-length check.
 */
namespace AckAck.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Used both as the allowed error in a normal's length and as the distance within which
    /// AssertClose takes two points as equal.
    /// </summary>
    const float Tolerance = 1e-4f;

    /// <summary>How to build a shape, the box it must fill, and which way is "out" at a face's centroid.</summary>
    sealed record Shape(Func<Mesh> build, Vector3 min, Vector3 max, Func<Vector3, Vector3> outward);

    /// <summary>
    /// Works for a convex shape when the centre lies strictly inside it: every outer face then has
    /// a positive dot product with the vector from the centre to its centroid.
    /// </summary>
    static Func<Vector3, Vector3> AwayFrom(Vector3 centre) => p => p - centre;

    /// <summary>
    /// Open surfaces such as planes and heightmaps enclose nothing, so out is simply up, whatever
    /// the point.
    /// </summary>
    static readonly Func<Vector3, Vector3> Up = _ => Vector3.UnitY;

    /// <summary>
    /// The cone's reference point sits at height 0.5 because the origin lies in its base plane,
    /// where the base faces would give a dot product of zero. The short capsule is lower than its
    /// two caps together, so it must come out as a sphere of its radius. The ramp reaches 0.1 · 5 +
    /// 0.2 · 5 = 1.5 at its corner. The mirrored box has a negative scale, which reverses winding
    /// unless the triangles are turned round: its width of 2 around x = 5 gives 4 to 6.
    /// </summary>
    static readonly Dictionary<string, Shape> Shapes = new()
    {
        ["box"] = new(() => MeshBuilder.Box(new Vector3(2, 4, 6)), new(-1, -2, -3), new(1, 2, 3), AwayFrom(Vector3.Zero)),
        ["cylinder"] = new(() => MeshBuilder.Cylinder(1, 2, 12), new(-1, -1, -1), new(1, 1, 1), AwayFrom(Vector3.Zero)),
        ["open cylinder"] = new(() => MeshBuilder.Cylinder(1, 2, 12, capped: false), new(-1, -1, -1), new(1, 1, 1), AwayFrom(Vector3.Zero)),
        ["cone"] = new(() => MeshBuilder.Cone(1, 2, 16), new(-1, 0, -1), new(1, 2, 1), AwayFrom(new Vector3(0, 0.5f, 0))),
        ["sphere"] = new(() => MeshBuilder.Sphere(1.5f, 16, 12), new(-1.5f), new(1.5f), AwayFrom(Vector3.Zero)),
        ["capsule"] = new(() => MeshBuilder.Capsule(0.5f, 3, 16), new(-0.5f, -1.5f, -0.5f), new(0.5f, 1.5f, 0.5f), AwayFrom(Vector3.Zero)),
        ["short capsule"] = new(() => MeshBuilder.Capsule(0.5f, 0.2f, 8), new(-0.5f), new(0.5f), AwayFrom(Vector3.Zero)),
        ["torus"] = new(() => MeshBuilder.Torus(2, 0.5f, 24, 12), new(-2.5f, -0.5f, -2.5f), new(2.5f, 0.5f, 2.5f), FromTube(2)),
        ["plane"] = new(() => MeshBuilder.Plane(4, 2, 3), new(-2, 0, -1), new(2, 0, 1), Up),
        ["heightmap"] = new(() => MeshBuilder.Heightmap(10, 10, 8, Ramp), new(-5, -1.5f, -5), new(5, 1.5f, 5), Up),
        ["heightmap samples"] = new(() => MeshBuilder.Heightmap(4, 6, new float[,] { { 0, 1, 0, 2 }, { 1, 3, 1, 0 }, { -1, 0, 0, 1 } }), new(-2, -1, -3), new(2, 3, 3), Up),
        ["faceted sphere"] = new(() => MeshBuilder.Faceted(MeshBuilder.Sphere(1, 8, 6)), new(-1), new(1), AwayFrom(Vector3.Zero)),
        ["mirrored box"] = new(() => MeshBuilder.Transform(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0)),
            new(4, -0.5f, -0.5f), new(6, 0.5f, 0.5f), AwayFrom(new Vector3(5, 0, 0))),
    };

    public static TheoryData<string> ShapeNames => new(Shapes.Keys);

    static float Ramp(float x, float z) => 0.1f * x + 0.2f * z;

    /// <summary>
    /// Measures outward from the nearest point of the circle inside the tube, not from the origin.
    /// At (1.5, 0, 0) with radius 2 the result is (-0.5, 0, 0), towards the axis, which is right
    /// for the inner wall and the opposite of what AwayFrom would say. A point on the Y axis has no
    /// nearest ring point and would give NaN, so the torus must have a hole.
    /// </summary>
    static Func<Vector3, Vector3> FromTube(float radius) => p =>
    {
        var ring = Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * radius;
        return p - ring;
    };

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Builders_make_valid_outward_geometry(string shape)
    {
        var s = Shapes[shape];
        var mesh = s.build();
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;

        Assert.NotEmpty(t);
        Assert.Equal(0, t.Length % 3);
        // Indices are checked before the triangle loop so that a bad one is reported here and not
        // as an array exception further down.
        Assert.All(t, i => Assert.InRange(i, 0, v.Length - 1));
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        Assert.All(n, normal => Assert.Equal(1f, normal.Length(), Tolerance));

        for (int k = 0; k < t.Length; k += 3)
        {
            Vector3 a = v[t[k]], b = v[t[k + 1]], c = v[t[k + 2]];
            // The cross product points to the side from which the corners are meant to be seen,
            // and its length is twice the triangle's area, so one value serves the degeneracy
            // check and both facing checks.
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-6f, $"triangle {k / 3} is degenerate");
            var face = Vector3.Normalize(cross);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, s.outward(centroid)) > 0f, $"triangle {k / 3} at {centroid} faces inwards");
            // Smooth normals may lean away from the flat face, so the sum of the three corners is
            // compared, and only its side of the face matters.
            Assert.True(Vector3.Dot(face, n[t[k]] + n[t[k + 1]] + n[t[k + 2]]) > 0f, $"triangle {k / 3} winds against its normals");
        }

        // The bounds must fit exactly, not just enclose, so the segment counts in the table have
        // to put vertices on the extremes of each axis.
        AssertClose(s.min, mesh.bounds.min);
        AssertClose(s.max, mesh.bounds.max);
    }

    [Fact]
    public void Heightmap_normals_follow_the_slope()
    {
        // For a height of 0.1x + 0.2z the upward normal is (-dh/dx, 1, -dh/dz) before normalising.
        // The slope is constant, so vertices on the border must have the same normal as those
        // inside.
        var expected = Vector3.Normalize(new Vector3(-0.1f, 1, -0.2f));
        // The first index runs along x and the second along z. Four samples over 6 m and three
        // over 4 m both give 2 m steps, starting at -3 and -2, so the array describes the same
        // ramp as the function.
        var samples = new float[4, 3];
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
                samples[i, j] = Ramp(-3 + 2 * i, -2 + 2 * j);

        foreach (var mesh in new[] { MeshBuilder.Heightmap(10, 10, 5, Ramp), MeshBuilder.Heightmap(6, 4, samples) })
            Assert.All(mesh.normals, normal => AssertClose(expected, normal));
    }

    [Fact]
    public void Combine_keeps_counts_and_places_parts()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // Only the box gets colours, so the combined mesh has to fill in white for the sphere's
        // vertices.
        box.colors = Enumerable.Repeat(Color.red, box.vertexCount).ToArray();
        var sphere = MeshBuilder.Sphere(1, 12, 8);
        var mirror = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 2, 0);
        var squash = Matrix4x4.CreateScale(2, 1, 0.5f) * Matrix4x4.CreateTranslation(3, 0, 0);

        var combined = Mesh.Combine([(box, mirror), (sphere, squash)]);

        Assert.Equal(box.vertexCount + sphere.vertexCount, combined.vertexCount);
        Assert.Equal(box.triangles.Length + sphere.triangles.Length, combined.triangles.Length);
        // The mirror swaps the last two corners of each triangle.
        Assert.Equal(box.triangles[5], combined.triangles[4]);
        // Indices of the second part move up by the number of vertices in the first, and its
        // triangles start where the first part's end.
        Assert.Equal(sphere.triangles[0] + box.vertexCount, combined.triangles[box.triangles.Length]);
        Assert.Equal(Color.red, combined.colors[0]);
        Assert.Equal(Color.white, combined.colors[^1]);
        // The mirrored box spans y 1.5 to 2.5 and the squashed sphere spans x 1 to 5, y -1 to 1
        // and z -0.5 to 0.5. The union takes its least x from the box and its least y from the
        // sphere.
        AssertClose(new Vector3(-0.5f, -1, -0.5f), combined.bounds.min);
        AssertClose(new Vector3(5, 2.5f, 0.5f), combined.bounds.max);

        for (int k = 0; k < combined.triangles.Length; k += 3)
        {
            int a = combined.triangles[k], b = combined.triangles[k + 1], c = combined.triangles[k + 2];
            var face = Vector3.Cross(combined.vertices[b] - combined.vertices[a], combined.vertices[c] - combined.vertices[a]);
            Assert.True(Vector3.Dot(face, combined.normals[a]) > 0f, $"triangle {k / 3} winds against its normal");
        }

        // On the squashed sphere (an ellipsoid) the normal is the gradient of x²/4 + y² + z²/0.25.
        for (int i = box.vertexCount; i < combined.vertexCount; i++)
        {
            // Undoing the translation first puts the ellipsoid's centre at the origin. Under
            // uneven scale normals need the inverse scale: a sphere point (x, y, z) becomes q =
            // (2x, y, z/2), and q.X/4 = x/2 and q.Z/0.25 = 2z are that inverse applied to the old
            // normal.
            var q = combined.vertices[i] - new Vector3(3, 0, 0);
            AssertClose(Vector3.Normalize(new Vector3(q.X / 4, q.Y, q.Z / 0.25f)), combined.normals[i]);
        }
    }

    [Fact]
    public void RecalculateNormals_on_a_flat_plane_points_up()
    {
        var plane = MeshBuilder.Plane(3, 3, 4);
        // Zeroed normals make sure that the result comes from the recalculation and not from the
        // builder. The version is read after this assignment, so a change it causes itself does
        // not count.
        plane.normals = new Vector3[plane.vertexCount];
        int before = plane.version;

        plane.RecalculateNormals();

        Assert.True(plane.version > before);
        Assert.All(plane.normals, normal => AssertClose(Vector3.UnitY, normal));
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2. The cases are a length that is no multiple
    /// of three, an index one past the end and a negative index; a refused array must leave the
    /// mesh without triangles.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Bad_triangles_are_refused(int[] triangles)
    {
        var mesh = new Mesh("tri") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        Assert.Throws<ArgumentException>(() => mesh.triangles = triangles);
        Assert.Empty(mesh.triangles);
    }

    [Fact]
    public void Fewer_vertices_drop_what_no_longer_fits()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        // The box's old indices would point past three vertices, and its normals and texture
        // coordinates would no longer match in number, so the setter has to drop them all.
        mesh.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.Empty(mesh.triangles);
        Assert.Empty(mesh.normals);
        Assert.Empty(mesh.uv);
    }

    [Fact]
    public void Bad_builder_input_is_refused()
    {
        // In order: a side of zero, a radius that is not a number, too few segments to enclose a
        // volume, a tube as thick as its ring, a single row of samples, and a height function
        // returning NaN. ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException.
        Action[] calls =
        [
            () => MeshBuilder.Box(new Vector3(1, 0, 1)),
            () => MeshBuilder.Sphere(float.NaN),
            () => MeshBuilder.Cylinder(1, 1, segments: 2),
            () => MeshBuilder.Torus(1, 1),
            () => MeshBuilder.Heightmap(1, 1, new float[1, 3]),
            () => MeshBuilder.Heightmap(1, 1, 2, (x, z) => float.NaN),
        ];
        Assert.All(calls, call => Assert.ThrowsAny<ArgumentException>(call));
    }

    [Fact]
    public void A_faceted_copy_takes_one_colour_per_face_from_its_centre_and_normal()
    {
        // A slope rising to the east: faces on its west and east halves get different colours, each face one.
        var ground = MeshBuilder.Heightmap(4, 4, 4, (x, z) => x > 0f ? x : 0f);
        // West of x = 0 the ground is flat and its normal has Y = 1; to the east it rises at 45°
        // and Y is about 0.71, so 0.99 separates them. The easternmost faces have centres beyond x
        // = 1, which gives the red above 0.5 looked for at the end.
        var mesh = MeshBuilder.Faceted(ground, (centre, normal) => normal.Y > 0.99f ? Color.green : new Color(centre.X, 0f, 0f, 1f));
        var v = mesh.vertices;
        // Faceting gives each face three vertices of its own, so consecutive triples are whole
        // triangles and the index array is not needed.
        for (int k = 0; k + 2 < v.Length; k += 3)
        {
            Assert.Equal(mesh.colors[k], mesh.colors[k + 1]);
            Assert.Equal(mesh.colors[k], mesh.colors[k + 2]);
            var centre = (v[k] + v[k + 1] + v[k + 2]) / 3f;
            Assert.Equal(mesh.normals[k].Y > 0.99f ? Color.green : new Color(centre.X, 0f, 0f, 1f), mesh.colors[k]);
        }
        Assert.Contains(Color.green, mesh.colors);
        Assert.Contains(mesh.colors, c => c.r > 0.5f);
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
