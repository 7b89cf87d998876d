namespace AckAck.Content.Scenes.Riverside;

/// <summary>
/// The riverside country in late summer: a level meadow for the airstrip inside a wide bend of the river,
/// the village's rise on the far bank, ripe wheat and stubble fields on gentle hills, woods on the horizon.
/// </summary>
internal static class RiversideTerrain
{
    public const float Size = 2400f;
    public const int Cells = 170;
    public const float WaterLevel = -1.2f;

    /// <summary>Just under the airstrip's own ground, so the field's top is what shows.</summary>
    const float FieldLevel = -0.1f;
    const float FieldSize = 110f;

    public static readonly Color Grass = Color.Hex("#6E7F3A");
    public static readonly Color DryGrass = Color.Hex("#A89A5B");
    public static readonly Color Wheat = Color.Hex("#C4AD62");
    public static readonly Color Earth = Color.Hex("#6B5A3E");
    public static readonly Color Road = Color.Hex("#8C7A5E");
    public static readonly Color Water = Color.Hex("#3F5F6E");
    public static readonly Color Pine = Color.Hex("#2F4A2A");
    static readonly Color SummerGrass = Color.Lerp(Grass, DryGrass, 0.3f);

    /// <summary>The middle of the river at <paramref name="x"/>: it bends round the base's north side.</summary>
    public static float RiverZ(float x) => 120f + x * x / 1100f + 10f * MathF.Sin(x / 90f);

    static float RiverSlope(float x) => 2f * x / 1100f + MathF.Cos(x / 90f) / 9f;

    /// <summary>The heading (degrees from +Z) straight across the river at <paramref name="x"/>, for a bridge.</summary>
    public static float CrossingYaw(float x) => MathF.Atan2(-RiverSlope(x), 1f) * 180f / MathF.PI;

    /// <summary>How far a point is from the river's middle line, measured across the stream.</summary>
    public static float RiverDistance(float x, float z)
    {
        float slope = RiverSlope(x);
        return MathF.Abs(z - RiverZ(x)) / MathF.Sqrt(1f + slope * slope);
    }

    /// <summary>The road from the airstrip over the bridge, north through the village and on to the hills.</summary>
    public static float RoadX(float z) => -30f + 18f * MathF.Sin((z - 118f) / 160f);

    public static float HeightAt(float x, float z)
    {
        // The demo's rolling hills, sampled far from its own gun site and river.
        float hills = (DemoTerrain.HeightAt(x * 0.8f + 3000f, z * 0.8f - 3000f) - 28f) * 0.7f;
        // The far bank climbs to the village and on to the higher ground where the raids come from.
        hills += Mathf.SmoothStep(0f, 1f, (z - 200f) / 700f) * 30f + 4f * Mathf.SmoothStep(0f, 1f, (z - 140f) / 60f);
        // The meadow of the airstrip: an oval south of the river, levelled.
        float meadow = MathF.Sqrt(x * x / 1.6f + (z + 20f) * (z + 20f));
        float h = Mathf.Lerp(FieldLevel, hills, Mathf.SmoothStep(0f, 1f, (meadow - 150f) / 240f));
        float carve = 1f - Mathf.SmoothStep(0f, 1f, (RiverDistance(x, z) - 14f) / 22f);
        return Mathf.Lerp(h, WaterLevel - 3f, carve);
    }

    /// <summary>The smooth ground for the collider and its faceted, coloured copy for drawing.</summary>
    public static (Mesh collider, Mesh drawn) Build()
    {
        var smooth = MeshBuilder.Heightmap(Size, Size, Cells, HeightAt);
        var drawn = MeshBuilder.Faceted(smooth, (centre, normal) =>
        {
            var c = FaceColor(centre, normal) * (0.95f + 0.1f * Hash(MathF.Floor(centre.X * 0.3f), MathF.Floor(centre.Z * 0.3f)));
            c.a = 1f;
            return c;
        });
        drawn.name = "Riverside";
        smooth.name = "Riverside collider";
        return (smooth, drawn);
    }

    static Color FaceColor(Vector3 p, Vector3 normal)
    {
        float river = RiverDistance(p.X, p.Z);
        if (p.Y < WaterLevel + 0.6f)
            return Earth;
        if (river < 34f)
            return Color.Lerp(Earth, Grass, Mathf.InverseLerp(22f, 34f, river));
        if (p.Z > 12f && MathF.Abs(p.X - RoadX(p.Z)) < 7f)
            return Road;
        if (IsPine(p.X, p.Z))
            return Color.Lerp(Pine, Grass, 0.35f);
        if (normal.Y < 0.93f)
            return Color.Lerp(SummerGrass, Earth, 0.35f);
        // The meadow round the airstrip is grazed grass; further out the collective farm's fields.
        if (p.X * p.X / 1.6f + (p.Z + 20f) * (p.Z + 20f) < 190f * 190f)
            return Hash(MathF.Floor(p.X / 45f), MathF.Floor(p.Z / 45f)) < 0.3f ? Color.Lerp(SummerGrass, DryGrass, 0.4f) : SummerGrass;
        return FieldKind(p.X, p.Z) switch
        {
            0 or 1 => Wheat,
            2 => Color.Lerp(DryGrass, Wheat, 0.4f),
            3 => Earth,
            _ => SummerGrass,
        };
    }

    /// <summary>The dark pine woods on the hills beyond the village and on the southern horizon.</summary>
    public static bool IsPine(float x, float z)
    {
        float d = MathF.Sqrt(x * x + z * z);
        return d > 420f && Hash(MathF.Floor((x + 0.4f * z) / 150f), MathF.Floor((z - 0.3f * x) / 150f)) < 0.4f && RiverDistance(x, z) > 50f;
    }

    /// <summary>Fields are long skewed strips, each given a crop: 0 and 1 ripe wheat, 2 stubble, 3 ploughed, else grass.</summary>
    public static int FieldKind(float x, float z)
    {
        float u = (x - 0.25f * z) / (FieldSize * 1.8f), w = (z + 0.25f * x) / FieldSize;
        return (int)(Hash(MathF.Floor(u) + 31f, MathF.Floor(w) - 17f) * 6f);
    }

    /// <summary>A repeatable pseudo-random number in [0, 1) for a grid cell.</summary>
    public static float Hash(float i, float j)
    {
        uint h = (uint)(int)i * 2246822519u + (uint)(int)j * 3266489917u;
        h = (h ^ (h >> 15)) * 668265263u;
        return ((h ^ (h >> 13)) & 0xFFFFFF) / (float)0x1000000;
    }
}
