/*
 * Builds a small campaign from code so that map loading, saving and upgrades can be tested without
 * content files. Build registers the map scenes and a main scene, loads the main one, and returns
 * once its objects exist; the properties are filled by the main scene's builder. Load then brings
 * in a map and steps the engine until it has settled. The static lookups find the base, its parts
 * and the allied guns by tag and path, so they depend on the names used in RegisterMap and need a
 * loaded map.
 */
namespace AckAck.Gameplay.Tests;

/// <summary>
/// A main scene with the maps controller and the saved-game holder, and small map scenes: a base with a
/// nested and a direct destructible object, two allied-gun slots and a level list.
/// </summary>
public sealed class CampaignWorld
{
    public const int LevelCount = 4;

    public MapsController Maps { get; private set; } = null!;
    public GameStateHolder Holder { get; private set; } = null!;
    public GameObject StartMap { get; private set; } = null!;
    public GameObject DefaultMap { get; private set; } = null!;
    public Image Shadow { get; private set; } = null!;
    public GunStateController GunState { get; private set; } = null!;

    /// <summary>
    /// Looked up on the gun state object, so this and the two lookups below work only after Build
    /// has created it.
    /// </summary>
    public GunSkinStateController Skins => GunState.GetComponent<GunSkinStateController>()!;

    public AmmunitionStateController Ammo => GunState.GetComponent<AmmunitionStateController>()!;

    public T Upgrade<T>() where T : UpgradeBaseController => GunState.GetComponent<T>()!;

    /// <summary>The gun state object: stocks, two skins ("Green", always owned, and "Winter"), the four gun upgrades.</summary>
    static GunStateController GunStateObject()
    {
        var o = new GameObject("GunState") { tag = Tags.GunState };
        var state = o.AddComponent<GunStateController>();
        o.AddComponent<AmmunitionStateController>();
        var skins = o.AddComponent<GunSkinStateController>();
        // The skins sit under a container of their own, which must be assigned along with the
        // default and selected skin. Green starts as both, while Winter is inactive and is given
        // five parts.
        skins.skinsContainer = new GameObject("Skins", o.transform).transform;
        var green = new GameObject("Green", skins.skinsContainer).AddComponent<GunSkin>();
        var winter = new GameObject("Winter", skins.skinsContainer).AddComponent<GunSkin>();
        winter.gameObject.SetActive(false);
        winter.partCount = 5;
        skins.defaultSkin = green;
        skins.selectedSkin = green;
        o.AddComponent<GunArmourUpgrade>().maxUpgradeLevel = 5;
        o.AddComponent<BulletDamageUpgrade>().maxUpgradeLevel = 5;
        o.AddComponent<GunReloadUpgrade>().maxUpgradeLevel = 5;
        o.AddComponent<GunFirerateUpgrade>().maxUpgradeLevel = 5;
        return state;
    }

    /// <summary>
    /// An unknown scene name gives null in spite of the non-null type; the exclamation mark only
    /// silences the compiler.
    /// </summary>
    public MapSettings this[string sceneName] => Maps.maps.Find(m => m.sceneName == sceneName)!;

    /// <summary>Registers a map scene (roots: the tagged map root and a stray object outside it).</summary>
    public static void RegisterMap(string sceneName)
    {
        // The objects are made when the scene is loaded, not when it is registered, so the tests
        // can register maps ahead of the main scene.
        SceneManager.Register(sceneName, _ =>
        {
            var root = new GameObject("Map " + sceneName) { tag = Tags.MapObjects };
            var baseObject = new GameObject("Base", root.transform) { tag = Tags.Base };
            var baseLives = baseObject.AddComponent<BaseLivesController>();
            baseLives.initialLives = 100f;
            baseLives.maxLives = 100f;
            var upgrade = baseObject.AddComponent<BaseUpgrade>();
            upgrade.maxUpgradeLevel = 3;
            // Level 1 repeats the base's starting 100 lives and level 2 raises them to 160; the
            // gun count stays at 2, matching the two slots below.
            upgrade.upgradeData =
            [
                new BaseUpgrade.UpgradeData { levelId = 1, lives = 100f, gunCount = 2, algorithm = UpgradeAlgorithm.Step },
                new BaseUpgrade.UpgradeData { levelId = 2, lives = 160f, gunCount = 2, algorithm = UpgradeAlgorithm.Step },
            ];
            // The tank lies one level deeper than the tower, so its path from the base is
            // "Depot/Tank" while the other is just "Tower". Code that walks only direct children
            // would miss it.
            Destructible(new GameObject("Tank", new GameObject("Depot", baseObject.transform).transform), 50f);
            Destructible(new GameObject("Tower", baseObject.transform), 30f);
            var guns = new GameObject("AI Guns", root.transform) { tag = Tags.AiGuns };
            // Gives the paths "Slot1/Gun" and "Slot2/Gun" that the Gun lookup relies on. Both guns
            // have the same name, so only the slot tells them apart.
            for (int i = 1; i <= 2; i++)
                new GameObject("Gun", new GameObject("Slot" + i, guns.transform).transform).AddComponent<GunController>().SetLives(3);
            var list = new GameObject("Levels", root.transform) { tag = Tags.Levels };
            var levelList = list.AddComponent<LevelList>();
            levelList.survivalLevel = Inactive("Survival", list.transform);
            // Level numbers start at 1 and array positions at 0, so Level1 is levels[0]. All are
            // created inactive, which leaves the choice to the level list.
            levelList.levels = [.. Enumerable.Range(1, LevelCount).Select(i => Inactive("Level" + i, list.transform))];
            new GameObject("Stray " + sceneName).SetActive(true);
        });
    }

    static void Destructible(GameObject o, float lives)
    {
        var c = o.AddComponent<BaseObjectLiveController>();
        c.initialLives = lives;
        c.maxLives = lives;
    }

    static GameObject Inactive(string name, Transform parent)
    {
        var o = new GameObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>Builds and starts the main scene with one map entry per (scene, survival, maxLevelId).</summary>
    public static CampaignWorld Build(string saveFile, params (string scene, bool survival, int maxLevelId)[] maps)
    {
        var world = new CampaignWorld();
        foreach (var (scene, _, _) in maps)
        {
            // A scene registered beforehand keeps its builder, so a test can supply its own map,
            // and a name listed twice is registered once.
            if (!SceneManager.IsRegistered(scene))
                RegisterMap(scene);
        }
        SceneManager.Register("Main", _ =>
        {
            // The gun state is made first because the holder is given a reference to it below.
            world.GunState = GunStateObject();
            var holder = new GameObject("GameController") { tag = Tags.Game };
            world.Holder = holder.AddComponent<GameStateHolder>();
            world.Holder.saveFileName = saveFile;
            world.Holder.playerGunState = world.GunState;
            var controller = new GameObject("Maps");
            world.StartMap = new GameObject("StartMap");
            world.DefaultMap = new GameObject("DefaultMap");
            world.DefaultMap.SetActive(false);
            var shadow = new GameObject("Shadow");
            world.Shadow = shadow.AddComponent<Image>();
            world.Shadow.color = new Color(0.1f, 0.1f, 0.1f, 1f);
            shadow.SetActive(false);
            var loader = controller.AddComponent<MapsController>();
            loader.startMap = world.StartMap;
            loader.defaultMap = world.DefaultMap;
            loader.shadow = world.Shadow;
            foreach (var (scene, survival, max) in maps)
            {
                // Settings become children of the controller's object, and the scene name doubles
                // as the display key.
                var settings = new GameObject(scene, controller.transform).AddComponent<MapSettings>();
                settings.sceneName = scene;
                settings.displayNameKey = scene;
                settings.survival = survival;
                settings.maxLevelId = max;
            }
            world.Maps = loader;
        });
        SceneManager.LoadScene("Main");
        // Lets the freshly loaded objects run one step before a test touches them.
        EngineLoop.Step();
        return world;
    }

    /// <summary>Loads a map at once and lets it settle (the finish waits two frames, the fade two steps).</summary>
    public MapSettings Load(string sceneName)
    {
        var map = this[sceneName];
        Maps.LoadMap(map);
        // Four steps at 1/60 s cover the two frames of the finish and the two steps of the fade.
        // With fewer, a test could see a half-loaded map.
        EngineLoop.Step(4, 1f / 60f);
        return map;
    }

    public static Transform Base => Tags.FindBase()!;

    /// <summary>
    /// The path is relative to the base, such as "Depot/Tank" or "Tower"; a wrong one ends in a
    /// null reference exception.
    /// </summary>
    public static ObjectLiveController Part(string path) => Base.Find(path)!.GetComponent<ObjectLiveController>()!;

    /// <summary>
    /// Slots count from 1, and the lookup starts at the object tagged as the allied guns' root.
    /// </summary>
    public static GunController Gun(int slot) => Tags.FindTransfrom(Tags.AiGuns)!.Find($"Slot{slot}/Gun")!.GetComponent<GunController>()!;
}
