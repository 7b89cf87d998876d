namespace AckAck.Content.Prefabs;

/// <summary>
/// Low-poly shapes for aircraft, all faceted and in the model's axes (nose towards +Z, up +Y):
/// lofted bodies through elliptic sections, tapered slabs for wings and tail surfaces, bombs, propellers.
/// Faces are turned outwards by testing them against a point inside, so the shapes stay valid whatever
/// the order of their corners.
/// </summary>
internal static class AircraftShapes
{
    /// <summary>One section of a lofted body: its place along Z, half width, half height and centre height.</summary>
    public readonly record struct Section(float z, float halfWidth, float halfHeight, float y = 0f);

    /// <summary>A closed body through the sections (ordered along Z), with flat ends where a section has size.</summary>
    public static Mesh Loft(IReadOnlyList<Section> sections, int segments = 10)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        int ring = segments;
        foreach (var s in sections)
        {
            for (int i = 0; i < segments; i++)
            {
                // Start at the top so the spine is a vertex line, not a flat.
                float a = MathF.PI * 0.5f + MathF.Tau * i / segments;
                v.Add(new Vector3(MathF.Cos(a) * s.halfWidth, s.y + MathF.Sin(a) * s.halfHeight, s.z));
            }
        }
        for (int k = 0; k + 1 < sections.Count; k++)
        {
            var inside = Middle(sections[k], sections[k + 1]);
            for (int i = 0; i < segments; i++)
            {
                int a = k * ring + i, b = k * ring + (i + 1) % segments, c = a + ring, d = b + ring;
                Outward(v, t, a, b, c, inside);
                Outward(v, t, b, d, c, inside);
            }
        }
        Cap(v, t, sections, 0, 1, segments);
        Cap(v, t, sections, sections.Count - 1, sections.Count - 2, segments);
        return Finish(v, t, "Loft");
    }

    static Vector3 Middle(Section a, Section b) => new(0f, (a.y + b.y) * 0.5f, (a.z + b.z) * 0.5f);

    static void Cap(List<Vector3> v, List<int> t, IReadOnlyList<Section> sections, int end, int next, int segments)
    {
        var s = sections[end];
        if (s.halfWidth < 1e-3f || s.halfHeight < 1e-3f)
            return;
        var inside = Middle(s, sections[next]);
        int centre = v.Count;
        v.Add(new Vector3(0f, s.y, s.z));
        for (int i = 0; i < segments; i++)
            Outward(v, t, centre, end * segments + i, end * segments + (i + 1) % segments, inside);
    }

    /// <summary>
    /// A tapered slab between a root and a tip section (a wing panel, a tailplane, a fin): each section is a
    /// leading-edge point, a chord running back along -Z and a thickness, lying in the plane across the span.
    /// </summary>
    public static Mesh Slab(Vector3 rootLeadingEdge, float rootChord, float rootThickness, Vector3 tipLeadingEdge, float tipChord, float tipThickness, bool vertical = false)
    {
        var across = vertical ? Vector3.UnitX : Vector3.UnitY;
        Vector3[] c =
        [
            rootLeadingEdge + across * rootThickness * 0.5f,
            rootLeadingEdge - across * rootThickness * 0.5f,
            rootLeadingEdge - Vector3.UnitZ * rootChord + across * rootThickness * 0.2f,
            rootLeadingEdge - Vector3.UnitZ * rootChord - across * rootThickness * 0.2f,
            tipLeadingEdge + across * tipThickness * 0.5f,
            tipLeadingEdge - across * tipThickness * 0.5f,
            tipLeadingEdge - Vector3.UnitZ * tipChord + across * tipThickness * 0.2f,
            tipLeadingEdge - Vector3.UnitZ * tipChord - across * tipThickness * 0.2f,
        ];
        var v = new List<Vector3>(c);
        var t = new List<int>();
        var inside = Vector3.Zero;
        foreach (var p in c)
            inside += p / c.Length;
        int[][] faces = [[0, 1, 3, 2], [4, 5, 7, 6], [0, 2, 6, 4], [1, 3, 7, 5], [0, 1, 5, 4], [2, 3, 7, 6]];
        foreach (var f in faces)
        {
            Outward(v, t, f[0], f[1], f[2], inside);
            Outward(v, t, f[0], f[2], f[3], inside);
        }
        return Finish(v, t, "Slab");
    }

    /// <summary>A box placed and turned; the small blocks of struts, radiators and gear legs.</summary>
    public static Mesh Block(Vector3 size, Vector3 at, Quaternion rotation) =>
        MeshBuilder.Faceted(MeshBuilder.Transform(MeshBuilder.Box(size), Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at)));

    public static Mesh Block(Vector3 size, Vector3 at) => Block(size, at, Quaternion.Identity);

    /// <summary>A spinner or nose cone pointing along +Z from its base at <paramref name="at"/>.</summary>
    public static Mesh Spinner(float radius, float length, Vector3 at) =>
        MeshBuilder.Faceted(MeshBuilder.Transform(MeshBuilder.Cone(radius, length, 8), Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at)));

    /// <summary>Three blades about the Z axis, around the origin (the propeller object spins about Z).</summary>
    public static Mesh Propeller(float radius, int blades = 3)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var blade = MeshBuilder.Box(new Vector3(radius * 0.12f, radius, 0.06f));
        for (int i = 0; i < blades; i++)
        {
            var place = Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(0f, radius * 0.5f, 0f) * Matrix4x4.CreateRotationZ(MathF.Tau * i / blades);
            parts.Add((blade, place));
        }
        return MeshBuilder.Faceted(Mesh.Combine(parts, "Propeller"));
    }

    /// <summary>A bomb along Z, nose forward, centred on the origin, with a box tail.</summary>
    public static Mesh Bomb(float length, float radius)
    {
        var body = Loft(
        [
            new Section(-length * 0.5f, radius * 0.35f, radius * 0.35f),
            new Section(-length * 0.25f, radius * 0.85f, radius * 0.85f),
            new Section(length * 0.2f, radius, radius),
            new Section(length * 0.42f, radius * 0.7f, radius * 0.7f),
            new Section(length * 0.5f, radius * 0.15f, radius * 0.15f),
        ], 8);
        var fins = Block(new Vector3(radius * 2.4f, radius * 2.4f, length * 0.18f), new Vector3(0f, 0f, -length * 0.42f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.25f));
        return Mesh.Combine([(body, Matrix4x4.Identity), (fins, Matrix4x4.Identity)], "Bomb");
    }

    /// <summary>Adds triangle (a, b, c), reversed when its front would face <paramref name="inside"/>.</summary>
    static void Outward(List<Vector3> v, List<int> t, int a, int b, int c, Vector3 inside)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        var centre = (v[a] + v[b] + v[c]) / 3f;
        if (Vector3.Dot(n, centre - inside) < 0f)
            (b, c) = (c, b);
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }

    static Mesh Finish(List<Vector3> v, List<int> t, string name)
    {
        var mesh = new Mesh(name, [.. v], new Vector3[v.Count], new Vector2[v.Count], [.. t]);
        return MeshBuilder.Faceted(mesh);
    }
}
