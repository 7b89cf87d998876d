namespace AckAck.Content.Prefabs;

/// <summary>
/// Gathers the shapes of one part of the gun into one faceted mesh. Each shape carries a grey shade in its
/// vertex colours, which the part's material multiplies: paint stays at full shade and bare metal, rubber and
/// shadowed recesses go darker, so every skin keeps the same modelling. A soot factor darkens the whole part
/// in uneven patches for the wrecked gun.
/// </summary>
internal sealed class GunMesh
{
    public const float Paint = 1f;
    public const float Metal = 0.55f;
    public const float Dark = 0.34f;

    readonly List<(Mesh mesh, Matrix4x4 place)> parts = new();
    readonly float soot;
    readonly System.Random? scorch;

    /// <param name="soot">1 for a gun in service; below 1 blackens each shape by about that much, unevenly.</param>
    public GunMesh(float soot = 1f, int seed = 61)
    {
        this.soot = soot;
        if (soot < 1f)
            scorch = new System.Random(seed);
    }

    public int Count => parts.Count;

    /// <summary>Adds a mesh (consumed: its colours are overwritten) placed by a matrix, in a grey shade.</summary>
    public GunMesh Add(Mesh mesh, Matrix4x4 place, float shade = Paint) => Add(mesh, place, new Color(shade, shade, shade, 1f));

    /// <summary>Adds a mesh in a colour of its own, for parts under a white material (shells, crew).</summary>
    public GunMesh Add(Mesh mesh, Matrix4x4 place, Color color)
    {
        if (scorch is not null)
        {
            float s = soot * (0.55f + 0.9f * (float)scorch.NextDouble());
            color = new Color(Mathf.Clamp01(color.r * s), Mathf.Clamp01(color.g * s), Mathf.Clamp01(color.b * s), 1f);
        }
        var colors = new Color[mesh.vertexCount];
        Array.Fill(colors, color);
        mesh.colors = colors;
        parts.Add((mesh, place));
        return this;
    }

    public GunMesh Prism(ReadOnlySpan<Vector2> outline, float thickness, Vector3 at, float shade = Paint) =>
        Add(GunShapes.Prism(outline, thickness), Matrix4x4.CreateTranslation(at), shade);

    public GunMesh Box(Vector3 size, Vector3 at, float shade = Paint) => Box(size, at, Quaternion.Identity, shade);

    public GunMesh Box(Vector3 size, Vector3 at, Quaternion rotation, float shade = Paint) =>
        Add(MeshBuilder.Box(size), Place(at, rotation), shade);

    /// <summary>A round bar from one point to another.</summary>
    public GunMesh Rod(Vector3 from, Vector3 to, float radius, float shade = Paint, int segments = 8) =>
        Add(MeshBuilder.Cylinder(radius, MathF.Max(1e-3f, Vector3.Distance(from, to)), segments), Along(from, to), shade);

    /// <summary>A body of revolution from <paramref name="from"/> along <paramref name="direction"/>; profile points are (radius, distance along).</summary>
    public GunMesh Lathe(Vector3 from, Vector3 direction, ReadOnlySpan<Vector2> profile, float shade = Paint, int segments = 10) =>
        Add(GunShapes.Lathe(profile, segments), Place(from, Quaternion.FromToRotation(Vector3.UnitY, direction)), shade);

    public GunMesh Ring(float radius, float tube, Vector3 at, Quaternion rotation, float shade = Paint, int segments = 16) =>
        Add(MeshBuilder.Torus(radius, tube, segments, 5), Place(at, rotation), shade);

    public GunMesh Ball(float radius, Vector3 at, Vector3 scale, float shade = Paint) =>
        Add(MeshBuilder.Sphere(radius, 8, 6), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at), shade);

    public Mesh Build(string name)
    {
        var mesh = MeshBuilder.Faceted(Mesh.Combine(parts, name));
        mesh.name = name;
        return mesh;
    }

    public static Matrix4x4 Place(Vector3 at, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at);

    /// <summary>Turns a shape built along +Y about its centre so it spans the two points.</summary>
    public static Matrix4x4 Along(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var q = d.LengthSquared() < 1e-10f ? Quaternion.Identity : Quaternion.FromToRotation(Vector3.UnitY, d);
        return Place((from + to) * 0.5f, q);
    }
}
