/*
 * Builds the aircraft as a root object with two children, the airframe and the propeller, so that
 * moving the root, as DemoFlight does, carries both. Airframe collects parts with their
 * placements, each coloured by Camouflage or Painted, and merges them into one mesh that a single
 * material can draw. The propeller stays a separate object because DemoSpinner turns it on its
 * own. The nose points along +Z, the direction DemoFlight treats as forward.
 */
namespace AckAck.Content.Scenes;

/// <summary>
/// The demo's dive bomber, from boxes and cones: inverted gull wings, spatted wheels, a long glazed canopy,
/// splinter-green upper surfaces over pale blue undersides, a yellow band and tips. One mesh with the
/// colours in its vertices, and a spinning propeller.
/// </summary>
internal static class DemoAircraft
{
    static readonly Color Splinter1 = Color.Hex("#37412C");
    static readonly Color Splinter2 = Color.Hex("#4A5436");
    static readonly Color Underside = Color.Hex("#8FA6B8");
    static readonly Color Band = Color.Hex("#D8B53A");
    static readonly Color Glass = Color.Hex("#8197A2");
    static readonly Color Metal = Color.Hex("#2E3326");
    static readonly Color CrossWhite = Color.Hex("#E8E6DF");
    static readonly Color CrossBlack = Color.Hex("#151515");

    public static GameObject Build(Material white, Material propeller)
    {
        var aircraft = new GameObject("Dive bomber");
        var body = new GameObject("Airframe", aircraft.transform);
        body.AddComponent<MeshFilter>().sharedMesh = Airframe();
        body.AddComponent<MeshRenderer>().sharedMaterial = white;

        var prop = new GameObject("Propeller", aircraft.transform);
        // The hub sits on the cowling's front face: the box centred at 3.9 and 1.3 deep ends at
        // 3.9 + 0.65 = 4.55.
        prop.transform.localPosition = new Vector3(0f, 0f, 4.55f);
        prop.AddComponent<DemoSpinner>().axis = Vector3.UnitZ;
        prop.GetComponent<DemoSpinner>()!.degreesPerSecond = 1900f;
        // Two equal bars crossed at 90 degrees make four blades. They lie in the XY plane, so
        // spinning about Z keeps them in their disc.
        var blades = Mesh.Combine([
            (Painted(MeshBuilder.Box(new Vector3(0.22f, 3.3f, 0.06f)), Metal), Matrix4x4.Identity),
            (Painted(MeshBuilder.Box(new Vector3(0.22f, 3.3f, 0.06f)), Metal), Matrix4x4.CreateRotationZ(MathF.PI / 2f)),
        ], "Propeller");
        prop.AddComponent<MeshFilter>().sharedMesh = blades;
        prop.AddComponent<MeshRenderer>().sharedMaterial = propeller;
        return aircraft;
    }

    static Mesh Airframe()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        // Rotation comes first in the product, so a part turns about its own origin before it
        // moves. In the other order it would swing around the aircraft's centre.
        void Add(Mesh mesh, Vector3 at, Quaternion rotation) => parts.Add((mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at)));
        var alongZ = Quaternion.Euler(90f, 0f, 0f);
        var backwards = Quaternion.Euler(-90f, 0f, 0f);

        // The cylinder is centred, so it runs from z = -1.5 to 3.7. The tail cone below starts at
        // -1.5 with the same radius and closes the hull without a step.
        Add(Camouflage(MeshBuilder.Cylinder(0.72f, 5.2f, 10)), new Vector3(0f, 0f, 1.1f), alongZ);
        Add(Camouflage(MeshBuilder.Cone(0.72f, 5.8f, 10)), new Vector3(0f, 0f, -1.5f), backwards);
        Add(Painted(MeshBuilder.Box(new Vector3(1.35f, 1.35f, 1.3f)), Metal), new Vector3(0f, 0f, 3.9f), Quaternion.Identity);
        Add(Painted(MeshBuilder.Cone(0.32f, 0.55f, 8), Metal), new Vector3(0f, 0f, 4.5f), alongZ);
        Add(Painted(MeshBuilder.Box(new Vector3(0.9f, 0.62f, 3.4f)), Glass), new Vector3(0f, 0.78f, 0.4f), Quaternion.Identity);
        Add(Painted(MeshBuilder.Cylinder(0.5f, 0.55f, 10), Band), new Vector3(0f, 0f, -3.3f), alongZ);

        // Inverted gull wings: the inner panels slope down, the outer ones climb back up.
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // Multiplying by side mirrors the tilt as well as the position, so both wings slope
            // the same way outwards.
            var inner = Quaternion.Euler(0f, 0f, -12f * side);
            var outer = Quaternion.Euler(0f, 0f, 8f * side);
            Add(Camouflage(MeshBuilder.Box(new Vector3(3.0f, 0.26f, 2.3f))), new Vector3(2.07f * side, -0.66f, 0.5f), inner);
            // The centre is chosen so that the panels meet at the bend: the inner one ends near x
            // = 3.54, y = -0.97, and this one, 1.7 long each way at 8 degrees, begins near x =
            // 3.53, y = -0.97. Changing a length or angle means moving the centres too.
            Add(Camouflage(MeshBuilder.Box(new Vector3(3.4f, 0.2f, 1.9f))), new Vector3(5.21f * side, -0.73f, 0.45f), outer);
            // Slightly thicker and deeper than the wing, so the band encloses the tip instead of
            // sharing its surfaces.
            Add(Painted(MeshBuilder.Box(new Vector3(0.5f, 0.22f, 1.92f)), Band), new Vector3(6.75f * side, -0.515f, 0.45f), outer);
            // A black cross edged in white on each outer wing.
            var crossAt = new Vector3(5.1f * side, -0.6f, 0.45f);
            Add(Painted(MeshBuilder.Box(new Vector3(1.3f, 0.03f, 0.34f)), CrossWhite), crossAt, outer);
            Add(Painted(MeshBuilder.Box(new Vector3(0.34f, 0.03f, 1.3f)), CrossWhite), crossAt, outer);
            // The black bars are 0.01 thicker than the white ones, so they show on top, and
            // shorter and narrower, which leaves the white edge.
            Add(Painted(MeshBuilder.Box(new Vector3(1.1f, 0.04f, 0.18f)), CrossBlack), crossAt, outer);
            Add(Painted(MeshBuilder.Box(new Vector3(0.18f, 0.04f, 1.1f)), CrossBlack), crossAt, outer);
            // Fixed gear in its spats under the bend of the wing.
            Add(Camouflage(MeshBuilder.Box(new Vector3(0.22f, 1.1f, 0.5f))), new Vector3(3.3f * side, -1.45f, 0.9f), Quaternion.Identity);
            Add(Camouflage(MeshBuilder.Box(new Vector3(0.46f, 0.85f, 1.2f))), new Vector3(3.3f * side, -2.0f, 0.95f), Quaternion.Identity);
            Add(Camouflage(MeshBuilder.Box(new Vector3(2.3f, 0.14f, 1.3f))), new Vector3(1.25f * side, 0.25f, -6.4f), Quaternion.Identity);
        }
        Add(Camouflage(MeshBuilder.Box(new Vector3(0.14f, 1.9f, 1.4f))), new Vector3(0f, 1.0f, -6.7f), Quaternion.Identity);
        return MeshBuilder.Faceted(Mesh.Combine(parts, "Dive bomber"));
    }

    /// <summary>Splinter greens on faces that look up or sideways, pale blue on those that look down.</summary>
    static Mesh Camouflage(Mesh mesh)
    {
        // The loop below reads each three consecutive vertices as one triangle with one normal, so
        // the mesh must be split into separate faces first.
        var faceted = MeshBuilder.Faceted(mesh);
        var v = faceted.vertices;
        var n = faceted.normals;
        var colors = new Color[v.Length];
        for (int k = 0; k + 2 < v.Length; k += 3)
        {
            var centre = (v[k] + v[k + 1] + v[k + 2]) / 3f;
            // A normal more than about 20 degrees below level takes the underside colour.
            // Otherwise slanting bands alternate: centre X = 1, Z = 0.5 gives 2.15, floor 2, even,
            // Splinter1; X = -0.5, Z = 0 gives -0.85, floor -1, odd, Splinter2. Floor keeps the
            // bands equally wide across zero, where a plain cast would merge two.
            var c = n[k].Y < -0.35f ? Underside : ((int)MathF.Floor(centre.X * 1.7f + centre.Z * 0.9f) & 1) == 0 ? Splinter1 : Splinter2;
            colors[k] = colors[k + 1] = colors[k + 2] = c;
        }
        faceted.colors = colors;
        return faceted;
    }

    /// <summary>
    /// Colours the mesh it is given and returns that same mesh, so two colours need two meshes.
    /// </summary>
    static Mesh Painted(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.vertexCount];
        Array.Fill(colors, color);
        mesh.colors = colors;
        return mesh;
    }
}
