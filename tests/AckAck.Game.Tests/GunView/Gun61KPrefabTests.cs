/*
 * Pins down the gun template that Gun61KPrefab.Create returns and how it behaves once a
 * GunController drives it. Some tests inspect the bare template for its paths, renderers, crew
 * links and optional camera. Others instantiate it, step frames and compare the resulting
 * transforms with directions worked out independently in Aim or with the template at rest. Posed
 * sets the angles inside the scene build, before the objects wake, so the controller starts out
 * with them. The last test loads whole scenes by name and checks what they report.
 */
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

public class Gun61KPrefabTests : GunViewTest
{
    // Every part the gun, its skins and its drivers look up by name.
    public static TheoryData<string> LookedUp => new()
    {
        "Base", "Carriage", "Carriage/Model", "Carriage/GunBase", "Carriage/GunBase/Model", "Carriage/GunBase/Sight",
        "Carriage/GunBase/BulletPoint", "Carriage/GunBase/Charger", "Carriage/GunBase/Gun", "Carriage/GunBase/Gun/Model",
        "Carriage/GunBase/Gun/Fire", "Carriage/GunBase/Gun/Fire/Light", "Carriage/GunBase/LeftLookPoint", "Carriage/GunBase/RightLookPoint",
        "Carriage/LeftRotator", "Carriage/RightLeftRotator", "Carriage/RightRightRotator",
        "Carriage/Handwheels/VerticalLeft", "Carriage/Handwheels/VerticalRight", "Carriage/Handwheels/Horizontal",
        "Carriage/Soldiers/Left", "Carriage/Soldiers/Right",
        "Destroyed", "Destroyed/Carriage/Model", "Destroyed/Sight", "Destroyed/GunBase/Model", "Destroyed/GunBase/Gun/Model",
    };

    [Theory]
    [MemberData(nameof(LookedUp))]
    public void The_template_carries_every_part_looked_up_by_name(string path)
    {
        // Find yields null as soon as one link of the path is missing, so a renamed or moved part
        // fails as its own case with its path in the test name.
        Assert.NotNull(Gun61KPrefab.Create().transform.Find(path));
    }

    [Fact]
    public void Skinned_parts_are_drawn_the_crew_hold_and_watch_and_the_wreck_waits_hidden()
    {
        var gun = Gun61KPrefab.Create().transform;
        // The search for renderers includes inactive objects because the Destroyed branch is
        // switched off in the template and its meshes would not be found otherwise.
        foreach (var path in new[] { "Base", "Carriage/Model", "Carriage/GunBase/Model", "Carriage/GunBase/Sight", "Carriage/GunBase/Gun/Model",
                     "Destroyed/Carriage/Model", "Destroyed/Sight", "Destroyed/GunBase/Model", "Destroyed/GunBase/Gun/Model" })
            Assert.NotEmpty(gun.Find(path)!.GetComponentsInChildren<MeshRenderer>(true));
        Assert.False(gun.Find("Destroyed")!.gameObject.activeSelf);
        // One child per round: the shot test counts active children of the charger and depends on
        // this.
        Assert.Equal(Gun61KPrefab.Rounds, gun.Find("Carriage/GunBase/Charger")!.childCount);
        Assert.NotNull(gun.Find("Carriage/GunBase/Gun/Fire")!.GetComponent<ParticleSystem>());
        Assert.NotNull(gun.Find("Carriage/GunBase/Gun/Fire/Light")!.GetComponent<Light>());
        foreach (var side in new[] { "Left", "Right" })
        {
            var soldier = gun.Find("Carriage/Soldiers/" + side)!.GetComponent<SoldierOnGunAnimation>()!;
            Assert.NotNull(soldier.GetComponent<Animator>());
            Assert.NotNull(soldier.leftArm);
            Assert.NotNull(soldier.rightArm);
            // Compares identity, so a soldier linked to the other side's look point, or to one of
            // another gun, fails.
            Assert.Same(gun.Find("Carriage/GunBase/" + side + "LookPoint"), soldier.lookAt);
        }
    }

    [Fact]
    public void The_player_gun_has_one_switched_off_camera_on_the_gun_base_and_allied_guns_none()
    {
        var eye = Gun61KPrefab.Create().transform.Find("Carriage/GunBase/MainCamera")!;
        Assert.NotNull(eye.GetComponent<Camera>());
        Assert.NotNull(eye.GetComponent<CameraMover>());
        Assert.NotNull(eye.GetComponent<ShakeReceiver>());
        // Find reaches the camera although it is inactive. It becomes the main camera only when
        // something switches to it, as the zoom test does.
        Assert.False(eye.gameObject.activeSelf);
        Assert.Null(Gun61KPrefab.Create().transform.Find("Carriage/GunBase/PlayerView"));

        var allied = Gun61KPrefab.Create(camera: false);
        // Inactive objects are searched too, so a camera that is merely switched off would still
        // fail here.
        Assert.Empty(allied.GetComponentsInChildren<Camera>(true));
    }

    static GunController Posed(float elevation, float traverse) => InScene(() =>
    {
        var go = Object.Instantiate(Gun61KPrefab.Create(), Vector3.Zero, Quaternion.Identity);
        var gun = go.AddComponent<GunController>();
        gun.verticalAngle = elevation;
        gun.horizontalAngle = traverse;
        return gun;
    });

    /// <summary>
    /// The expected direction, computed without the gun. Elevation is negated because a positive
    /// turn about X tips forward down: 30 up at traverse 0 gives about (0, 0.5, 0.87), and traverse
    /// 90 at elevation 0 gives +X.
    /// </summary>
    static Vector3 Aim(float elevation, float traverse) =>
        Quaternion.Euler(-elevation, traverse, 0f) * Vector3.forward;

    /// <summary>
    /// The cases reach from slightly below the horizon to nearly straight up, with traverse to both
    /// sides and beyond half a turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 40f)]
    [InlineData(86f, -120f)]
    [InlineData(-7f, 200f)]
    public void Under_the_gun_s_pose_the_barrel_sight_and_camera_point_where_the_gun_aims_with_the_model_upright(float elevation, float traverse)
    {
        var gun = Posed(elevation, traverse);
        Frames();
        var aim = Aim(elevation, traverse);
        Assert.True(Near(aim, gun.FireDirection.normalized, 1e-3f), $"muzzle {gun.FireDirection}");
        var muzzle = gun.BulletPointTransform!.position - gun.GunTransform!.position;
        // The muzzle position is tested apart from the fire direction: it must lie more than 3
        // units from the gun's pivot and within about 2.6 degrees of the aim (the arc cosine of
        // 0.999).
        Assert.True(Vector3.Dot(muzzle.normalized, aim) > 0.999f && muzzle.magnitude > 3f, $"muzzle at {muzzle}");
        // The camera looks along the barrel, upright, from above and behind the breech.
        var eye = gun.transform.Find("Carriage/GunBase/MainCamera")!;
        Assert.True(Near(aim, eye.forward, 1e-3f));
        // The bound is small because the camera's up flattens as the barrel rises: at 86 degrees
        // its Y is cos 86, about 0.07. A camera hanging upside down would give a negative value.
        Assert.True(eye.up.Y > 0.05f);
        // The carriage's model stands on the platform; the turntable turns, it never tilts.
        var model = gun.transform.Find("Carriage/Model")!;
        Assert.True(Near(Vector3.up, model.up, 1e-4f));
        // The carriage is compared with the traverse alone, so any elevation leaking into it shows
        // up as a wrong forward.
        Assert.True(Near(Quaternion.Euler(0f, traverse, 0f) * Vector3.forward, model.forward, 1e-3f));
        // Shells stand on top of the breech at every elevation: "up" of the clip is the barrel's up.
        var clip = gun.transform.Find("Carriage/GunBase/Charger")!;
        Assert.True(Near(aim, clip.forward, 1e-3f));
    }

    /// <summary>
    /// Elevation and traverse both differ between the cases, so the wheels stand at different
    /// angles and the grips are met at different points of their circle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 30f)]
    [InlineData(60f, -75f)]
    [InlineData(86f, 181f)]
    [InlineData(-7f, 10.5f)]
    public void The_layers_hands_stay_on_the_turning_handwheels(float elevation, float traverse)
    {
        var gun = Posed(elevation, traverse);
        Frames(3);
        foreach (var side in new[] { "Left", "Right" })
        {
            var soldier = gun.transform.Find("Carriage/Soldiers/" + side)!.GetComponent<SoldierOnGunAnimation>()!;
            var animator = soldier.Animator!;
            var left = animator.GetBoneTransform(HumanBodyBones.LeftHand)!.position;
            var right = animator.GetBoneTransform(HumanBodyBones.RightHand)!.position;
            // The hand bone is placed by the animation and the grip by the gun, so a gap above
            // 0.02 means that the arm cannot reach the grip or lags behind it.
            Assert.True(Vector3.Distance(left, soldier.leftArm!.position) < 0.02f, $"{side} layer's left hand is {Vector3.Distance(left, soldier.leftArm.position):F3} off");
            Assert.True(Vector3.Distance(right, soldier.rightArm!.position) < 0.02f, $"{side} layer's right hand is {Vector3.Distance(right, soldier.rightArm.position):F3} off");
        }
        // The grips go round with the wheels they sit on: each keeps its place on its wheel as built.
        var rest = Gun61KPrefab.Create().transform;
        // Pairs each handwheel with a grip that lives under a separate rotator, not under the
        // wheel. The horizontal wheel appears twice because it has a grip on either side.
        foreach (var (wheel, grip) in new[] { ("VerticalLeft", "LeftRotator/LeftGrip"), ("VerticalRight", "LeftRotator/RightGrip"),
                     ("Horizontal", "RightLeftRotator/Grip"), ("Horizontal", "RightRightRotator/Grip") })
        {
            string w = "Carriage/Handwheels/" + wheel, g = "Carriage/" + grip;
            // The grip's position in the wheel's own space stays constant only if both turn by the
            // same angle about the same axis. The untouched template supplies the value to compare
            // with.
            var onWheel = rest.Find(w)!.InverseTransformPoint(rest.Find(g)!.position);
            Assert.True(Near(onWheel, gun.transform.Find(w)!.InverseTransformPoint(gun.transform.Find(g)!.position), 1e-3f), grip);
        }
    }

    [Fact]
    public void The_gun_s_zoom_request_narrows_its_camera_once_that_is_the_main_camera()
    {
        var gun = Posed(10f, 0f);
        var eye = gun.transform.Find("Carriage/GunBase/MainCamera")!.gameObject;
        // The gun's camera starts switched off, so it has to be made the main camera before a zoom
        // request can show on it.
        Game.Instance.SwitchMainCamera(eye);
        var camera = eye.GetComponent<Camera>()!;
        for (int i = 0; i < 8; i++)
        {
            // The request is repeated before each frame. Going from 60 to 10 at 10 a frame takes
            // five frames, so eight leave some to spare and also show that the view stops at 10.
            gun.SetZoom(true);
            Frames();
        }
        Assert.Equal(10f, camera.fieldOfView);
        Assert.Same(camera, Camera.main);
        Assert.Same(eye.GetComponent<CameraMover>(), Assert.Single(gun.CameraMovers));
        // No request is made during these frames, and that alone brings the view back to 60;
        // nothing calls SetZoom(false).
        Frames(8);
        Assert.Equal(60f, camera.fieldOfView);
    }

    [Fact]
    public void A_shot_flashes_at_the_muzzle_empties_the_clip_from_the_top_and_makes_the_layers_flinch()
    {
        var gun = InScene(() =>
        {
            // The cache and the container for dynamic objects are built together with the gun, so
            // both are in place when it wakes and later fires.
            new GameObject("Cache") { tag = Tags.Cache }.AddComponent<CacheController>();
            new GameObject("Dynamic") { tag = Tags.DynamicContainer };
            var g = Object.Instantiate(Gun61KPrefab.Create(camera: false), Vector3.Zero, Quaternion.Identity).AddComponent<GunController>();
            g.bullet = AckAck.Content.Prefabs.ShellPrefabs.BuildNormal();
            g.verticalAngle = 30f;
            return g;
        });
        Frames(2);
        var rounds = gun.transform.Find("Carriage/GunBase/Charger")!;
        Assert.Equal(Gun61KPrefab.Rounds, Enumerable.Range(0, rounds.childCount).Count(i => rounds.GetChild(i).gameObject.activeSelf));
        gun.Fire();
        // One very short frame is enough for the shot to take effect and keeps the muzzle light
        // from fading before its intensity is read.
        Frames(1, 0.01f);
        Assert.Equal(Gun61KPrefab.Rounds - 1, Enumerable.Range(0, rounds.childCount).Count(i => rounds.GetChild(i).gameObject.activeSelf));
        // The last child is the top round and must be the one that goes; the count above would
        // also pass if another round had been hidden.
        Assert.False(rounds.GetChild(rounds.childCount - 1).gameObject.activeSelf);
        Assert.True(gun.FireLight!.intensity > 1f);
        foreach (var side in new[] { "Left", "Right" })
        {
            var animator = gun.transform.Find("Carriage/Soldiers/" + side)!.GetComponent<Animator>()!;
            // Shortly after the shot the animator may still be blending towards the flinch or may
            // already have arrived, so either state counts.
            Assert.True(animator.IsInTransition(0) || animator.GetCurrentAnimatorStateInfo(0).IsName("Flinch"), side);
        }
    }

    [Fact]
    public void The_wreck_replaces_the_carriage_when_the_gun_is_destroyed()
    {
        var gun = Posed(20f, 0f);
        Frames();
        // The swap to the wreck is checked one frame after the lives run out. Base lies outside
        // both the Carriage and Destroyed branches and therefore stays visible throughout.
        gun.SetLives(0);
        Frames();
        Assert.True(gun.transform.Find("Destroyed")!.gameObject.activeInHierarchy);
        Assert.False(gun.transform.Find("Carriage")!.gameObject.activeInHierarchy);
        Assert.True(gun.transform.Find("Base")!.gameObject.activeInHierarchy);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("GunYard")]
    [InlineData("GunYardCrew")]
    [InlineData("GunYardWreck")]
    [InlineData("GunYardLimits")]
    [InlineData("GunYardSight")]
    [InlineData("GunYardFire")]
    public void Each_view_of_the_gun_yard_runs_with_one_main_camera_and_no_complaints(string scene)
    {
        // LoadScene finds scenes by name, so they have to be registered before the first load.
        AckAck.Content.ContentScenes.RegisterAll();
        SceneManager.LoadScene(scene);
        Frames(35);
        // Tests run without the bindings file, so the gun camera's look axes are reported unbound.
        Assert.DoesNotContain(errors.Concat(warnings), w => !w.Contains("is not bound", StringComparison.Ordinal));
        // Counts tagged objects as well as asking for Camera.main, because a second main camera
        // would go unnoticed with Camera.main alone.
        Assert.Single(GameObject.FindGameObjectsWithTag(Camera.MainCameraTag));
        Assert.NotNull(Camera.main);
        Assert.Equal(6, Object.FindObjectsOfType<GunController>().Length);
    }
}
