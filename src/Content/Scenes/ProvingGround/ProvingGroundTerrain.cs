using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes.ProvingGround;

/// <summary>
/// The proving ground's country: the demo's hills and river, levelled into a wide flat field where the
/// airfield lies, each face coloured by its field's crop; pines stand in the woods and around the field.
/// </summary>
internal static class ProvingGroundTerrain
{
    const float FlatRadius = 190f;
    const float BlendWidth = 260f;

    /// <summary>Just under the airfield's own ground, so the field's top is what shows.</summary>
    const float FieldLevel = -0.1f;

    public static float HeightAt(float x, float z)
    {
        float d = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float blend = Mathf.SmoothStep(0f, 1f, (d - FlatRadius) / BlendWidth);
        return Mathf.Lerp(FieldLevel, DemoTerrain.HeightAt(x, z), blend);
    }

    /// <summary>The smooth ground for the collider and its faceted, coloured copy for drawing.</summary>
    public static (Mesh collider, Mesh drawn) Build()
    {
        var smooth = MeshBuilder.Heightmap(DemoTerrain.Size, DemoTerrain.Size, DemoTerrain.Cells, HeightAt);
        var drawn = MeshBuilder.Faceted(smooth, FaceColor);
        drawn.name = "Proving ground";
        smooth.name = "Proving ground collider";
        return (smooth, drawn);
    }

    static Color FaceColor(Vector3 p, Vector3 normal)
    {
        if (p.Y < DemoTerrain.WaterLevel + 0.8f || DemoTerrain.RiverDistance(p.X, p.Z) < 30f)
            return DemoTerrain.Earth;
        if (DemoTerrain.IsWood(p.X, p.Z))
            return Color.Lerp(DemoTerrain.Pine, DemoTerrain.Grass, 0.35f);
        // Patches of dry grass on the slopes facing the sun, so the hills read by shape and light.
        return normal.X + normal.Z > 0.12f ? Color.Lerp(DemoTerrain.Grass, DemoTerrain.DryGrass, 0.5f) : DemoTerrain.Grass;
    }

    /// <summary>Pines in the woods and a belt of them round the airfield, all in one mesh.</summary>
    public static Mesh Woods()
    {
        var rng = new System.Random(1941);
        var crown = AircraftPaint.Tinted(MeshBuilder.Faceted(MeshBuilder.Cone(2.4f, 8f, 7)), DemoTerrain.Pine);
        var trunk = AircraftPaint.Tinted(MeshBuilder.Cylinder(0.25f, 2.2f, 6), Color.Hex("#4A3B2A"));
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 2600; i++)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * 1800f, z = ((float)rng.NextDouble() - 0.5f) * 1800f;
            float d = MathF.Max(MathF.Abs(x), MathF.Abs(z));
            bool belt = d > FlatRadius + 10f && d < FlatRadius + 70f && z < 120f;
            if (d < FlatRadius + 10f || !(belt || DemoTerrain.IsWood(x, z)) || DemoTerrain.RiverDistance(x, z) < 40f)
                continue;
            float scale = 0.8f + 0.6f * (float)rng.NextDouble();
            var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, HeightAt(x, z) - 0.3f, z);
            parts.Add((trunk, Matrix4x4.CreateTranslation(0f, 1.1f, 0f) * place));
            parts.Add((crown, Matrix4x4.CreateTranslation(0f, 1.6f, 0f) * place));
        }
        return Mesh.Combine(parts, "Proving ground woods");
    }
}
