/*
 * Builds one static yard of guns and frames it differently for each registered scene name.
 * Register ties the names to a private view value, and Build makes sky, field, bomber and the row
 * of guns the same way before it branches on that view. Two views add things of their own: Fire
 * gives the leftmost gun ammunition and a trigger, Sight turns on that gun's own camera, raises a
 * raid and ends early. The other views get a separate main camera whose place is worked out from
 * the row's length and spacing.
 */
using AckAck.Content.Battle;
using AckAck.Content.Prefabs;
using AckAck.Content.Scenes.ProvingGround;

namespace AckAck.Content.Scenes;

/// <summary>
/// The gun yard: a row of 61K guns on a mown field, each in another skin and laid at another elevation and
/// traverse by its own <see cref="GunController"/>, their layers at the handwheels and watching a dive bomber
/// overhead, and a wrecked gun at the end of the row. Four views: the row ("GunYard"), a close look at the
/// crew ("GunYardCrew"), the wreck ("GunYardWreck") and the layer's own view over the sight ("GunYardSight").
/// </summary>
internal static class GunYardScene
{
    public const string Name = "GunYard";
    public const string Crew = "GunYardCrew";
    public const string Wreck = "GunYardWreck";
    public const string Sight = "GunYardSight";
    public const string Limits = "GunYardLimits";
    public const string Fire = "GunYardFire";

    /// <summary>
    /// Distance between neighbouring guns along X. With six guns the row runs from x = -18.75 to x
    /// = 18.75, centred on the origin.
    /// </summary>
    const float Spacing = 7.5f;

    /// <summary>Skin, elevation and traverse of each gun of the row, left to right; the last one is wrecked.</summary>
    static readonly (string skin, float elevation, float traverse)[] row =
    [
        ("Summer", 18f, 25f), ("Winter", 45f, -30f), ("Desert", 0f, 60f), ("Guards", 86f, 160f), ("Parade", -7f, -100f), ("Summer", 0f, 0f),
    ];

    /// <summary>
    /// Each scene differs only in the view handed to Build; the loader's argument is ignored.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(Name, _ => Build(View.Row));
        SceneManager.Register(Crew, _ => Build(View.Crew));
        SceneManager.Register(Wreck, _ => Build(View.Wreck));
        SceneManager.Register(Sight, _ => Build(View.Sight));
        SceneManager.Register(Limits, _ => Build(View.Limits));
        SceneManager.Register(Fire, _ => Build(View.Fire));
    }

    enum View
    {
        /// <summary>
        /// Row has no arm of its own in the camera switch: it takes the default one, so a view
        /// added without an arm shows the whole row too.
        /// </summary>
        Row,
        Crew,
        Wreck,
        Sight,
        Limits,
        Fire,
    }

    /// <summary>The bomber and a few more aircraft around the yard, as the radar sees them.</summary>
    static void Raid(GameObject bomber)
    {
        // Both materials are shared by the extra aircraft made below.
        var white = new Material(Color.white, "Yard raid");
        var propeller = new Material(Color.Hex("#2E3326"), "Yard raid propeller");
        (Vector3 at, float yaw)[] others = [(new(-700f, 300f, 900f), 150f), (new(-620f, 280f, 980f), 150f), (new(900f, 200f, -300f), -60f), (new(200f, 400f, -1200f), 10f)];
        foreach (var (at, yaw) in others)
        {
            var a = DemoAircraft.Build(white, propeller);
            a.transform.SetPositionAndRotation(at, Quaternion.Euler(0f, yaw, 0f));
            Enemy(a);
        }
        // The bomber already stands where Build put it, so it only needs marking. It becomes an
        // enemy in the Sight view alone, since nothing else calls Raid.
        Enemy(bomber);
    }

    static void Enemy(GameObject aircraft)
    {
        aircraft.tag = Tags.Enemy;
        var controller = aircraft.AddComponent<AircraftController>();
        // Starting and greatest lives are set together, so the aircraft begins at full strength.
        controller.initialLives = controller.maxLives = 10f;
    }

    static void Build(View view)
    {
        ProvingGroundSky.Build();
        var field = new GameObject("Field");
        field.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(1200f, 1200f);
        var grass = field.AddComponent<MeshRenderer>();
        grass.sharedMaterial = new Material(Color.Lerp(Color.Hex("#6E7F3A"), Color.Hex("#A89A5B"), 0.3f), "Yard grass");
        grass.shadowCastingMode = ShadowCastingMode.Off;

        // Made before the guns because each gun takes its transform as the target of both
        // soldiers.
        var bomber = DemoAircraft.Build(new Material(Color.white, "Yard aircraft"), new Material(Color.Hex("#2E3326"), "Yard propeller"));
        bomber.transform.position = new Vector3(30f, 120f, 260f);
        bomber.transform.rotation = Quaternion.Euler(8f, -110f, 0f);

        var (skins, _) = Gun61KSkins.Load();
        GunController? sightGun = null;
        for (int i = 0; i < row.Length; i++)
        {
            var (skinName, elevation, traverse) = row[i];
            // A skin name missing from the loaded set falls back to the built-in Summer skin,
            // while the gun's object keeps the name from the row.
            var skin = skins.FirstOrDefault(s => s.Name == skinName) ?? Gun61KSkinData.Summer;
            // Centres the row on x = 0: for six guns, index 0 gives (0 - 2.5) * 7.5 = -18.75 and
            // index 3 gives 3.75.
            var at = new Vector3((i - (row.Length - 1) * 0.5f) * Spacing, 0f, 0f);
            // The wreck is chosen by position, not by data: an entry appended to the row becomes
            // the wreck and the present last gun turns whole.
            bool wrecked = i == row.Length - 1;
            // Only the first gun is built with a camera, which the Sight view later looks up by
            // path.
            var gunObject = Object.Instantiate(Gun61KPrefab.Create(skin, camera: i == 0), at, Quaternion.identity);
            gunObject.name = wrecked ? "Wrecked 61K" : "61K " + skinName;
            var gun = gunObject.AddComponent<GunController>();
            gun.verticalAngle = elevation;
            gun.horizontalAngle = traverse;
            gun.LeftSoldierTarget = bomber.transform;
            gun.RightSoldierTarget = bomber.transform;
            if (wrecked)
            {
                // The prefab carries both the whole and the destroyed model, so wrecking swaps
                // which of the two is active. Both child names must match the prefab's.
                gunObject.transform.Find("Carriage")!.gameObject.SetActive(false);
                gunObject.transform.Find("Destroyed")!.gameObject.SetActive(true);
            }
            if (i == 0)
                sightGun = gun;
            BattleMapSetup.Sandbags(gunObject.transform);
        }

        if (view == View.Fire && sightGun is not null)
        {
            // The cache and the container are found by tag elsewhere, so they are set up along
            // with the bullet before the trigger can fire its first shot.
            new GameObject("Cache") { tag = Tags.Cache }.AddComponent<CacheController>();
            new GameObject("DynamicContainer") { tag = Tags.DynamicContainer };
            sightGun.bullet = ShellPrefabs.BuildNormal();
            var trigger = sightGun.gameObject.AddComponent<GunYardTrigger>();
            trigger.gun = sightGun;
        }
        if (view == View.Sight && sightGun is not null)
        {
            // The path must match the prefab's hierarchy. The camera is tagged as the main one and
            // then switched on.
            var eye = sightGun.transform.Find("Carriage/GunBase/MainCamera")!.gameObject;
            eye.tag = Camera.MainCameraTag;
            eye.SetActive(true);
            sightGun.gameObject.tag = Tags.Player;
            Raid(bomber);
            var canvas = new GameObject("Battle display");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
            var radar = RadarPanel.Create(canvas.transform);
            ((RectTransform)radar.transform).anchoredPosition = new Vector2(24f, 24f);
            // Leaves before the outside camera is made, so the gun's own camera is the only one
            // this method tags as main here.
            return;
        }
        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.backgroundColor = ProvingGroundSky.Haze;
        camera.farClipPlane = 1500f;
        // X of the leftmost gun, -18.75 for six guns; its negative is the wreck's X. The Fire,
        // Crew and Wreck views are placed from it and follow when the row grows.
        float first = -(row.Length - 1) * 0.5f * Spacing;
        // The Limits view stands at x = 7.5, midway between the guns at 3.75 (86 degrees) and
        // 11.25 (-7 degrees). That place is fixed, so reordering or lengthening the row moves
        // other guns into the picture.
        var (eyeAt, lookAt, fov) = view switch
        {
            View.Fire => (new Vector3(first - 5.5f, 2.4f, 3.8f), new Vector3(first + 0.4f, 2.1f, 1.4f), 50f),
            View.Crew => (new Vector3(first - 3.4f, 2.3f, 1.6f), new Vector3(first - 0.3f, 1.5f, -0.2f), 50f),
            View.Wreck => (new Vector3(-first + 4.5f, 2.6f, 1.5f), new Vector3(-first, 0.9f, 0.6f), 50f),
            // The guns laid at the highest and the lowest elevation.
            View.Limits => (new Vector3(Spacing * 1f, 3.2f, -7.5f), new Vector3(Spacing * 1f, 1.6f, 0f), 55f),
            _ => (new Vector3(0f, 6f, -26f), new Vector3(0f, 1.2f, 0f), 58f),
        };
        camera.fieldOfView = fov;
        main.transform.position = eyeAt;
        main.transform.LookAt(lookAt);
    }
}
