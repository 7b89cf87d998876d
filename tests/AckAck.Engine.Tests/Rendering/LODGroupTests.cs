/*
 * Checks which detail level an LODGroup shows as the camera moves away, when a level is forced,
 * and after copying. Build sets up the group with three box renderers and a camera. A test places
 * the camera, runs a frame so that the level is chosen, and reads the outcome through Shown, which
 * lists the renderers visible at that moment.
 */
namespace AckAck.Engine.Tests.Rendering;

public sealed class LODGroupTests : EngineTest
{
    static MeshRenderer Level(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>A 10 m object with three levels (down to 50 %, 20 % and 5 % of the view's height) and a camera on it.</summary>
    static (LODGroup group, MeshRenderer[] levels, Camera camera) Build()
    {
        var root = new GameObject("Aircraft");
        var levels = new[] { Level("Detailed", root.transform), Level("Simple", root.transform), Level("Box", root.transform) };
        var group = root.AddComponent<LODGroup>();
        // The size is given by hand and does not match the 1 m boxes, so the expected distances
        // follow from this 10 and not from the meshes.
        group.size = 10f;
        group.SetLODs([new LOD(0.5f, [levels[0]]), new LOD(0.2f, [levels[1]]), new LOD(0.05f, [levels[2]])]);
        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        return (group, levels, camera);
    }

    /// <summary>
    /// Goes by isVisible because the group hides levels without touching enabled, which stays true
    /// on the hidden ones.
    /// </summary>
    static string Shown(MeshRenderer[] levels) => string.Join(",", levels.Where(r => r.isVisible).Select(r => r.name));

    // A 10 m object seen with a 60 degree view fills h = 10 / (2 d tan 30°) of it: 50 % at 17 m, 20 % at 43 m, 5 % at 173 m.
    [Theory]
    [InlineData(5f, 0, "Detailed")]
    [InlineData(30f, 1, "Simple")]
    [InlineData(100f, 2, "Box")]
    [InlineData(300f, -1, "")]
    public void The_level_follows_the_height_on_screen(float distance, int level, string shown)
    {
        var (group, levels, camera) = Build();
        camera.transform.position = new Vector3(0f, 0f, -distance);

        Frames();

        Assert.Equal(level, group.currentLOD);
        Assert.Equal(shown, Shown(levels));
        Assert.All(levels, r => Assert.True(r.enabled));
    }

    [Fact]
    public void A_forced_level_holds_whatever_the_distance_until_released()
    {
        var (group, levels, camera) = Build();
        // At 300 m the object fills about 3 % of the view, below the last limit, so anything shown
        // here comes from the forcing.
        camera.transform.position = new Vector3(0f, 0f, -300f);
        group.ForceLOD(0);
        Frames();
        Assert.Equal("Detailed", Shown(levels));

        // An index beyond the last level is limited to the last one, and -1 below hands the choice
        // back to distance.
        group.ForceLOD(9);
        Frames();
        Assert.Equal("Box", Shown(levels));

        group.ForceLOD(-1);
        Frames();
        Assert.Equal("", Shown(levels));

        // Disabling the group shows all its levels at once, without waiting for a frame.
        group.enabled = false;
        Assert.Equal("Detailed,Simple,Box", Shown(levels));
    }

    [Fact]
    public void A_copy_switches_its_own_renderers()
    {
        var (group, levels, camera) = Build();
        camera.transform.position = new Vector3(0f, 0f, -5f);
        // The camera is 5 m from the source and 100 m from the copy, so the two must settle on
        // different levels in the same frame.
        var copy = Object.Instantiate(group.gameObject, new Vector3(0f, 0f, 95f), Quaternion.Identity).GetComponent<LODGroup>()!;

        Frames();

        var copyLevels = copy.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal("Detailed", Shown(levels));
        Assert.Equal("Box", Shown(copyLevels));
        Assert.All(copy.GetLODs().SelectMany(l => l.renderers), r => Assert.Contains(r, copyLevels));
    }

    [Fact]
    public void Levels_are_kept_in_falling_order_and_the_size_can_come_from_the_renderers()
    {
        var (group, levels, _) = Build();
        // The second limit is higher than the first and is lowered to 0.3, which keeps the order
        // from rising.
        group.SetLODs([new LOD(0.3f, [levels[0]]), new LOD(0.6f, [levels[1]])]);

        Assert.Equal([0.3f, 0.3f], group.GetLODs().Select(l => l.screenRelativeTransitionHeight));
        // The stretched box is 4 m along its longest side, and that replaces the size of 10 set in
        // Build.
        levels[0].transform.localScale = new Vector3(4f, 1f, 1f);
        group.RecalculateBounds();
        Assert.Equal(4f, group.size, 3);
    }
}
