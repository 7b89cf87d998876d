using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace AckAck.Engine;

/// <summary>
/// Keyboard, mouse and the first game pad through raylib. Made and installed by the window backend after the
/// window exists (<see cref="Install"/>); nothing here touches raylib before that. raylib gathers events when
/// the previous frame is presented, so the state read at the next frame start is the newest there is.
/// </summary>
internal sealed class RaylibInput : IInputDevice
{
    const int Pad = 0;

    static readonly KeyboardKey[] keyboard = BuildKeyboardTable();
    static readonly GamepadButton[] padButtons = BuildPadTable();

    readonly bool[] triggerSeenAtRest = new bool[2];
    CursorLockMode appliedLock = CursorLockMode.None;
    // The first movements after the window opens are the pointer finding the window.
    int quietDeltaFrames = QuietFrames;
    const int QuietFrames = 3;
    float scaleX = 1f, scaleY = 1f;
    int renderHeight;

    /// <summary>Creates the device and makes it the engine's input. Call once the window is open.</summary>
    public static RaylibInput Install()
    {
        // Escape is the game's back key, not raylib's quit key.
        SetExitKey(KeyboardKey.Null);
        var input = new RaylibInput();
        Input.SetDevice(input);
        return input;
    }

    public void Poll()
    {
        if (quietDeltaFrames > 0)
            quietDeltaFrames--;
        // Mouse coordinates come in window units; the engine works in drawable pixels (they differ on high-DPI screens).
        int screenW = GetScreenWidth(), screenH = GetScreenHeight();
        renderHeight = GetRenderHeight();
        scaleX = screenW > 0 ? GetRenderWidth() / (float)screenW : 1f;
        scaleY = screenH > 0 ? renderHeight / (float)screenH : 1f;
    }

    public bool Focused => IsWindowFocused();

    public bool IsDown(KeyCode key)
    {
        int i = (int)key;
        if (key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2)
            return IsMouseButtonDown((MouseButton)(key - KeyCode.Mouse0));
        // The triggers' button forms come from their axes (Input does that for every device).
        if (key >= KeyCode.PadA)
            return i < padButtons.Length && padButtons[i] != GamepadButton.Unknown && IsGamepadAvailable(Pad) && IsGamepadButtonDown(Pad, padButtons[i]);
        return i < keyboard.Length && keyboard[i] != KeyboardKey.Null && IsKeyDown(keyboard[i]);
    }

    public bool MousePresent => true;

    public Vector2 MousePosition
    {
        get
        {
            var p = GetMousePosition();
            return new Vector2(p.X * scaleX, renderHeight - p.Y * scaleY);
        }
    }

    public Vector2 MouseDelta
    {
        get
        {
            // Locking or freeing the pointer moves it, which raylib reports as one big movement.
            if (quietDeltaFrames > 0)
                return Vector2.Zero;
            var d = GetMouseDelta();
            return new Vector2(d.X * scaleX, -d.Y * scaleY);
        }
    }

    public Vector2 MouseWheel => GetMouseWheelMoveV();

    public bool PadConnected => IsGamepadAvailable(Pad);

    public float GetPadAxis(PadAxis axis)
    {
        switch (axis)
        {
            case PadAxis.LeftStickX:
                return GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            case PadAxis.LeftStickY:
                // Pads report up as negative; the engine's up is positive.
                return -GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
            case PadAxis.RightStickX:
                return GetGamepadAxisMovement(Pad, GamepadAxis.RightX);
            case PadAxis.RightStickY:
                return -GetGamepadAxisMovement(Pad, GamepadAxis.RightY);
            case PadAxis.LeftTrigger:
                return Trigger(0, GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger));
            case PadAxis.RightTrigger:
                return Trigger(1, GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger));
            default:
                return 0f;
        }
    }

    // Triggers travel from -1 (released) to 1. Until a trigger has been seen at rest, an exact 0 is a pad
    // that has not reported yet, not a half-pulled trigger: reading it as half would fire the gun on its own.
    float Trigger(int index, float raw)
    {
        if (!triggerSeenAtRest[index])
        {
            if (raw < -0.5f)
                triggerSeenAtRest[index] = true;
            else if (raw == 0f)
                return 0f;
        }
        return Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
    }

    // Desktop raylib has no touch points of its own (it echoes the mouse there); the mouse can act as a finger instead.
    public bool TouchSupported => false;

    public int TouchCount => 0;

    public void GetTouchPoint(int index, out int id, out Vector2 position) => throw new ArgumentOutOfRangeException(nameof(index));

    public IReadOnlyList<string> NamedInputs => [];

    public bool TryGetNamedAxis(string name, out float value)
    {
        value = 0f;
        return false;
    }

    public bool IsNamedButtonDown(string name) => false;

    public void ApplyCursor(CursorLockMode lockMode, bool visible)
    {
        bool locked = lockMode == CursorLockMode.Locked;
        if (locked != (appliedLock == CursorLockMode.Locked))
        {
            // raylib cannot confine the pointer to the window; Confined behaves as None.
            if (locked)
                DisableCursor();
            else
                EnableCursor();
            quietDeltaFrames = QuietFrames;
        }
        appliedLock = lockMode;
        if (!locked && IsCursorHidden() == visible)
        {
            if (visible)
                ShowCursor();
            else
                HideCursor();
        }
    }

    static KeyboardKey[] BuildKeyboardTable()
    {
        var t = new KeyboardKey[Input.KeyCount];
        for (int i = 0; i < 26; i++)
            t[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            t[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
            t[(int)KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++)
            t[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        (KeyCode, KeyboardKey)[] pairs =
        [
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        ];
        foreach (var (code, key) in pairs)
            t[(int)code] = key;
        return t;
    }

    static GamepadButton[] BuildPadTable()
    {
        var t = new GamepadButton[Input.KeyCount];
        (KeyCode, GamepadButton)[] pairs =
        [
            (KeyCode.PadA, GamepadButton.RightFaceDown), (KeyCode.PadB, GamepadButton.RightFaceRight),
            (KeyCode.PadX, GamepadButton.RightFaceLeft), (KeyCode.PadY, GamepadButton.RightFaceUp),
            (KeyCode.PadLeftBumper, GamepadButton.LeftTrigger1), (KeyCode.PadRightBumper, GamepadButton.RightTrigger1),
            (KeyCode.PadBack, GamepadButton.MiddleLeft), (KeyCode.PadStart, GamepadButton.MiddleRight), (KeyCode.PadGuide, GamepadButton.Middle),
            (KeyCode.PadLeftStick, GamepadButton.LeftThumb), (KeyCode.PadRightStick, GamepadButton.RightThumb),
            (KeyCode.PadDpadUp, GamepadButton.LeftFaceUp), (KeyCode.PadDpadDown, GamepadButton.LeftFaceDown),
            (KeyCode.PadDpadLeft, GamepadButton.LeftFaceLeft), (KeyCode.PadDpadRight, GamepadButton.LeftFaceRight),
        ];
        foreach (var (code, button) in pairs)
            t[(int)code] = button;
        return t;
    }
}
