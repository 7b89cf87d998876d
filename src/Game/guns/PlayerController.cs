namespace AckAck.Gameplay;

/// <summary>
/// Drives the player's gun from the input mapping every frame, hands the gun its upgrades, stocks and skin when a
/// battle starts, books the stocks back when it ends, shakes the view at each shot and reports the gun's loss.
/// </summary>
public class PlayerController : Behaviour
{
    public GameObject? destroyedCamera;
    /// <summary>The gun sight, shown in detail while zoomed.</summary>
    public GameObject? sight;

    GunController? gun;
    GunStateController? gunState;
    GunSkinStateController? gunSkinState;
    ShakeReceiver? shakeReceiver;
    readonly GameInputController gameInput = GameInputController.Instance;
    LODGroup? sightLod;

    public GunController? Gun => gun;

    /// <summary>The first camera below the driver, inactive ones included.</summary>
    public Camera? PlayerCamera => GetComponentInChildren<Camera>(true);

    protected override void Awake()
    {
        Game.Instance.GameStarted += OnGameStarted;
        Game.Instance.GameOver += OnGameOver;
        gunState = Tags.FindGunState();
        gunSkinState = gunState?.GetComponent<GunSkinStateController>();
        shakeReceiver = PlayerCamera?.GetComponent<ShakeReceiver>();
    }

    protected override void Start()
    {
        gun = GetComponent<GunController>();
        if (gun is not null)
        {
            gun.Destructed += OnDestructed;
            gun.AfterFire += OnAfterFire;
        }
        sightLod = sight ? sight!.GetComponent<LODGroup>() : null;
        ApplySelectedSkin();
    }

    protected override void OnDestroy()
    {
        Game.Instance.GameStarted -= OnGameStarted;
        Game.Instance.GameOver -= OnGameOver;
        if (gun is not null)
        {
            gun.Destructed -= OnDestructed;
            gun.AfterFire -= OnAfterFire;
        }
    }

    protected override void Update()
    {
        if (gun is null)
            return;
        var aim = gameInput.GunSightPosition;
        // Per frame, not per second: the sight moves by the frame.
        gun.horizontalAngle += aim.X * gun.horizontalMaxVelocity;
        gun.verticalAngle += aim.Y * gun.verticalMaxVelocity;
        if (gameInput.IsReload)
            gun.Reload();
        if (gameInput.IsFire)
            gun.Fire();

        if (gameInput.IsNextWeapon)
            SelectNextType(1);
        else if (gameInput.IsPrevWeapon)
            SelectNextType(2);
        else if (gameInput.IsWeapon1)
            gun.SelectBulletType(BulletType.Normal);
        else if (gameInput.IsWeapon2)
            gun.SelectBulletType(BulletType.ArmourPiercing);
        else if (gameInput.IsWeapon3)
            gun.SelectBulletType(BulletType.Explosive);

        bool zoomed = gameInput.IsZoomMode;
        gun.SetZoom(zoomed);
        sightLod?.ForceLOD(zoomed ? 0 : 1);
    }

    /// <summary>The first of the other two types, stepping by <paramref name="step"/> (1 forward, 2 back), that has shells.</summary>
    void SelectNextType(int step)
    {
        int type = (int)gun!.CurrentBulletType;
        for (int i = 0; i < 2; i++)
        {
            type = (type + step) % 3;
            if (gun.GetBulletCountByType((BulletType)type) != 0)
            {
                gun.SelectBulletType((BulletType)type);
                return;
            }
        }
    }

    void OnGameStarted(Game game)
    {
        if (gun is not null && gunState is not null)
        {
            gunState.Apply(gun);
            gunState.Ammo?.Apply(gun);
        }
        ApplySelectedSkin();
        if (PlayerCamera is { } camera)
            game.SwitchMainCamera(camera.gameObject, 0.7f);
    }

    void OnGameOver(Game game, GameOverReason reason)
    {
        // After a restart the shells spent are given back.
        if (reason == GameOverReason.Restart || gun is null || gunState?.Ammo is not { } ammo)
            return;
        ammo.ArmourPiercingBulletCount = gun.ArmourPiercingBulletCount;
        ammo.ExplosiveBulletCount = gun.ExplosiveBulletCount;
    }

    void OnAfterFire(GunController firing, BulletController shell)
    {
        shell.playerBullet = true;
        if (gameInput.IsZoomMode || shakeReceiver is null)
            return;
        var shake = new ShakeReceiver.ShakeData
        {
            position = transform.position,
            attenuation = 0f,
            force = 0.25f,
            maxForce = 1.15f,
        };
        shakeReceiver.Shake(shake, 5, 0.1f);
    }

    void OnDestructed(GunController destroyedGun)
    {
        if (PlayerCamera is { } camera && destroyedCamera)
            CameraTransitionController.StartTransition(camera.gameObject, destroyedCamera!, 0.2f, 0f);
        Game.Instance.Death(GameOverReason.GunDestroyed);
    }

    /// <summary>Dresses the gun in the selected skin (the shop calls it after a choice).</summary>
    public void ApplySelectedSkin()
    {
        if (gun is not null && gunSkinState?.SelectedSkin is { } skin && skin)
            gun.ApplySkin(skin.material);
    }

    /// <summary>Makes the player camera the main camera at once.</summary>
    public void FastSwitchToCamera()
    {
        if (PlayerCamera is { } camera)
            Game.Instance.SwitchMainCamera(camera.gameObject);
    }
}
