/*
 * Builds three merged meshes for the country round the river: the village, the trees and the
 * haystacks. Each mesh method makes a few tinted shapes, lists them many times with a matrix for
 * each copy, and joins the list with Mesh.Combine. At stands things on the terrain's height, and
 * Clear keeps birches and haystacks off the airstrip, the river, the road and the village. Random
 * places come from fixed seeds, so the layout repeats from run to run, but one more or one fewer
 * draw shifts everything placed after it.
 */
using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes.Riverside;

/// <summary>
/// What stands on the riverside country, each kind in one mesh: the village of log houses with its wooden
/// church on the far bank, birch groves, the pine woods on the hills and haystacks on the stubble.
/// </summary>
internal static class RiversideScenery
{
    public static readonly Color BirchBark = Color.Hex("#D9D4C7");
    static readonly Color BirchLeaves = Color.Hex("#7C9440");
    static readonly Color TurningLeaves = Color.Hex("#A59D45");
    static readonly Color Thatch = Color.Hex("#8E7B4F");
    static readonly Color Shingle = Color.Hex("#55504A");
    static readonly Color Trim = Color.Hex("#D9D4C7");
    static readonly Color Glass = Color.Hex("#2F3438");

    /// <summary>The birch groves: centre x, z and radius.</summary>
    static readonly (float x, float z, float r)[] Groves =
    [
        (-250f, -30f, 45f), (-190f, -150f, 35f), (230f, -120f, 50f), (-120f, -260f, 60f), (120f, -300f, 55f),
        (200f, 230f, 40f), (-190f, 260f, 35f), (60f, 330f, 45f), (-330f, 120f, 40f), (330f, 60f, 35f),
    ];

    /// <summary>
    /// The colour goes into the mesh itself, because RiversideScene draws all the scenery with a
    /// single white material.
    /// </summary>
    static Mesh Tint(Mesh mesh, Color color) => AircraftPaint.Tinted(MeshBuilder.Faceted(mesh), color);

    /// <summary>
    /// Matrices apply from left to right: scale and turn about the object's own foot, then move, so
    /// neither shifts its place. The height is sampled at one point only, and sinking by 0.2 helps
    /// to hide the gap where the ground falls away.
    /// </summary>
    static Matrix4x4 At(float x, float z, float yaw = 0f, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, RiversideTerrain.HeightAt(x, z) - 0.2f, z);

    /// <summary>The houses stand along the road north of the bridge and along the street across it.</summary>
    public static IEnumerable<(float x, float z, float yaw)> Houses()
    {
        // Houses at z = 175, 197 and so on to 329 make eight on the west side; the east side stops
        // before 300 and has six. A house's front is its +Z side, so yaw 90 on the west and -90 on
        // the east both face the road.
        for (float z = 175f; z < 330f; z += 22f)
        {
            float road = RiversideTerrain.RoadX(z);
            yield return (road - 15f, z, 90f);
            if (z < 300f)
                yield return (road + 15f, z + 6f, -90f);
        }
        for (float x = -105f; x < 60f; x += 24f)
        {
            // Leaves room for the road and the houses along it. RoadX(250) is about -16.8, so x =
            // -33 and -9 are skipped and five of the seven steps remain, giving ten houses.
            if (MathF.Abs(x - RiversideTerrain.RoadX(250f)) < 30f)
                continue;
            // The rows at z = 236 and 266 face each other across the street, the second shifted by
            // 8 so that the doors are not in line.
            yield return (x, 236f, 0f);
            yield return (x + 8f, 266f, 180f);
        }
    }

    public static Mesh Village()
    {
        var walls = Tint(MeshBuilder.Box(new Vector3(6f, 3.2f, 7.5f)), BaseKit.LogWall);
        var thatch = Tint(MeshBuilder.Cone(1f, 3.4f, 4), Thatch);
        var shingle = Tint(MeshBuilder.Cone(1f, 3.4f, 4), Shingle);
        var chimney = Tint(MeshBuilder.Box(new Vector3(0.7f, 2f, 0.7f)), BaseKit.Ash);
        var frame = Tint(MeshBuilder.Box(new Vector3(1.3f, 1.3f, 0.12f)), Trim);
        var pane = Tint(MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.16f)), Glass);
        var fence = Tint(MeshBuilder.Box(new Vector3(0.12f, 1.1f, 14f)), Color.Lerp(BaseKit.LogWall, BaseKit.Ash, 0.4f));
        var parts = new List<(Mesh, Matrix4x4)>();
        int n = 0;
        foreach (var (x, z, yaw) in Houses())
        {
            var place = At(x, z, yaw);
            // The roof's four sides face the walls when it is turned by 45 degrees.
            var roof = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateScale(6.8f / MathF.Sqrt(2f) * 1.1f, 1f, 8.3f / MathF.Sqrt(2f) * 1.1f);
            // Every part is first set in the house's own space, with the floor at y = 0, and then
            // carried to its site by place. The box is centred on its origin, so half its height
            // of 3.2 lifts it onto the floor.
            parts.Add((walls, Matrix4x4.CreateTranslation(0f, 1.6f, 0f) * place));
            // The turned cone has a half-width of scale / √2, so the roof measures 6.8 * 1.1 =
            // 7.48 by 8.3 * 1.1 = 9.13 over walls of 6 by 7.5, which leaves eaves all round.
            // Houses 0, 3, 6 and so on get shingle.
            parts.Add((n % 3 == 0 ? shingle : thatch, roof * Matrix4x4.CreateTranslation(0f, 3.2f, 0f) * place));
            parts.Add((chimney, Matrix4x4.CreateTranslation(1.2f, 5f, -1f) * place));
            // Two windows with carved white frames on the street side.
            foreach (float wx in new[] { -1.5f, 1.5f })
            {
                parts.Add((frame, Matrix4x4.CreateTranslation(wx, 1.8f, 3.78f) * place));
                // The pane is thicker than the frame and reaches z = 3.88 against the frame's
                // 3.84, so the two faces don't flicker in one plane.
                parts.Add((pane, Matrix4x4.CreateTranslation(wx, 1.8f, 3.8f) * place));
            }
            // The garden fence behind the house.
            parts.Add((fence, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.55f, -9f) * place));
            // The side fences are the same piece cut to 14 * 0.45 = 6.3, running from about z =
            // -9, where they meet the back fence, to -2.65 beside the house.
            parts.Add((fence, Matrix4x4.CreateScale(1f, 1f, 0.45f) * Matrix4x4.CreateTranslation(-7f, 0.55f, -5.8f) * place));
            parts.Add((fence, Matrix4x4.CreateScale(1f, 1f, 0.45f) * Matrix4x4.CreateTranslation(7f, 0.55f, -5.8f) * place));
            n++;
        }
        Church(parts, -70f, 300f);
        return Mesh.Combine(parts, "Riverside village");
    }

    /// <summary>The wooden church on the village's rise: a log nave, a tall drum and an onion dome, seen for miles.</summary>
    static void Church(List<(Mesh, Matrix4x4)> parts, float x, float z)
    {
        var place = At(x, z, 15f);
        var log = BaseKit.LogWall;
        parts.Add((Tint(MeshBuilder.Box(new Vector3(8f, 6f, 16f)), log), Matrix4x4.CreateTranslation(0f, 3f, 0f) * place));
        // Scaling after the turn stretches the roof along the nave's own axes: half-widths of
        // about 4.5 and 8.8 over walls of 4 and 8.
        parts.Add((Tint(MeshBuilder.Cone(1f, 4f, 4), Shingle), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateScale(6.4f, 1f, 12.5f) * Matrix4x4.CreateTranslation(0f, 6f, 0f) * place));
        parts.Add((Tint(MeshBuilder.Cylinder(2.6f, 9f, 8), log), Matrix4x4.CreateTranslation(0f, 10.5f, 3f) * place));
        // The stretch comes before the move, so the dome's centre stays at 16.5. It reaches down
        // to about 13.4, inside the drum that ends at 15, and leaves no gap.
        parts.Add((Tint(MeshBuilder.Sphere(2.7f, 8, 6), Color.Hex("#4F6A5A")), Matrix4x4.CreateScale(1f, 1.15f, 1f) * Matrix4x4.CreateTranslation(0f, 16.5f, 3f) * place));
        parts.Add((Tint(MeshBuilder.Cone(1.2f, 3.5f, 8), Color.Hex("#4F6A5A")), Matrix4x4.CreateTranslation(0f, 18.6f, 3f) * place));
        parts.Add((Tint(MeshBuilder.Box(new Vector3(0.15f, 2.4f, 0.15f)), Color.Hex("#C8B46A")), Matrix4x4.CreateTranslation(0f, 23f, 3f) * place));
        parts.Add((Tint(MeshBuilder.Box(new Vector3(1.3f, 0.15f, 0.15f)), Color.Hex("#C8B46A")), Matrix4x4.CreateTranslation(0f, 23.4f, 3f) * place));
    }

    /// <summary>Birches in their groves and a few along the river, pines in the woods on the hills.</summary>
    public static Mesh Trees()
    {
        var rng = new System.Random(1941);
        float Next() => (float)rng.NextDouble();
        var bark = Tint(MeshBuilder.Cylinder(0.2f, 7f, 6), BirchBark);
        var leaves = Tint(MeshBuilder.Sphere(2.1f, 6, 4), BirchLeaves);
        var turning = Tint(MeshBuilder.Sphere(2.1f, 6, 4), TurningLeaves);
        var parts = new List<(Mesh, Matrix4x4)>();
        void Birch(float x, float z)
        {
            // A birch on forbidden ground is dropped, not moved, so groves that touch such ground
            // come out thinner.
            if (Clear(x, z))
                return;
            var place = At(x, z, Next() * 360f, 0.8f + 0.5f * Next());
            parts.Add((bark, Matrix4x4.CreateTranslation(0f, 3.5f, 0f) * place));
            parts.Add((Next() < 0.2f ? turning : leaves, Matrix4x4.CreateScale(1f, 1.6f, 1f) * Matrix4x4.CreateTranslation(0f, 7.2f, 0f) * place));
        }
        foreach (var (gx, gz, r) in Groves)
        {
            // The count grows with the area, so all groves are equally dense: a radius of 45 gives
            // 2025 / 30 = 67 tries.
            int count = (int)(r * r / 30f);
            for (int i = 0; i < count; i++)
            {
                // The square root spreads the trees evenly over the disc; a plain random radius
                // would crowd them at the centre.
                float a = Next() * MathF.Tau, d = r * MathF.Sqrt(Next());
                Birch(gx + MathF.Cos(a) * d, gz + MathF.Sin(a) * d);
            }
        }
        // Single birches along both banks.
        for (float x = -700f; x < 700f; x += 9f)
        {
            // The offset of 40 to 52 runs along z, while Clear measures across the stream. Near x
            // = -700 the river slants so much that 40 is only about 25 from its middle, so Clear
            // drops that tree.
            if (Next() < 0.45f)
                Birch(x, RiversideTerrain.RiverZ(x) + (Next() < 0.5f ? -1f : 1f) * (40f + 12f * Next()));
        }

        var crown = Tint(MeshBuilder.Cone(2.4f, 8f, 7), RiversideTerrain.Pine);
        var trunk = Tint(MeshBuilder.Cylinder(0.25f, 2.2f, 6), Color.Hex("#4A3B2A"));
        // These are tries, not trees: only points that IsPine accepts are planted. It keeps them
        // more than 420 from the origin, beyond the meadow and the village, and the 2200 square
        // stays within the terrain's 2400.
        for (int i = 0; i < 5000; i++)
        {
            float x = (Next() - 0.5f) * 2200f, z = (Next() - 0.5f) * 2200f;
            if (!RiversideTerrain.IsPine(x, z))
                continue;
            var place = At(x, z, 0f, 0.8f + 0.7f * Next());
            parts.Add((trunk, Matrix4x4.CreateTranslation(0f, 1.1f, 0f) * place));
            parts.Add((crown, Matrix4x4.CreateTranslation(0f, 1.6f, 0f) * place));
        }
        return Mesh.Combine(parts, "Riverside trees");
    }

    /// <summary>Haystacks dotted over the stubble fields.</summary>
    public static Mesh Haystacks()
    {
        var rng = new System.Random(1908);
        var stack = Tint(MeshBuilder.Cone(2.4f, 4.2f, 8), Color.Lerp(RiversideTerrain.Wheat, RiversideTerrain.Earth, 0.25f));
        var parts = new List<(Mesh, Matrix4x4)>();
        // Stops at 140 stacks or 900 tries, whichever comes first, so the number may fall short
        // but the loop always ends.
        for (int i = 0; i < 900 && parts.Count < 140; i++)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * 1600f, z = ((float)rng.NextDouble() - 0.5f) * 1600f;
            // Kind 2 is the stubble that FaceColor paints, so stacks follow the drawn fields. The
            // last test keeps them over 300 from the origin.
            if (RiversideTerrain.FieldKind(x, z) == 2 && !Clear(x, z) && !RiversideTerrain.IsPine(x, z) && x * x + z * z > 300f * 300f)
                parts.Add((stack, At(x, z, 0f, 0.8f + 0.4f * (float)rng.NextDouble())));
        }
        return Mesh.Combine(parts, "Riverside haystacks");
    }

    /// <summary>Where nothing grows: the airstrip's meadow, the river, the road and the village.</summary>
    static bool Clear(float x, float z)
    {
        // The same oval that levels the meadow in HeightAt, centred on z = -20: about 228 to
        // either side in x and 180 in z.
        if (x * x / 1.6f + (z + 20f) * (z + 20f) < 180f * 180f || RiversideTerrain.RiverDistance(x, z) < 32f)
            return true;
        // FaceColor paints the road 7 to each side, so 12 leaves a bare verge of 5. South of z =
        // 100 the oval already covers it.
        if (z > 100f && MathF.Abs(x - RiversideTerrain.RoadX(z)) < 12f)
            return true;
        // A fixed box round the houses and the church; it has to grow if Houses or Church places
        // anything outside it.
        return x > -125f && x < 75f && z > 160f && z < 340f;
    }
}
