namespace AckAck.Content.Prefabs;

/// <summary>Materials (one per palette colour, shared) and placed mesh pieces for the base's buildings.</summary>
internal sealed class BaseKit
{
    public static readonly Color LogWall = Color.Hex("#7A5A3A");
    public static readonly Color Shingle = Color.Hex("#4E463C");
    public static readonly Color HangarRoof = Color.Hex("#5C6353");
    public static readonly Color Planks = Color.Hex("#8A6C48");
    public static readonly Color DoorDark = Color.Hex("#3A3129");
    public static readonly Color Earth = Color.Hex("#6B5A3E");
    public static readonly Color Sandbag = Color.Hex("#9C8D62");
    public static readonly Color TankOlive = Color.Hex("#4B5320");
    public static readonly Color DarkMetal = Color.Hex("#2E3326");
    public static readonly Color Soot = Color.Hex("#2B2724");
    public static readonly Color Charred = Color.Hex("#3D3128");
    public static readonly Color Ash = Color.Hex("#5E5A55");
    public static readonly Color Red = Color.Hex("#B22222");
    public static readonly Color Grass = Color.Hex("#6E7F3A");
    public static readonly Color MownGrass = Color.Lerp(Grass, Color.Hex("#A89A5B"), 0.3f);
    public static readonly Color DryGrass = Color.Hex("#A89A5B");
    public static readonly Color Road = Color.Hex("#8C7A5E");
    public static readonly Color White = Color.Hex("#E8ECEF");

    readonly Dictionary<Color, Material> materials = new();

    public Material this[Color c]
    {
        get
        {
            if (!materials.TryGetValue(c, out var m))
                materials[c] = m = new Material(c, "Base " + c);
            return m;
        }
    }

    /// <summary>A mesh piece under <paramref name="parent"/>, placed, turned and scaled.</summary>
    public GameObject Piece(Transform parent, string name, Mesh mesh, Color color, Vector3 at, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localRotation = rotation;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = this[color];
        return go;
    }

    public GameObject Piece(Transform parent, string name, Mesh mesh, Color color, Vector3 at) =>
        Piece(parent, name, mesh, color, at, Quaternion.Identity, Vector3.One);

    public GameObject Box(Transform parent, string name, Vector3 size, Color color, Vector3 at, float yaw = 0f, float roll = 0f) =>
        Piece(parent, name, MeshBuilder.Box(size), color, at, Quaternion.Euler(0f, yaw, roll), Vector3.One);

    /// <summary>A hipped roof over a w × d house whose eaves are at height <paramref name="eaves"/>: its eaves
    /// run along the walls with an even overhang and its ridge along the longer side.</summary>
    public GameObject Roof(Transform parent, float width, float depth, float eaves, float height, Color color) =>
        Piece(parent, "Roof", HipRoof(width, depth, height), color, new Vector3(0f, eaves, 0f));

    /// <summary>Built in its final shape: a turned and stretched cone would come out as a diamond.</summary>
    static Mesh HipRoof(float width, float depth, float height)
    {
        float overhang = 0.06f * MathF.Min(width, depth);
        // Laid out with the ridge along z, then mirrored onto x when the house is wider than deep.
        bool alongX = width > depth;
        float hw = MathF.Min(width, depth) * 0.5f + overhang, hd = MathF.Max(width, depth) * 0.5f + overhang;
        // Hips at 45 degrees in plan: the ridge is as long as the difference of the sides.
        float rz = hd - hw;
        Vector3[] corners =
        [
            new(-hw, 0f, -hd), new(hw, 0f, -hd), new(hw, 0f, hd), new(-hw, 0f, hd),
            new(0f, height, -rz), new(0f, height, rz),
        ];
        if (alongX)
            corners = Array.ConvertAll(corners, p => new Vector3(p.Z, p.Y, p.X));
        int[] faces =
        [
            0, 1, 4,          // hip
            1, 2, 5, 1, 5, 4, // side
            2, 3, 5,          // hip
            3, 0, 4, 3, 4, 5, // side
            0, 1, 2, 0, 2, 3, // underside
        ];
        // Wind every face away from a point inside the roof.
        var inside = new Vector3(0f, height * 0.3f, 0f);
        for (int k = 0; k < faces.Length; k += 3)
        {
            Vector3 p0 = corners[faces[k]], p1 = corners[faces[k + 1]], p2 = corners[faces[k + 2]];
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), (p0 + p1 + p2) / 3f - inside) < 0f)
                (faces[k + 1], faces[k + 2]) = (faces[k + 2], faces[k + 1]);
        }
        var normals = new Vector3[corners.Length];
        Array.Fill(normals, Vector3.UnitY);
        var uv = Array.ConvertAll(corners, p => new Vector2(p.X / width + 0.5f, p.Z / depth + 0.5f));
        return MeshBuilder.Faceted(new Mesh("Hip roof", corners, normals, uv, faces));
    }

    /// <summary>A heap of broken pieces over a footprint: what a building is after a direct hit.</summary>
    public void Rubble(Transform parent, Vector3 footprint, int seed, Color main, Color second)
    {
        var rng = new System.Random(seed);
        Box(parent, "Heap", new Vector3(footprint.X * 0.9f, 0.8f, footprint.Z * 0.9f), main, new Vector3(0f, 0.3f, 0f));
        int pieces = 6 + (int)(footprint.X * footprint.Z / 60f);
        for (int i = 0; i < Math.Min(pieces, 18); i++)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * footprint.X * 0.8f;
            float z = ((float)rng.NextDouble() - 0.5f) * footprint.Z * 0.8f;
            float len = 1.5f + (float)rng.NextDouble() * footprint.X * 0.3f;
            var size = new Vector3(len, 0.35f + (float)rng.NextDouble() * 0.4f, 0.4f + (float)rng.NextDouble() * 0.6f);
            Box(parent, "Beam", size, i % 3 == 0 ? second : main, new Vector3(x, 0.8f + (float)rng.NextDouble() * 0.5f, z), (float)rng.NextDouble() * 180f, ((float)rng.NextDouble() - 0.5f) * 40f);
        }
    }
}
