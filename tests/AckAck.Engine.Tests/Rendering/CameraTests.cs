/*
 * Checks the camera's mapping between world, viewport and screen, its rays, the choice of main
 * camera, the drawing order and the limits on its clip planes. MakeCamera places a tagged object
 * in the scene, and the tests compare projected points with values worked out by hand or with a
 * round trip. Cameras are found through static properties of Camera, so the counts and lists
 * depend on what each test has created, disabled or destroyed.
 */
namespace AckAck.Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    const float Tolerance = 1e-3f;

    /// <summary>
    /// A call without arguments gives a camera at the origin looking along +Z and tagged as a main
    /// camera candidate, so a test of the choice must pass another tag on purpose.
    /// </summary>
    static Camera MakeCamera(string name = "Camera", string tag = Camera.MainCameraTag, Vector3? position = null, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetPositionAndRotation(position ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// 0.57735 is tan 30°, half of a 60 degree view, and the aspect is 16:9. At depth 10 the half
    /// width is about 10.26, so x = 2 lands at 0.5 + 0.5 * 2 / 10.26, about 0.597.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ViewportCases => new()
    {
        // Straight ahead lands in the middle, at its distance.
        { new Vector3(0, 0, 10), new Vector3(0.5f, 0.5f, 10) },
        // +X is to the right, +Y up (viewport origin bottom left).
        { new Vector3(2, 0, 10), new Vector3(0.5f + 0.5f * 2f / (10f * 0.57735f * 16f / 9f), 0.5f, 10) },
        { new Vector3(0, 10 * 0.57735f, 10), new Vector3(0.5f, 1f, 10) },
        { new Vector3(0, -10 * 0.57735f, 10), new Vector3(0.5f, 0f, 10) },
        // Behind the camera: negative depth.
        { new Vector3(0, 0, -5), new Vector3(0.5f, 0.5f, -5) },
    };

    [Theory]
    [MemberData(nameof(ViewportCases))]
    public void World_points_map_to_the_viewport_with_x_right_and_y_up(Vector3 world, Vector3 expected)
    {
        var camera = MakeCamera();
        var v = camera.WorldToViewportPoint(world);
        Assert.Equal(expected.X, v.X, Tolerance);
        Assert.Equal(expected.Y, v.Y, Tolerance);
        Assert.Equal(expected.Z, v.Z, Tolerance);
    }

    /// <summary>
    /// X and Y are pixels on a 1280 x 720 screen and Z is depth. Two of the points are opposite
    /// corners, where an error in scale or aspect shows most.
    /// </summary>
    public static TheoryData<Vector3> ScreenPoints => new()
    {
        new Vector3(640, 360, 5),
        new Vector3(0, 0, 0.5f),
        new Vector3(1280, 720, 100),
        new Vector3(100, 650, 37),
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_to_world_and_back_is_the_same_point_for_a_turned_camera(Vector3 screen)
    {
        var camera = MakeCamera(position: new Vector3(3, 7, -2), rotation: Quaternion.Euler(20, 135, 10));
        camera.fieldOfView = 45;

        var world = camera.ScreenToWorldPoint(screen);
        var back = camera.WorldToScreenPoint(world);

        Assert.Equal(screen.X, back.X, 0.01f);
        Assert.Equal(screen.Y, back.Y, 0.01f);
        Assert.Equal(screen.Z, back.Z, Tolerance);
        // Depth is measured along the camera's forward axis, not as straight-line distance. The
        // two differ away from the middle of the screen, so the round trip alone would not tell
        // which is used.
        Assert.Equal(screen.Z, Vector3.Dot(world - camera.transform.position, camera.transform.forward), Tolerance);
    }

    [Fact]
    public void A_screen_ray_starts_on_the_near_plane_and_passes_through_the_point()
    {
        // A yaw of 90 degrees points the camera along +X, so the target is in front of it at depth
        // 30.
        var camera = MakeCamera(position: new Vector3(0, 2, 0), rotation: Quaternion.Euler(0, 90, 0));
        var target = new Vector3(30, 5, 4);
        var screen = camera.WorldToScreenPoint(target);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.Equal(camera.nearClipPlane, Vector3.Dot(ray.origin - camera.transform.position, camera.transform.forward), Tolerance);
        // The direction is taken from the ray's origin, not from the camera, because the ray
        // starts on the near plane. A dot product above 0.99999 allows about a quarter of a
        // degree.
        var toTarget = Vector3.Normalize(target - ray.origin);
        Assert.True(Vector3.Dot(toTarget, ray.direction) > 0.99999f);
        // Through the middle of the screen is straight ahead.
        var centre = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Assert.True(Vector3.Dot(centre.direction, Vector3.UnitX) > 0.99999f);
    }

    /// <summary>
    /// The untagged camera is created first, so creation order alone cannot win. A disabled
    /// component and an inactive object both drop out, and enabling the first camera again gives it
    /// back its place before the second.
    /// </summary>
    [Fact]
    public void Main_is_the_first_enabled_active_camera_tagged_main_camera()
    {
        MakeCamera("Untagged", GameObject.Untagged);
        var first = MakeCamera("First");
        var second = MakeCamera("Second");
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);

        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);

        first.enabled = true;
        Assert.Same(first, Camera.main);

        Object.DestroyImmediate(first.gameObject);
        Assert.Null(Camera.main);
        // Only the untagged camera is left: the first is destroyed and the second's object is
        // inactive.
        Assert.Equal(1, Camera.allCamerasCount);
    }

    /// <summary>
    /// Lower depth comes first. Overlay and Sight share depth 5 and keep the order in which they
    /// were created.
    /// </summary>
    [Fact]
    public void All_cameras_come_in_drawing_order()
    {
        var overlay = MakeCamera("Overlay");
        overlay.depth = 5;
        var world = MakeCamera("World");
        world.depth = -1;
        var sight = MakeCamera("Sight");
        sight.depth = 5;

        Assert.Equal(["World", "Overlay", "Sight"], Camera.allCameras.Select(c => c.name));
    }

    [Fact]
    public void A_copy_keeps_the_camera_settings()
    {
        var template = GameObject.CreateTemplate("Camera rig");
        var camera = template.AddComponent<Camera>();
        camera.fieldOfView = 35;
        camera.nearClipPlane = 1;
        camera.farClipPlane = 4000;
        camera.depth = 2;
        camera.backgroundColor = Color.red;
        camera.clearFlags = CameraClearFlags.Depth;

        var copy = Object.Instantiate(template).GetComponent<Camera>()!;

        Assert.Equal((35f, 1f, 4000f, 2f, Color.red, CameraClearFlags.Depth),
            (copy.fieldOfView, copy.nearClipPlane, copy.farClipPlane, copy.depth, copy.backgroundColor, copy.clearFlags));
        // Only the copy counts, so a camera on a template is not among the scene's cameras.
        Assert.Equal(1, Camera.allCamerasCount);
    }

    /// <summary>
    /// Zero, negative and NaN distances all end up as 0.01, while 2 is kept as given.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.01f)]
    [InlineData(-3f, 0.01f)]
    [InlineData(float.NaN, 0.01f)]
    [InlineData(2f, 2f)]
    public void The_near_plane_stays_positive_and_before_the_far_plane(float near, float expected)
    {
        var camera = MakeCamera();
        // The far plane is set first so that a near distance of 2 is valid when it arrives. Both
        // planes are then given the same value, and the far one must still end up beyond the near
        // one.
        camera.farClipPlane = 10;

        camera.nearClipPlane = near;
        camera.farClipPlane = near;

        Assert.Equal(expected, camera.nearClipPlane);
        Assert.True(camera.farClipPlane > camera.nearClipPlane);
    }
}
