/*
 * Builds the three aircraft prefabs and checks their structure without flying them: the parts,
 * colliders and bodies of the intact and damaged models, the blackened look of the damaged one,
 * and the outlines that tell the types apart. The tests find things by child names such as Normal,
 * Damaged and Common/Bombs, so renaming a child breaks them. Shape reduces the intact meshes to
 * four distances, which the silhouette test then compares between types.
 */
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests.Content;

public sealed class AircraftPrefabTests : GameTest
{
    static readonly string[] CommonParts = ["Fuselage", "Cockpit", "WingLeft", "WingRight", "Tail"];

    // Type, its engines, other parts peculiar to it, bomb stations.
    public static TheoryData<string, string[], string[], int> Types => new()
    {
        { AircraftPrefabs.Ju87, ["Engine"], [], 1 },
        { AircraftPrefabs.He111, ["EngineLeft", "EngineRight"], [], 8 },
        { AircraftPrefabs.Fw189, ["EngineLeft", "EngineRight"], ["BoomLeft", "BoomRight"], 2 },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_type_flies_on_a_body_of_named_parts_with_colliders(string type, string[] engines, string[] extra, int bombs)
    {
        var aircraft = AircraftPrefabs.Build(type);

        Assert.True(aircraft.gameObject.IsTemplate);
        Assert.Equal(type, aircraft.aircraftType);
        Assert.True(aircraft.initialLives > 0f && aircraft.maxLives >= aircraft.initialLives && aircraft.scores > 0);
        var normal = aircraft.normalStateObject!;
        var body = normal.GetComponent<Rigidbody>()!;
        Assert.False(body.useGravity);
        Assert.False(body.isKinematic);
        // The flying body meets nothing solid; the damaged one falls and must not pass through the ground.
        Assert.Equal(CollisionDetectionMode.Discrete, body.collisionDetectionMode);
        Assert.Equal(CollisionDetectionMode.Continuous, aircraft.transform.Find("Damaged")!.GetComponent<Rigidbody>()!.collisionDetectionMode);

        // The expected set is exact: 6 parts for the Ju87 (5 common and 1 engine), 7 for the He111
        // and 9 for the Fw189. Sorting both sides ignores order but still catches a missing, extra
        // or doubled collider.
        string[] parts = [.. CommonParts, .. engines, .. extra];
        foreach (var state in new[] { "Normal", "Damaged" })
        {
            var model = aircraft.transform.Find(state)!;
            // The flag takes in inactive objects, without which the switched-off Damaged model
            // would yield no parts.
            var named = model.gameObject.GetComponentsInChildren<BoxCollider>(true).Select(c => c.name).ToArray();
            Assert.Equal(parts.Order(), named.Order());
            Assert.All(parts, p => Assert.True(model.Find(p)!.GetComponent<BoxCollider>()!.size.X > 0f, p));
        }
        Assert.False(aircraft.transform.Find("Damaged")!.gameObject.activeSelf);
        Assert.Equal(engines.Length, normal.GetComponentsInChildren<RotationController>(true).Count());
        Assert.NotNull(aircraft.aiTargetPoint);
        Assert.Equal("AiTargetPoint", aircraft.aiTargetPoint!.name);
        Assert.Equal(bombs, aircraft.transform.Find("Common/Bombs")!.childCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_damaged_model_is_the_same_shape_blackened()
    {
        var aircraft = AircraftPrefabs.Build(AircraftPrefabs.He111);
        var normal = aircraft.transform.Find("Normal")!.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        var damaged = aircraft.transform.Find("Damaged")!.gameObject.GetComponentsInChildren<MeshRenderer>(true);

        Assert.Equal(normal.Select(r => r.name), damaged.Select(r => r.name));
        // The name lists matched in order above, so the same index means the same part in both
        // models.
        for (int i = 0; i < normal.Length; i++)
        {
            Assert.Same(normal[i].GetComponent<MeshFilter>()!.sharedMesh, damaged[i].GetComponent<MeshFilter>()!.sharedMesh);
            var (a, b) = (normal[i].sharedMaterial!.color, damaged[i].sharedMaterial!.color);
            // The sum of the channels serves as brightness: a part at 0.4, 0.4, 0.4 adds up to
            // 1.2, so its damaged twin must stay under 0.6.
            Assert.True(b.r + b.g + b.b < 0.5f * (a.r + a.g + a.b), normal[i].name);
        }
    }

    [Fact]
    public void The_silhouettes_differ_as_the_aircraft_do()
    {
        var all = AircraftPrefabs.BuildAll();
        var ju87 = Shape(all[AircraftPrefabs.Ju87]);
        var he111 = Shape(all[AircraftPrefabs.He111]);
        var fw189 = Shape(all[AircraftPrefabs.Fw189]);

        // The bomber has the broadest wings, the dive bomber the shortest.
        Assert.True(he111.span > fw189.span && fw189.span > ju87.span, $"spans {he111.span} {fw189.span} {ju87.span}");
        Assert.InRange(he111.span, 20f, 25f);
        // The dive bomber's wing bends down to its fixed legs: its lowest point is far below the fuselage.
        Assert.True(ju87.below > 1.8f && he111.below < 1.2f && fw189.below < 1.2f, $"below {ju87.below} {he111.below} {fw189.below}");
        // The frame's booms carry the tail well behind its short gondola.
        Assert.True(fw189.tailBehindFuselage > 3f && ju87.tailBehindFuselage < 0.5f && he111.tailBehindFuselage < 0.5f);
        // The bomber's nose is glazed far ahead of its engines; the dive bomber's engine is its nose.
        Assert.True(he111.noseAheadOfEngines > 3f && ju87.noseAheadOfEngines < 0f);
    }

    /// <summary>
    /// Measures the intact model only. X runs across the wings, Y up and Z forward; all four
    /// results are differences, so where the prefab stands doesn't matter.
    /// </summary>
    static (float span, float below, float tailBehindFuselage, float noseAheadOfEngines) Shape(AircraftController aircraft)
    {
        var normal = aircraft.transform.Find("Normal")!;
        // Moves the mesh bounds by the part's position only, so the box is right for parts that
        // are neither turned nor scaled.
        Bounds World(string part)
        {
            var t = normal.Find(part)!;
            var b = t.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
            return new Bounds(b.center + t.position, b.size);
        }
        var all = normal.gameObject.GetComponentsInChildren<MeshFilter>().Select(f => new Bounds(f.sharedMesh!.bounds.center + f.transform.position, f.sharedMesh.bounds.size)).ToArray();
        float minX = all.Min(b => b.min.X), maxX = all.Max(b => b.max.X), minY = all.Min(b => b.min.Y), minZ = all.Min(b => b.min.Z);
        var fuselage = World("Fuselage");
        // The prefix matches Engine, EngineLeft and EngineRight, and the foremost front face
        // counts. Max throws when nothing matches, so a type without such a part fails here.
        float engines = normal.gameObject.GetComponentsInChildren<Transform>().Where(t => t.name.StartsWith("Engine", StringComparison.Ordinal)).Max(t => World(t.name).max.Z);
        // The last value is how far the cockpit's front lies ahead of the engines: a cockpit front
        // at 1 and an engine front at 3 give -2, the dive bomber's case.
        return (maxX - minX, fuselage.min.Y - minY, fuselage.min.Z - minZ, World("Cockpit").max.Z - engines);
    }
}
