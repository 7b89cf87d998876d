using static AckAck.Content.Prefabs.AircraftPaint;

namespace AckAck.Content.Prefabs;

/// <summary>
/// The shape of one aircraft type: its named parts (each one mesh in its own pivot, painted, with a box
/// collider), its propellers, bomb stations and aim point, all in the model's axes (nose towards +Z).
/// The prefab builds each state's model from it, so the intact and damaged models share the meshes.
/// </summary>
internal sealed class AircraftDesign(string type, string displayName)
{
    /// <summary>A named part: placed at its pivot, under another part or the state's model root.</summary>
    public sealed record Part(string Name, Vector3 Pivot, Mesh Mesh, string? Parent, bool Collider);

    public string Type { get; } = type;

    public string DisplayName { get; } = displayName;

    public List<Part> Parts { get; } = [];

    /// <summary>Bomb stations in release order: where each hangs and the bomb's mesh.</summary>
    public List<(Vector3 at, Mesh bomb)> BombStations { get; } = [];

    public Vector3 AiTarget { get; set; }

    /// <summary>Names of the parts that are propellers (spun about their Z axis).</summary>
    public List<string> Propellers { get; } = [];

    /// <summary>A part from painted pieces given in model space; the mesh is moved so its origin is the pivot.</summary>
    public Part Add(string name, Vector3 pivot, params (Mesh mesh, Painter? paint)[] pieces) => Add(name, pivot, null, true, pieces);

    public Part Add(string name, Vector3 pivot, string? parent, bool collider, params (Mesh mesh, Painter? paint)[] pieces)
    {
        var list = new List<(Mesh, Matrix4x4)>(pieces.Length);
        var shift = Matrix4x4.CreateTranslation(-pivot);
        foreach (var (mesh, paint) in pieces)
            list.Add((paint is null ? mesh : Paint(mesh, paint), shift));
        var part = new Part(name, pivot, Mesh.Combine(list, DisplayName + " " + name), parent, collider);
        Parts.Add(part);
        return part;
    }

    /// <summary>Crosses already carry their colours: they join a part unpainted.</summary>
    public static (Mesh, Painter?) Decal(Mesh cross) => (cross, null);

    /// <summary>A propeller spinning in front of an engine part, its hub at <paramref name="hub"/>.</summary>
    public void Propeller(string name, string engine, Vector3 hub, float radius)
    {
        Add(name, hub, engine, false, (MeshBuilder.Transform(AircraftShapes.Propeller(radius), Matrix4x4.CreateTranslation(hub)), Solid(Metal)));
        Propellers.Add(name);
    }

    /// <summary>A wing panel chain from root to tip; painted alike.</summary>
    public static (Mesh mesh, Painter? paint)[] Wing(Painter paint, params (Vector3 leadingEdge, float chord, float thickness)[] sections)
    {
        var pieces = new (Mesh, Painter?)[sections.Length - 1];
        for (int i = 0; i + 1 < sections.Length; i++)
        {
            var a = sections[i];
            var b = sections[i + 1];
            pieces[i] = (AircraftShapes.Slab(a.leadingEdge, a.chord, a.thickness, b.leadingEdge, b.chord, b.thickness), paint);
        }
        return pieces;
    }

    /// <summary>Crosses on both faces of a wing panel, at fraction <paramref name="t"/> of its span.</summary>
    public static (Mesh, Painter?)[] WingCrosses((Vector3 leadingEdge, float chord, float thickness) root, (Vector3 leadingEdge, float chord, float thickness) tip, float t, float size)
    {
        var le = Vector3.Lerp(root.leadingEdge, tip.leadingEdge, t);
        float chord = Mathf.Lerp(root.chord, tip.chord, t);
        float thick = Mathf.Lerp(root.thickness, tip.thickness, t);
        var d = tip.leadingEdge - root.leadingEdge;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan(d.Y / d.X));
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var middle = le - Vector3.UnitZ * chord * 0.42f;
        float lift = thick * 0.4f + 0.01f;
        return [Decal(Cross(middle + up * lift, tilt, size)), Decal(Cross(middle - up * lift, tilt, size))];
    }

    /// <summary>Crosses on both sides of a body at <paramref name="at"/> (x is the body's half width there).</summary>
    public static (Mesh, Painter?)[] SideCrosses(Vector3 at, float size)
    {
        var right = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 0.5f);
        var left = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        return [Decal(Cross(at, right, size)), Decal(Cross(new Vector3(-at.X, at.Y, at.Z), left, size))];
    }

    /// <summary>A bomb station with its bomb hanging nose forward.</summary>
    public void Station(Vector3 at, float length, float radius) =>
        BombStations.Add((at, Paint(AircraftShapes.Bomb(length, radius), Solid(AircraftPaint.Bomb))));

    /// <summary>A lofted body moved sideways to <paramref name="x"/> (nacelles, booms, spats).</summary>
    public static Mesh LoftAt(float x, params AircraftShapes.Section[] sections) =>
        MeshBuilder.Transform(AircraftShapes.Loft(sections), Matrix4x4.CreateTranslation(x, 0f, 0f));
}
