using AckAck.Content.Audio;
using AckAck.Content.Prefabs;

namespace AckAck.Content.Battle;

/// <summary>
/// The guns of a battle map: the player's 61K with its driver, camera and wreck view, the allied 61Ks in the
/// "AI Guns" slots, and the gun state object that carries the player's upgrades, stocks and skins between
/// battles (made by the main scene; a map run on its own makes its own).
/// </summary>
public static class BattleGuns
{
    /// <summary>Degrees per frame at full input: quick enough to follow a diving aircraft, fine enough to lay on one.</summary>
    public const float PlayerTraverseSpeed = 1.6f;
    public const float PlayerElevationSpeed = 1.1f;

    /// <summary>The allied crews turn slower than the player can (their cap is 16 times this per second).</summary>
    public const float AlliedTraverseSpeed = 3.2f;
    public const float AlliedElevationSpeed = 2.4f;

    /// <summary>The shells, with one set of templates per map.</summary>
    public sealed class Shells
    {
        public readonly BulletController normal;
        public readonly BulletController armourPiercing;
        public readonly BulletController explosive;

        public Shells()
        {
            var all = ShellPrefabs.BuildAll();
            normal = all[0];
            armourPiercing = all[1];
            explosive = all[2];
        }
    }

    /// <summary>The player's gun at <paramref name="position"/>, laid towards <paramref name="yaw"/> degrees.</summary>
    public static PlayerController PlayerGun(Transform parent, Shells shells, Vector3 position, float yaw, float elevation = 30f)
    {
        var go = Object.Instantiate(Gun61KPrefab.Create(camera: true), position, Quaternion.Identity, parent);
        go.name = "Player Gun";
        go.tag = Tags.Player;
        var gun = Configure(go, shells, PlayerTraverseSpeed, PlayerElevationSpeed, yaw, elevation);
        gun.reloadSound = Voice(go, clips.Value.reload, 0.8f);
        gun.noammoSound = Voice(go, clips.Value.empty, 0.6f);
        Target(go);

        // Where the view goes when the gun is lost: behind and above the pit, looking down at the wreck.
        var wreckView = new GameObject("Destroyed Camera", go.transform);
        float r = yaw * Mathf.Deg2Rad;
        var back = new Vector3(-MathF.Sin(r), 0f, -MathF.Cos(r));
        wreckView.transform.position = position + back * 11f + new Vector3(2.5f, 6.5f, 0f);
        wreckView.transform.LookAt(position + new Vector3(0f, 0.8f, 0f));
        var cam = wreckView.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 3000f;
        wreckView.SetActive(false);

        var player = go.AddComponent<PlayerController>();
        player.destroyedCamera = wreckView;
        player.sight = go.transform.Find("Carriage/GunBase/Sight")?.gameObject;
        return player;
    }

    /// <summary>
    /// The "AI Guns" container with one allied gun per slot, all inactive: the base upgrade (or a saved state)
    /// decides how many stand.
    /// </summary>
    public static Transform AlliedGuns(Transform parent, Shells shells, IReadOnlyList<(Vector3 position, float yaw)> slots, string skin = "Summer")
    {
        var container = new GameObject("AI Guns", parent) { tag = Tags.AiGuns };
        var group = container.AddComponent<TargetController>();
        var targets = new List<TargetController>();
        var template = Gun61KPrefab.Create(camera: false);
        for (int i = 0; i < slots.Count; i++)
        {
            var (position, yaw) = slots[i];
            var go = Object.Instantiate(template, position, Quaternion.Identity, container.transform);
            go.name = "Gun " + (i + 1);
            Configure(go, shells, AlliedTraverseSpeed, AlliedElevationSpeed, yaw, 25f);
            go.AddComponent<AiGunController>();
            var dress = go.AddComponent<SkinnedGun>();
            dress.skinName = skin;
            targets.Add(Target(go));
            go.SetActive(false);
        }
        group.subTargets = [.. targets];
        return container.transform;
    }

    /// <summary>The gun state object with its stocks, skins and the four gun upgrades from the data files.</summary>
    public static GunStateController GunState(Transform? parent)
    {
        var go = new GameObject("GunState", parent) { tag = Tags.GunState };
        var state = go.AddComponent<GunStateController>();
        go.AddComponent<AmmunitionStateController>();
        var skins = go.AddComponent<GunSkinStateController>();
        var (list, defaultSkin) = Gun61KSkins.Load();
        var container = Gun61KSkins.CreateContainer(go.transform, list, defaultSkin);
        skins.skinsContainer = container.transform;
        skins.defaultSkin = container.transform.Find(defaultSkin)?.GetComponent<GunSkin>();
        skins.selectedSkin = skins.defaultSkin;
        UpgradeData.AddGunUpgrades(go);
        return state;
    }

    static GunController Configure(GameObject go, Shells shells, float traverse, float elevation, float yaw, float laid)
    {
        var gun = go.AddComponent<GunController>();
        gun.horizontalMaxVelocity = traverse;
        gun.verticalMaxVelocity = elevation;
        gun.horizontalAngle = yaw;
        gun.verticalAngle = laid;
        gun.bullet = shells.normal;
        gun.armourPiercingBullet = shells.armourPiercing;
        gun.explosiveBullet = shells.explosive;
        gun.fireSounds = [.. clips.Value.shots.Select(shot => Voice(go, shot, 1f))];
        gun.explosiveFireSounds = [Voice(go, clips.Value.explosiveShot, 1f)];
        return gun;
    }

    /// <summary>The gun's sounds, made once for every gun of every map.</summary>
    sealed class Clips
    {
        public readonly AudioClip[] shots = [ClipSynth.GunShot(0), ClipSynth.GunShot(1), ClipSynth.GunShot(2)];
        public readonly AudioClip explosiveShot = ClipSynth.GunShot(3);
        public readonly AudioClip reload = ClipSynth.ReloadClick();
        public readonly AudioClip empty = ClipSynth.ReloadClick(1);
    }

    static readonly Lazy<Clips> clips = new(() => new Clips());

    static AudioSource Voice(GameObject go, AudioClip clip, float volume) =>
        BattleSounds.Add(go, clip, volume, near: 8f, far: 900f, playOnAwake: false);

    /// <summary>What a dive bomber aims at when it goes for the gun: the pit, with misses on the open ground round it.</summary>
    static TargetController Target(GameObject go)
    {
        var target = go.AddComponent<TargetController>();
        target.hitZones = [BasePrefab.Zone(go.transform, "HitZone", Vector3.Zero, new Vector3(6f, 2f, 6f))];
        target.missZones =
        [
            BasePrefab.Zone(go.transform, "MissZone", new Vector3(10f, 0f, 0f), new Vector3(8f, 2f, 14f)),
            BasePrefab.Zone(go.transform, "MissZone", new Vector3(-10f, 0f, 0f), new Vector3(8f, 2f, 14f)),
            BasePrefab.Zone(go.transform, "MissZone", new Vector3(0f, 0f, 10f), new Vector3(14f, 2f, 8f)),
            BasePrefab.Zone(go.transform, "MissZone", new Vector3(0f, 0f, -10f), new Vector3(14f, 2f, 8f)),
        ];
        return target;
    }
}
