namespace AckAck.Content.Prefabs;

/// <summary>
/// The enemy's finish as vertex colours, face by face: dark green splinter on top, pale blue underneath,
/// yellow theatre bands, black crosses edged in white, framed glazing. Meshes must be faceted (three
/// vertices of their own per triangle) so that each face takes one colour.
/// </summary>
internal static class AircraftPaint
{
    public static readonly Color GreenDark = Color.Hex("#37412C");
    public static readonly Color GreenLight = Color.Hex("#4A5436");
    public static readonly Color Underside = Color.Hex("#8FA6B8");
    public static readonly Color Yellow = Color.Hex("#D8B53A");
    public static readonly Color Black = Color.Hex("#1C1C1A");
    public static readonly Color White = Color.Hex("#E6E6E0");
    public static readonly Color Glass = Color.Hex("#A9C2CF");
    public static readonly Color Frame = Color.Hex("#2C3327");
    public static readonly Color Metal = Color.Hex("#3A3A36");
    public static readonly Color Bomb = Color.Hex("#55584A");

    /// <summary>Colour of a face from its centre and its normal, in the model's axes.</summary>
    public delegate Color Painter(Vector3 centre, Vector3 normal);

    /// <summary>Faces turned further down than this are underside.</summary>
    const float UndersideBelow = -0.3f;

    /// <summary>Camouflage; faces for which <paramref name="yellow"/> holds take the theatre yellow instead.</summary>
    public static Painter Camo(Func<Vector3, bool>? yellow = null) => (c, n) =>
    {
        if (yellow is not null && yellow(c))
            return Yellow;
        if (n.Y < UndersideBelow)
            return Underside;
        return Splinter(c);
    };

    /// <summary>Two greens in hard-edged angular patches, as sprayed to a pattern.</summary>
    public static Color Splinter(Vector3 p)
    {
        int a = (int)MathF.Floor((p.X * 0.55f + p.Z * 0.4f) / 2.3f);
        int b = (int)MathF.Floor((p.Z * 0.6f - p.X * 0.3f) / 3.1f);
        return ((a + b) & 1) == 0 ? GreenDark : GreenLight;
    }

    /// <summary>Glazing with frames across it at the given positions along Z (and a spine along the top).</summary>
    public static Painter Glazing(float[] frames, float frameHalfWidth = 0.07f) => (c, n) =>
    {
        if (n.Y < UndersideBelow)
            return Underside;
        foreach (float f in frames)
        {
            if (MathF.Abs(c.Z - f) < frameHalfWidth)
                return Frame;
        }
        return Glass;
    };

    public static Painter Solid(Color color) => (_, _) => color;

    /// <summary>Colours every face of a faceted mesh in place.</summary>
    public static Mesh Paint(Mesh mesh, Painter painter)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var colors = new Color[v.Length];
        var t = mesh.triangles;
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            var centre = (v[t[k]] + v[t[k + 1]] + v[t[k + 2]]) / 3f;
            var color = painter(centre, n[t[k]]);
            colors[t[k]] = colors[t[k + 1]] = colors[t[k + 2]] = color;
        }
        mesh.colors = colors;
        return mesh;
    }

    /// <summary>
    /// A straight-armed cross, black on a white edge, lying on a surface: centred at <paramref name="at"/>,
    /// its face turned by <paramref name="rotation"/> from +Y, arms <paramref name="size"/> across.
    /// </summary>
    public static Mesh Cross(Vector3 at, Quaternion rotation, float size)
    {
        var place = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at);
        float arm = size * 0.3f;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Tinted(MeshBuilder.Box(new Vector3(size, 0.02f, arm)), White), place),
            (Tinted(MeshBuilder.Box(new Vector3(arm, 0.02f, size)), White), place),
            (Tinted(MeshBuilder.Box(new Vector3(size * 0.8f, 0.04f, arm * 0.5f)), Black), place),
            (Tinted(MeshBuilder.Box(new Vector3(arm * 0.5f, 0.04f, size * 0.8f)), Black), place),
        };
        return Mesh.Combine(parts, "Cross");
    }

    /// <summary>One colour on every vertex.</summary>
    public static Mesh Tinted(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.vertexCount];
        Array.Fill(colors, color);
        mesh.colors = colors;
        return mesh;
    }
}
