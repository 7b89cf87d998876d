namespace AckAck.Gameplay;

/// <summary>
/// Turns the named inputs, the on-screen controls and the loudness trigger into the gun's commands.
/// While <see cref="IsGunPaused"/> is set every gun command reads idle; the look values still follow.
/// </summary>
public sealed class GameInputController
{
    public const float SENS_THRESHHOLD = 0.2f;
    public const float FIRE_SENS_THRESHHOLD = 0.3f;
    public const float ZOOM_VALUE = 0.15f;

    static GameInputController? instance;
    static float sensetivity = 1f;
    static bool invertY;

    bool isFire;
    Vector2 gunSightPosition;
    Vector2 headPosition;
    bool isReload;

    /// <summary>The on-fire button of the touch battle screen is held.</summary>
    public bool isFireTouch;

    public static GameInputController Instance => instance ??= new GameInputController();

    public static float Sensetivity
    {
        get => sensetivity;
        set => sensetivity = value;
    }

    public static bool InvertY
    {
        get => invertY;
        set => invertY = value;
    }

    /// <summary>The on-screen controls; none until the touch battle screen provides them.</summary>
    public static ITouchGunControls? TouchControls { get; set; }

    public bool IsGunPaused { get; set; }

    /// <summary>Touch support and no mouse: the on-screen controls rule aim and zoom.</summary>
    static bool TouchOnly => Input.touchSupported && !Input.mousePresent;

    static float Dead(float v) => MathF.Abs(v) > SENS_THRESHHOLD ? v : 0f;

    float ZoomFactor => IsZoomMode ? ZOOM_VALUE : 1f;

    public float HorisontalGunSightPosition
    {
        get
        {
            if (IsGunPaused)
                return 0f;
            gunSightPosition.X = Dead(Input.GetAxis("Gun Sight Horisontal Positioning")) * sensetivity * ZoomFactor;
            return gunSightPosition.X;
        }
    }

    public float VerticalGunSightPosition
    {
        get
        {
            if (IsGunPaused)
                return 0f;
            float y = Dead(Input.GetAxis("Gun Sight Vertical Positioning")) * sensetivity * ZoomFactor;
            gunSightPosition.Y = invertY ? -y : y;
            return gunSightPosition.Y;
        }
    }

    public Vector2 GunSightPosition
    {
        get
        {
            if (IsGunPaused)
                return Vector2.Zero;
            if (!Input.touchSupported || Input.mousePresent)
                return new Vector2(HorisontalGunSightPosition, VerticalGunSightPosition);
            var offset = TouchControls?.GunSightOffset ?? Vector2.Zero;
            gunSightPosition = offset * sensetivity * ZoomFactor;
            return gunSightPosition;
        }
    }

    public float HorisontalHeadPosition
    {
        get
        {
            headPosition.X = Dead(Input.GetAxis("Horizontal Head Positioning"));
            return headPosition.X;
        }
    }

    public float VerticalHeadPosition
    {
        get
        {
            float y = Dead(Input.GetAxis("Vertical Head Positioning"));
            headPosition.Y = invertY ? -y : y;
            return headPosition.Y;
        }
    }

    public bool IsZoomMode
    {
        get
        {
            if (IsGunPaused)
                return false;
            return TouchOnly ? TouchControls?.IsZoomMode ?? false : Input.GetButton("Zoom");
        }
    }

    public bool IsFire
    {
        get
        {
            isFire = false;
            if (IsGunPaused)
                return false;
            // The loudness trigger is asked every time, so its running average keeps up.
            bool loud = MicrophoneInput.Instance.IsFire();
            isFire = Input.GetAxis("Fire") < -FIRE_SENS_THRESHHOLD
                || (Input.GetButton("Fire") && Input.mousePresent)
                || loud
                || isFireTouch;
            return isFire;
        }
    }

    /// <summary>Reading answers a pending request once; writing true posts one (the on-screen reload button).</summary>
    public bool IsReload
    {
        get
        {
            if (IsGunPaused)
                return false;
            if (isReload)
            {
                isReload = false;
                return true;
            }
            return Input.GetButton("Reload");
        }
        set => isReload = value;
    }

    public bool IsNextWeapon => !IsGunPaused && (Input.GetButtonUp("Next Weapon") || Input.GetAxis("Switch Weapon") > SENS_THRESHHOLD);

    public bool IsPrevWeapon => !IsGunPaused && (Input.GetButtonUp("Prev Weapon") || Input.GetAxis("Switch Weapon") < -SENS_THRESHHOLD);

    public bool IsWeapon1 => !IsGunPaused && Input.GetButton("Weapon 1");

    public bool IsWeapon2 => !IsGunPaused && Input.GetButton("Weapon 2");

    public bool IsWeapon3 => !IsGunPaused && Input.GetButton("Weapon 3");

    /// <summary>Called once at start-up: the controller exists from then on.</summary>
    public static void Initialize() => _ = Instance;

    /// <summary>Back to a fresh controller (tests).</summary>
    internal static void ResetForTests()
    {
        instance = null;
        sensetivity = 1f;
        invertY = false;
        TouchControls = null;
        MicrophoneInput.ResetForTests();
    }
}
