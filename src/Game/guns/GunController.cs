namespace AckAck.Gameplay;

/// <summary>
/// The anti-aircraft gun, for the player and for every allied gun: a carriage that traverses, a gun base that
/// elevates, a charger refilled by timed reloads, three shell types with their stocks and damage, and whole lives
/// with a destroyed variant shown at zero. Drivers write the angles and call <see cref="Fire"/>.
/// </summary>
public partial class GunController : Behaviour
{
    /// <summary>Elevation step per unit of input.</summary>
    public float verticalMaxVelocity;
    /// <summary>Traverse step per unit of input.</summary>
    public float horizontalMaxVelocity;
    public float verticalAngle;
    /// <summary>Unbounded: the carriage turns all the way round.</summary>
    public float horizontalAngle;
    public float minVerticalAngle = -7f;
    public float maxVerticalAngle = 86f;
    public BulletController? bullet;
    public BulletController? armourPiercingBullet;
    public BulletController? explosiveBullet;
    /// <summary>Least time between two shots, seconds.</summary>
    public float fireRate = 0.2f;
    /// <summary>Seconds to refill the charger; 0 or less refills at once.</summary>
    public float reloadTime = 1f;
    public int chargerSize = 10;
    public float bulletSpeed = 900f;
    public float bulletDamage = 1f;
    public float armourPiercingBulletFactor = 2f;
    public float explosiveBulletFactor = 1.5f;
    public AudioSource[] fireSounds = [];
    public AudioSource[] explosiveFireSounds = [];
    public AudioSource? reloadSound;
    public AudioSource? noammoSound;

    int bulletsInCharger;
    bool reloading;
    float reloadStartTime;
    float currentReloadTime;
    // The first shot of a battle goes out at once.
    float lastShotTime = float.NegativeInfinity;

    Transform? baseTransform;
    Transform? carriage;
    Transform? gunBase;
    Transform? bulletPoint;
    Transform? charger;
    Transform? gun;
    Vector3 gunRestPosition;
    Transform? leftLookPoint;
    Transform? rightLookPoint;
    ParticleSystem? fire;
    Light? fireLight;
    GameObject? destroyed;
    Transform? leftRotator;
    Transform? rightLeftRotator;
    Transform? rightRightRotator;
    Transform? verticalLeftHandwheel;
    Transform? verticalRightHandwheel;
    Transform? horizontalHandwheel;
    SoldierOnGunAnimation? leftSoldier;
    SoldierOnGunAnimation? rightSoldier;

    bool zoom;
    CameraMover[] cameraMovers = [];
    readonly int[] bulletCountByType = [-1, 27, 38];
    BulletType currentBulletType = BulletType.Normal;
    BulletController? currentBullet;
    float currentBulletMinDamage = 1f;
    float currentBulletMaxDamage = 1f;
    int lives = 1;
    // The barrel's recoil, stepped each frame after Update: offset left, seconds left, the length and the frame of the shot.
    float recoilOffset;
    float recoilLeft;
    float recoilLength;
    int recoilFrame = -1;
    bool recoiling;
    Transform? dynamicContainer;
    bool warnedNoShell;

    public event Action<GunController, BulletController>? AfterFire;
    public event Action<GunController>? BulletCountChanged;
    public event Action<GunController>? BulletTypeChanged;
    public event Action<GunController>? ReloadStarted;
    public event Action<GunController>? LivesChanged;
    public event Action<GunController>? Destructed;

    public int BulletsInCharger => bulletsInCharger;

    public BulletType CurrentBulletType => currentBulletType;

    public bool IsReloading => reloading;

    public float CurrentBulletMinDamage => currentBulletMinDamage;

    public float CurrentBulletMaxDamage => currentBulletMaxDamage;

    public Transform? BaseTransform => baseTransform;

    public Transform? CarriageTransform => carriage;

    /// <summary>The elevating gun base.</summary>
    public Transform? GunTransform => gunBase;

    /// <summary>The muzzle; the gun's own transform when the model has none.</summary>
    public Transform BulletPointTransform => bulletPoint ?? transform;

    public Vector3 FireDirection => BulletPointTransform.forward;

    /// <summary>The light of the muzzle flash.</summary>
    public Light? FireLight => fireLight;

    public IReadOnlyList<CameraMover> CameraMovers => cameraMovers;

    public int ArmourPiercingBulletCount
    {
        get => bulletCountByType[(int)BulletType.ArmourPiercing];
        set => SetStock(BulletType.ArmourPiercing, value);
    }

    public int ExplosiveBulletCount
    {
        get => bulletCountByType[(int)BulletType.Explosive];
        set => SetStock(BulletType.Explosive, value);
    }

    /// <summary>What the left crew figure looks at; none gives it back its own look point.</summary>
    public Transform? LeftSoldierTarget
    {
        get => leftSoldier ? leftSoldier!.lookAt : null;
        set
        {
            if (leftSoldier)
                leftSoldier!.lookAt = value ? value : leftLookPoint;
        }
    }

    public Transform? RightSoldierTarget
    {
        get => rightSoldier ? rightSoldier!.lookAt : null;
        set
        {
            if (rightSoldier)
                rightSoldier!.lookAt = value ? value : rightLookPoint;
        }
    }

    /// <summary>−1 means unlimited; otherwise the shells left, those in the charger included.</summary>
    public int GetBulletCountByType(BulletType type) => bulletCountByType[(int)type];

    int CurrentStock => bulletCountByType[(int)currentBulletType];

    void SetStock(BulletType type, int value)
    {
        if (bulletCountByType[(int)type] == value)
            return;
        bulletCountByType[(int)type] = value;
        BulletCountChanged?.Invoke(this);
    }

    protected override void Awake()
    {
        baseTransform = transform.Find("Base");
        carriage = transform.Find("Carriage");
        gunBase = carriage?.Find("GunBase");
        bulletPoint = gunBase?.Find("BulletPoint");
        charger = gunBase?.Find("Charger");
        gun = gunBase?.Find("Gun");
        leftLookPoint = gunBase?.Find("LeftLookPoint");
        rightLookPoint = gunBase?.Find("RightLookPoint");
        var fireTransform = gun?.Find("Fire");
        fire = fireTransform?.GetComponent<ParticleSystem>();
        fireLight = fireTransform?.Find("Light")?.GetComponent<Light>();
        destroyed = transform.Find("Destroyed")?.gameObject;
        leftRotator = carriage?.Find("LeftRotator");
        rightLeftRotator = carriage?.Find("RightLeftRotator");
        rightRightRotator = carriage?.Find("RightRightRotator");
        verticalLeftHandwheel = carriage?.Find("Handwheels/VerticalLeft");
        verticalRightHandwheel = carriage?.Find("Handwheels/VerticalRight");
        horizontalHandwheel = carriage?.Find("Handwheels/Horizontal");
        leftSoldier = carriage?.Find("Soldiers/Left")?.GetComponent<SoldierOnGunAnimation>();
        rightSoldier = carriage?.Find("Soldiers/Right")?.GetComponent<SoldierOnGunAnimation>();
        if (gun is not null)
            gunRestPosition = gun.localPosition;
    }

    protected override void Start()
    {
        dynamicContainer = Tags.FindDynamicContainer();
        cameraMovers = FindCameraMovers();
        SelectBulletType(BulletType.Normal);
        EndReload();
    }

    CameraMover[] FindCameraMovers()
    {
        if (gunBase?.Find("MainCamera")?.GetComponent<CameraMover>() is { } single)
            return [single];
        if (gunBase?.Find("PlayerView") is { } view)
        {
            var eyes = new List<CameraMover>(2);
            foreach (var eye in new[] { "LeftEye", "RightEye" })
            {
                if (view.Find(eye)?.GetComponent<CameraMover>() is { } mover)
                    eyes.Add(mover);
            }
            return eyes.ToArray();
        }
        return [];
    }

    protected override void Update()
    {
        verticalAngle = Math.Clamp(verticalAngle, minVerticalAngle, maxVerticalAngle);
        if (gunBase is not null)
            gunBase.localRotation = Quaternion.Euler(-verticalAngle, 0f, 0f);
        if (carriage is not null)
            carriage.localRotation = Quaternion.Euler(-90f, horizontalAngle, 0f);
        TurnCrewAndHandwheels();

        if (reloading && GameTime.time - reloadStartTime > currentReloadTime)
            EndReload();

        foreach (var mover in cameraMovers)
        {
            if (mover)
                mover.zoom = zoom;
        }
        zoom = false;
    }

    void TurnCrewAndHandwheels()
    {
        if (leftRotator is not null)
        {
            leftRotator.localRotation = Quaternion.Euler(22f * verticalAngle, 0f, 0f);
            if (verticalLeftHandwheel is not null)
                verticalLeftHandwheel.localRotation = Quaternion.Euler(22f * verticalAngle + 10f, 0f, 0f);
            if (verticalRightHandwheel is not null)
                verticalRightHandwheel.localRotation = Quaternion.Euler(22f * verticalAngle + 190f, 0f, 0f);
        }
        var traverse = Quaternion.Euler(-10f, 0f, 24f * horizontalAngle);
        if (rightLeftRotator is not null)
            rightLeftRotator.localRotation = traverse;
        if (rightRightRotator is not null)
            rightRightRotator.localRotation = traverse;
        if (horizontalHandwheel is not null)
            horizontalHandwheel.localRotation = traverse;
    }

    protected override void OnDisable()
    {
        // A recoil cut short by deactivation would leave the barrel pushed back.
        recoiling = false;
        if (gun is not null)
            gun.localPosition = gunRestPosition;
    }

    /// <summary>Requests the zoomed view for the current frame; false requests nothing.</summary>
    public void SetZoom(bool value)
    {
        if (value)
            zoom = true;
    }

    /// <summary>One shot, when the gun may fire now.</summary>
    public void Fire()
    {
        if (reloading || lives == 0)
            return;
        float now = GameTime.time;
        if (lastShotTime > now - fireRate)
            return;
        if (CheckEmptyCharger())
            return;
        var template = currentBullet;
        if (template is null)
        {
            // Said once: a held trigger would repeat it every frame.
            if (!warnedNoShell)
                Log.Warning("Gun " + name + " has no shell for " + currentBulletType);
            warnedNoShell = true;
            return;
        }

        lastShotTime = now;
        PlayFireSound();
        var shell = TakeShell(template);
        bulletsInCharger -= 1;
        if (bulletCountByType[(int)currentBulletType] > 0)
            bulletCountByType[(int)currentBulletType] -= 1;

        UpdateChargerView();
        AfterFire?.Invoke(this, shell);
        BulletCountChanged?.Invoke(this);
        StartRecoil(fireRate);
        fire?.Play();

        // The reload starts right after the last shell.
        CheckEmptyCharger();
    }

    void PlayFireSound()
    {
        var sounds = currentBulletType == BulletType.Explosive && explosiveFireSounds is { Length: > 0 }
            ? explosiveFireSounds
            : fireSounds;
        if (sounds is { Length: > 0 } && sounds[Random.Range(0, sounds.Length)] is { } sound && sound)
            sound.Play();
    }

    BulletController TakeShell(BulletController template)
    {
        var muzzle = BulletPointTransform;
        var cache = CacheController.Instance;
        var shell = cache is not null
            ? cache.GetObject(template, muzzle.position, muzzle.rotation)
            : Object.Instantiate(template, muzzle.position, muzzle.rotation);
        if (dynamicContainer)
            shell.transform.SetParent(dynamicContainer, true);
        shell.minDamage = currentBulletMinDamage;
        shell.maxDamage = currentBulletMaxDamage;
        shell.gameObject.SetActive(true);
        if (shell.GetComponent<Rigidbody>() is { } body)
            body.velocity = Vector3.Normalize(muzzle.forward) * bulletSpeed;
        return shell;
    }

    /// <summary>Whether firing must wait because an empty charger started a reload or a switch to normal shells.</summary>
    bool CheckEmptyCharger()
    {
        if (bulletsInCharger > 0)
            return false;
        if (reloadTime > 0f)
        {
            noammoSound?.Play();
            if (CurrentStock != 0)
                Reload(reloadTime);
            else
                SelectBulletType(BulletType.Normal);
            return true;
        }
        EndReload();
        if (bulletsInCharger > 0)
            return false;
        // An instant refill from a spent stock gives nothing: fall back to normal shells rather than fire
        // shells the gun does not have.
        SelectBulletType(BulletType.Normal);
        return true;
    }

    public void Reload() => Reload(reloadTime);

    /// <summary>Starts a reload of the given length, unless one runs, the stock is spent or the charger is full.</summary>
    public void Reload(float time)
    {
        if (!reloading && CurrentStock != 0 && bulletsInCharger < chargerSize)
        {
            reloadStartTime = GameTime.time;
            currentReloadTime = time;
            reloading = true;
            reloadSound?.Play();
            ReloadStarted?.Invoke(this);
        }
        UpdateChargerView();
    }

    /// <summary>Fills the charger from the stock, which counts every unfired shell, so none are lost.</summary>
    void EndReload()
    {
        reloadSound?.Stop();
        int stock = CurrentStock;
        bulletsInCharger = stock >= 0 && stock < chargerSize ? stock : chargerSize;
        reloading = false;
        BulletCountChanged?.Invoke(this);
        UpdateChargerView();
    }

    /// <summary>Makes a type current and sets its damage range; a new type empties the charger and reloads it.</summary>
    public void SelectBulletType(BulletType type)
    {
        switch (type)
        {
            case BulletType.Explosive:
                currentBullet = explosiveBullet;
                currentBulletMaxDamage = bulletDamage * explosiveBulletFactor;
                currentBulletMinDamage = currentBulletMaxDamage * 0.5f;
                break;
            case BulletType.ArmourPiercing:
                currentBullet = armourPiercingBullet;
                currentBulletMinDamage = currentBulletMaxDamage = bulletDamage * armourPiercingBulletFactor;
                break;
            default:
                currentBullet = bullet;
                currentBulletMinDamage = currentBulletMaxDamage = bulletDamage;
                break;
        }
        if (type == currentBulletType)
            return;
        currentBulletType = type;
        bulletsInCharger = 0;
        BulletCountChanged?.Invoke(this);
        Reload(reloadTime * 0.55f);
        BulletTypeChanged?.Invoke(this);
    }

    /// <summary>Recomputes the damage range after the configuration changed.</summary>
    public void UpdateBulletDamage() => SelectBulletType(currentBulletType);

    /// <summary>With n shells in view, the first <see cref="bulletsInCharger"/> of a full-size charger show.</summary>
    void UpdateChargerView()
    {
        if (charger is null)
            return;
        int n = charger.childCount;
        for (int i = 0; i < n; i++)
            charger.GetChild(i).gameObject.SetActive(chargerSize - bulletsInCharger < n - i);
    }

    // Kicked back half a unit at the shot, then eased home over the fire rate: the first step comes on the next frame.
    void StartRecoil(float length)
    {
        recoiling = false;
        if (gun is null)
            return;
        recoilOffset = 0.5f;
        recoilLeft = length;
        recoilLength = length;
        recoilFrame = GameTime.frameCount;
        recoiling = length > 0f;
        gun.localPosition = recoiling ? gunRestPosition + new Vector3(0f, recoilOffset, 0f) : gunRestPosition;
    }

    protected override void LateUpdate()
    {
        if (!recoiling || recoilFrame == GameTime.frameCount || gun is null)
            return;
        float dt = GameTime.deltaTime;
        recoilOffset -= 0.5f / recoilLength * dt;
        recoilLeft -= dt;
        gun.localPosition = gunRestPosition + new Vector3(0f, recoilOffset, 0f);
        if (recoilLeft <= 0f)
        {
            gun.localPosition = gunRestPosition;
            recoiling = false;
        }
    }
}
