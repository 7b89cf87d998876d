namespace AckAck.Content.Scenes;

/// <summary>
/// The demo's ground: a flat gun site at the origin, fields on gentle hills around it, a river valley
/// ahead and higher ground beyond, coloured field by field from the ground palette.
/// </summary>
internal static class DemoTerrain
{
    public const float Size = 2400f;
    public const int Cells = 150;
    public const float WaterLevel = -1.2f;
    const float FieldSize = 80f;

    public static readonly Color Grass = Color.Hex("#6E7F3A");
    public static readonly Color DryGrass = Color.Hex("#A89A5B");
    public static readonly Color Earth = Color.Hex("#6B5A3E");
    public static readonly Color Water = Color.Hex("#3F5F6E");
    public static readonly Color Pine = Color.Hex("#2F4A2A");

    /// <summary>Ground height at a world point.</summary>
    public static float HeightAt(float x, float z)
    {
        float distance = MathF.Sqrt(x * x + z * z);
        float hills = Fbm(x / 300f, z / 300f) * 34f + Fbm(x / 90f + 7.3f, z / 90f - 2.1f) * 6f;
        // Rising towards the distance so the horizon is a line of hills, not a flat edge.
        hills += Mathf.SmoothStep(0f, 1f, (distance - 400f) / 700f) * 28f;
        float site = Mathf.SmoothStep(0f, 1f, (distance - 40f) / 220f);
        float h = hills * site + Fbm(x / 25f, z / 25f) * 1.1f;
        float river = RiverDistance(x, z);
        float carve = 1f - Mathf.SmoothStep(0f, 1f, (river - 14f) / 55f);
        return Mathf.Lerp(h, WaterLevel - 3f, carve);
    }

    /// <summary>How far a point is from the river's middle line, which winds across ahead of the gun site.</summary>
    public static float RiverDistance(float x, float z) => MathF.Abs(z - (380f + 70f * MathF.Sin(x / 170f) + 25f * MathF.Sin(x / 53f)));

    /// <summary>Whether a spot is woodland (trees are planted there).</summary>
    public static bool IsWood(float x, float z) => FieldKind(x, z) == 3 && RiverDistance(x, z) > 40f;

    public static Mesh Build()
    {
        var smooth = MeshBuilder.Heightmap(Size, Size, Cells, HeightAt);
        var mesh = MeshBuilder.Faceted(smooth, (c, n) =>
        {
            var color = GroundColor(c, n) * (0.94f + 0.12f * Hash(MathF.Floor(c.X * 0.37f), MathF.Floor(c.Z * 0.37f)));
            color.a = 1f;
            return color;
        });
        mesh.name = "Demo terrain";
        return mesh;
    }

    static Color GroundColor(Vector3 p, Vector3 normal)
    {
        float river = RiverDistance(p.X, p.Z);
        if (river < 30f || p.Y < WaterLevel + 0.8f)
            return Earth;
        if (normal.Y < 0.9f)
            return Color.Lerp(Grass, Earth, 0.5f);
        return FieldKind(p.X, p.Z) switch
        {
            0 => DryGrass,
            1 => Color.Lerp(DryGrass, Grass, 0.35f),
            2 => Earth,
            3 => Color.Lerp(Pine, Grass, 0.35f),
            _ => Grass,
        };
    }

    /// <summary>The dirt road from the gun site towards the river.</summary>
    public static float RoadX(float z) => -14f + 22f * MathF.Sin(z / 140f);

    /// <summary>Fields are skewed squares, each given a crop: 0 wheat, 1 stubble, 2 ploughed, 3 wood, else grass.</summary>
    static int FieldKind(float x, float z)
    {
        float u = (x + 0.3f * z) / FieldSize, w = (z - 0.2f * x) / FieldSize;
        float roll = Hash(MathF.Floor(u), MathF.Floor(w));
        return roll < 0.22f ? 0 : roll < 0.34f ? 1 : roll < 0.42f ? 2 : roll < 0.58f ? 3 : 4;
    }

    /// <summary>A repeatable pseudo-random number in [0, 1) for a grid cell.</summary>
    static float Hash(float i, float j)
    {
        uint h = (uint)(int)i * 374761393u + (uint)(int)j * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Smooth value noise in about [-1, 1].</summary>
    static float Noise(float x, float z)
    {
        float i = MathF.Floor(x), j = MathF.Floor(z);
        float fx = x - i, fz = z - j;
        float sx = fx * fx * (3f - 2f * fx), sz = fz * fz * (3f - 2f * fz);
        float a = Hash(i, j), b = Hash(i + 1f, j), c = Hash(i, j + 1f), d = Hash(i + 1f, j + 1f);
        float value = a + (b - a) * sx + (c - a) * sz + (a - b - c + d) * sx * sz;
        return value * 2f - 1f;
    }

    static float Fbm(float x, float z) => Noise(x, z) * 0.6f + Noise(x * 2.1f + 3.7f, z * 2.1f - 1.3f) * 0.28f + Noise(x * 4.3f - 5.1f, z * 4.3f + 2.9f) * 0.12f;
}
