namespace AckAck.Gameplay.Tests;

/// <summary>
/// Base of the gun tests: a gun model built as the scenes build it (its parts found by their names), shells from a
/// cache into the dynamic container, scripted input, and what the gun reported.
/// </summary>
public abstract class GunTest : GameTest
{
    protected readonly ScriptedInputDevice script = new();

    protected GunTest() => Input.SetScript(script);

    protected static Game game => Game.Instance;

    /// <summary>Builds objects the way a scene builder does: they wake up once the build is done.</summary>
    protected static T InScene<T>(Func<T> build)
    {
        T result = default!;
        SceneManager.Register("guns", _ => result = build());
        SceneManager.LoadScene("guns", LoadSceneMode.Additive);
        return result;
    }

    /// <summary>A shell template: a body without gravity that the gun sets flying.</summary>
    protected static BulletController ShellTemplate(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.AddComponent<Rigidbody>().useGravity = false;
        root.AddComponent<SphereCollider>().radius = 0.1f;
        return root.AddComponent<BulletController>();
    }

    /// <summary>The cache and the container for the shells of a battle.</summary>
    protected static void BattleObjects()
    {
        new GameObject("Cache") { tag = Tags.Cache }.AddComponent<CacheController>();
        new GameObject("Dynamic") { tag = Tags.DynamicContainer };
    }

    static GameObject Part(string name, Transform parent, bool renderer = false)
    {
        var go = new GameObject(name, parent);
        if (renderer)
            go.AddComponent<MeshRenderer>();
        return go;
    }

    /// <summary>
    /// The gun model with every named part: carriage, gun base with muzzle, a charger of <paramref name="chargerShells"/>
    /// shells, barrel with its flash, look points, rotators, handwheels, crew, and the hidden destroyed variant.
    /// A box collider and a target sit on the gun object. At zero angles the muzzle looks along +Z.
    /// </summary>
    protected static GunController GunModel(string name = "Gun", int chargerShells = 10, bool camera = false)
    {
        var root = new GameObject(name);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 2f, 3f);
        root.AddComponent<TargetController>().box = box;
        Part("Base", root.transform, renderer: true);
        var carriage = Part("Carriage", root.transform).transform;
        Part("Model", carriage, renderer: true);
        var gunBase = Part("GunBase", carriage).transform;
        Part("Model", gunBase, renderer: true);
        Part("Sight", gunBase, renderer: true);
        var muzzle = Part("BulletPoint", gunBase).transform;
        // The carriage stands the model's Z axis up: the gun base's −Y is the horizontal line of fire.
        muzzle.localRotation = Quaternion.Euler(90f, 0f, 0f);
        var charger = Part("Charger", gunBase).transform;
        for (int i = 0; i < chargerShells; i++)
            Part("Shell" + i, charger);
        var barrel = Part("Gun", gunBase).transform;
        Part("Model", barrel, renderer: true);
        var flash = Part("Fire", barrel);
        flash.AddComponent<ParticleSystem>();
        Part("Light", flash.transform).AddComponent<Light>();
        Part("LeftLookPoint", gunBase);
        Part("RightLookPoint", gunBase);
        if (camera)
        {
            var view = Part("MainCamera", gunBase);
            view.AddComponent<Camera>();
            view.AddComponent<CameraMover>();
            view.AddComponent<ShakeReceiver>();
        }
        Part("LeftRotator", carriage);
        Part("RightLeftRotator", carriage);
        Part("RightRightRotator", carriage);
        var wheels = Part("Handwheels", carriage).transform;
        Part("VerticalLeft", wheels, renderer: true);
        Part("VerticalRight", wheels, renderer: true);
        Part("Horizontal", wheels, renderer: true);
        var soldiers = Part("Soldiers", carriage).transform;
        Part("Left", soldiers).AddComponent<SoldierOnGunAnimation>();
        Part("Right", soldiers).AddComponent<SoldierOnGunAnimation>();

        var destroyed = Part("Destroyed", root.transform);
        var wreck = Part("Carriage", destroyed.transform).transform;
        Part("Model", wreck, renderer: true);
        Part("Sight", destroyed.transform, renderer: true);
        var wreckBase = Part("GunBase", destroyed.transform).transform;
        Part("Model", wreckBase, renderer: true);
        Part("Model", Part("Gun", wreckBase).transform, renderer: true);
        destroyed.SetActive(false);

        var gun = root.AddComponent<GunController>();
        gun.bullet = ShellTemplate("Normal shell");
        gun.armourPiercingBullet = ShellTemplate("AP shell");
        gun.explosiveBullet = ShellTemplate("Explosive shell");
        gun.verticalMaxVelocity = 1f;
        gun.horizontalMaxVelocity = 1f;
        return gun;
    }

    /// <summary>A gun in a battle scene, woken up.</summary>
    protected static GunController Gun(Action<GunController>? configure = null) => InScene(() =>
    {
        BattleObjects();
        var gun = GunModel();
        configure?.Invoke(gun);
        return gun;
    });

    /// <summary>Game time at each shot of the gun from now on.</summary>
    protected static List<float> ShotTimes(GunController gun)
    {
        var times = new List<float>();
        gun.AfterFire += (_, _) => times.Add(GameTime.time);
        return times;
    }

    /// <summary>Pulls the trigger once per frame of <paramref name="dt"/> for <paramref name="frames"/> frames.</summary>
    protected static void HoldFire(GunController gun, int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Frames(1, dt);
            gun.Fire();
        }
    }

    /// <summary>Frames until the running reload ends; its length in game time.</summary>
    protected static float ReloadLength(GunController gun, float dt = 1f / 100f)
    {
        Assert.True(gun.IsReloading);
        float start = GameTime.time;
        for (int i = 0; i < 1000 && gun.IsReloading; i++)
            Frames(1, dt);
        Assert.False(gun.IsReloading);
        return GameTime.time - start;
    }

    protected static int ShellsInView(GunController gun)
    {
        var charger = gun.GunTransform!.Find("Charger")!;
        int shown = 0;
        foreach (var shell in charger)
            shown += shell.gameObject.activeSelf ? 1 : 0;
        return shown;
    }
}
