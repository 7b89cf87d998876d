namespace AckAck.Content.Prefabs;

/// <summary>Shapes the engine's builders lack: bodies of revolution from a profile, for barrels, pads and helmets.</summary>
internal static class GunShapes
{
    /// <summary>
    /// Revolves (radius, y) points, listed from the bottom up, about +Y. Ends with a radius are closed by a disc.
    /// Normals are left to the faceting that follows.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments)
    {
        if (profile.Length < 2)
            throw new ArgumentException("A lathe profile needs two points at least.", nameof(profile));
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int j = 0; j < profile.Length; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * i / segments;
                v.Add(new Vector3(MathF.Cos(a) * profile[j].X, profile[j].Y, MathF.Sin(a) * profile[j].X));
            }
        }
        for (int j = 0; j + 1 < profile.Length; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = j * segments + i, b = j * segments + (i + 1) % segments;
                int c = a + segments, d = b + segments;
                // Going up the profile and round towards +Z from +X, (a, c, b) faces outwards.
                t.AddRange([a, c, b, b, c, d]);
            }
        }
        Cap(v, t, profile[0], 0, segments, up: false);
        Cap(v, t, profile[^1], (profile.Length - 1) * segments, segments, up: true);
        var uv = new Vector2[v.Count];
        return new Mesh("Lathe", [.. v], new Vector3[v.Count], uv, [.. t]);
    }

    static void Cap(List<Vector3> v, List<int> t, Vector2 end, int first, int segments, bool up)
    {
        if (end.X < 1e-4f)
            return;
        int centre = v.Count;
        v.Add(new Vector3(0f, end.Y, 0f));
        for (int i = 0; i < segments; i++)
        {
            int a = first + i, b = first + (i + 1) % segments;
            if (up)
                t.AddRange([centre, b, a]);
            else
                t.AddRange([centre, a, b]);
        }
    }

    /// <summary>
    /// A convex outline of (z, y) points extruded across X from −thickness/2 to +thickness/2: side plates,
    /// brackets and cheeks, whose silhouette matters more than their thickness.
    /// </summary>
    public static Mesh Prism(ReadOnlySpan<Vector2> outline, float thickness)
    {
        int n = outline.Length;
        if (n < 3)
            throw new ArgumentException("A prism outline needs three points at least.", nameof(outline));
        float h = thickness * 0.5f;
        var v = new List<Vector3>(2 * n);
        var centre = Vector2.Zero;
        foreach (var p in outline)
        {
            v.Add(new Vector3(-h, p.Y, p.X));
            centre += p;
        }
        foreach (var p in outline)
            v.Add(new Vector3(h, p.Y, p.X));
        centre /= n;
        var inside = new Vector3(0f, centre.Y, centre.X);
        var t = new List<int>();
        for (int i = 1; i + 1 < n; i++)
        {
            Outward(v, t, 0, i, i + 1, inside);
            Outward(v, t, n, n + i, n + i + 1, inside);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Outward(v, t, i, j, n + i, inside);
            Outward(v, t, j, n + j, n + i, inside);
        }
        return new Mesh("Prism", [.. v], new Vector3[v.Count], new Vector2[v.Count], [.. t]);
    }

    /// <summary>Adds the triangle wound so that its front faces away from a point inside the (convex) solid.</summary>
    static void Outward(List<Vector3> v, List<int> t, int a, int b, int c, Vector3 inside)
    {
        var normal = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(normal, v[a] - inside) >= 0f)
            t.AddRange([a, b, c]);
        else
            t.AddRange([a, c, b]);
    }
}
