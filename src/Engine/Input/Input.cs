using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Named axes and buttons from the input bindings, plus keys, mouse, pad and touches. Everything is read
/// once at the start of each frame, so a press seen by one behaviour is seen the same way by all of them in
/// that frame, and GetButtonDown/GetButtonUp/GetKeyDown/GetKeyUp are true in exactly one frame.
/// Positions are in pixels with the origin at the bottom left of the window (y grows upwards).
/// </summary>
public static class Input
{
    internal static readonly int KeyCount = (int)Enum.GetValues<KeyCode>().Max() + 1;
    static readonly KeyCode[] allKeys = Enum.GetValues<KeyCode>();
    static readonly PadAxis[] allPadAxes = Enum.GetValues<PadAxis>();

    static IInputDevice? device;
    static bool[] keys = new bool[KeyCount];
    static bool[] previousKeys = new bool[KeyCount];
    static readonly float[] padAxes = new float[allPadAxes.Length];
    static Vector2 pointer, pointerDelta, wheel;
    static bool mouseThere, padThere;
    static readonly Dictionary<string, InputState> states = new(StringComparer.Ordinal);
    static readonly List<InputState> stateList = [];
    static readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    static readonly TouchTracker touchTracker = new();
    static bool axesReset;
    static double clock;

    static Input()
    {
        EngineLoop.WasReset += ResetForRun;
    }

    // ---- named axes and buttons -----------------------------------------------------------------------------

    /// <summary>
    /// The named axis, from -1 to 1 for keys and sticks (mouse motion can go beyond). Keys move toward their
    /// target at the binding's sensitivity and fall back at its gravity; mouse and pad values are not smoothed.
    /// Where several controls drive the name, the one furthest from 0 wins.
    /// </summary>
    public static float GetAxis(string name) => Evaluate(name, raw: false);

    /// <summary>The named axis without key smoothing: keys give exactly -1, 0 or 1.</summary>
    public static float GetAxisRaw(string name) => Evaluate(name, raw: true);

    /// <summary>True while a positive key of the named button is held.</summary>
    public static bool GetButton(string name) => Find(name) is { } s && !axesReset && s.held;

    /// <summary>True in the frame the named button went down.</summary>
    public static bool GetButtonDown(string name) => Find(name) is { } s && !axesReset && s.held && !s.previousHeld;

    /// <summary>True in the frame the named button was let go.</summary>
    public static bool GetButtonUp(string name) => Find(name) is { } s && !axesReset && !s.held && s.previousHeld;

    // ---- keys -----------------------------------------------------------------------------------------------

    public static bool GetKey(KeyCode key) => InRange(key) && !axesReset && keys[(int)key];

    public static bool GetKeyDown(KeyCode key) => InRange(key) && !axesReset && keys[(int)key] && !previousKeys[(int)key];

    public static bool GetKeyUp(KeyCode key) => InRange(key) && !axesReset && !keys[(int)key] && previousKeys[(int)key];

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle) is held.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));

    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>Any key or button is held.</summary>
    public static bool anyKey
    {
        get
        {
            if (axesReset)
                return false;
            for (int i = 1; i < keys.Length; i++)
                if (keys[i])
                    return true;
            return false;
        }
    }

    /// <summary>Any key or button went down this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            if (axesReset)
                return false;
            for (int i = 1; i < keys.Length; i++)
                if (keys[i] && !previousKeys[i])
                    return true;
            return false;
        }
    }

    // ---- mouse and touch ----------------------------------------------------------------------------------

    /// <summary>The pointer in pixels, origin at the bottom left of the window; z is always 0.</summary>
    public static Vector3 mousePosition => new(pointer, 0f);

    /// <summary>Wheel notches this frame: y positive away from the player.</summary>
    public static Vector2 mouseScrollDelta => axesReset ? Vector2.Zero : wheel;

    public static bool mousePresent => mouseThere;

    /// <summary>Whether touches can arrive: a touch screen, or the mouse acting as a finger.</summary>
    public static bool touchSupported => mouseActsAsTouch || (device?.TouchSupported ?? false);

    /// <summary>When set, holding the left mouse button is reported as one finger on the screen.</summary>
    public static bool mouseActsAsTouch { get; set; }

    public static int touchCount => touchTracker.Count;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchTracker.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"There are {touchTracker.Count} touches this frame");
        return touchTracker[index];
    }

    /// <summary>Whether the first game pad is connected.</summary>
    public static bool padConnected => padThere;

    /// <summary>
    /// Drops all input for the rest of this frame: axes read 0 and buttons released, and keys still held
    /// do not count as pressed again in the next frame.
    /// </summary>
    public static void ResetInputAxes()
    {
        axesReset = true;
        foreach (var s in stateList)
        {
            Array.Clear(s.keyValues);
            s.previousHeld = s.held;
        }
        Array.Copy(keys, previousKeys, keys.Length);
    }

    /// <summary>Plays <paramref name="script"/> instead of the window's devices (null: back to no input at all).</summary>
    public static void SetScript(ScriptedInputDevice? script) => SetDevice(script);

    // ---- engine side --------------------------------------------------------------------------------------

    /// <summary>The device read at every frame start; the window backend installs its own. Null reads as nothing held.</summary>
    internal static void SetDevice(IInputDevice? value)
    {
        device = value;
        device?.ApplyCursor(Cursor.lockState, Cursor.visible);
    }

    internal static IInputDevice? Device => device;

    /// <summary>Reads the device for the frame about to run; the engine calls this first thing in every frame.</summary>
    internal static void FrameStart(float realDeltaTime)
    {
        float dt = float.IsFinite(realDeltaTime) && realDeltaTime > 0f ? realDeltaTime : 0f;
        clock += dt;
        axesReset = false;
        var d = device;
        d?.Poll();
        bool live = d is not null && d.Focused;

        (previousKeys, keys) = (keys, previousKeys);
        if (live)
        {
            foreach (var k in allKeys)
                keys[(int)k] = k != KeyCode.None && d!.IsDown(k);
        }
        else
        {
            Array.Clear(keys);
        }

        mouseThere = d?.MousePresent ?? false;
        if (d is not null)
            pointer = Finite(d.MousePosition);
        pointerDelta = live ? Finite(d!.MouseDelta) : Vector2.Zero;
        wheel = live ? Finite(d!.MouseWheel) : Vector2.Zero;

        padThere = live && d!.PadConnected;
        foreach (var a in allPadAxes)
        {
            float v = padThere ? d!.GetPadAxis(a) : 0f;
            bool trigger = a is PadAxis.LeftTrigger or PadAxis.RightTrigger;
            padAxes[(int)a] = float.IsFinite(v) ? Math.Clamp(v, trigger ? 0f : -1f, 1f) : 0f;
        }
        // Triggers double as buttons, so a binding can use them either way.
        keys[(int)KeyCode.PadLeftTrigger] |= padAxes[(int)PadAxis.LeftTrigger] > 0.5f;
        keys[(int)KeyCode.PadRightTrigger] |= padAxes[(int)PadAxis.RightTrigger] > 0.5f;

        if (d is not null)
        {
            var named = d.NamedInputs;
            for (int i = 0; i < named.Count; i++)
                if (!states.ContainsKey(named[i]))
                    AddState(new InputState(named[i], null));
        }
        foreach (var s in stateList)
            UpdateState(s, d, live, dt);

        touchTracker.Update(d, live, mouseActsAsTouch, pointer, keys[(int)KeyCode.Mouse0], clock, dt);
    }

    /// <summary>New bindings are in force: every named input starts from rest.</summary>
    internal static void SetBindings(List<InputBinding> bindings)
    {
        states.Clear();
        stateList.Clear();
        foreach (var b in bindings)
            AddState(new InputState(b.name, b));
        reportedUnknown.Clear();
    }

    internal static void CursorChanged() => device?.ApplyCursor(Cursor.lockState, Cursor.visible);

    static void ResetForRun()
    {
        // A script belongs to one run (one test); the window's own devices outlive a reset.
        if (device is ScriptedInputDevice)
            device = null;
        Array.Clear(keys);
        Array.Clear(previousKeys);
        Array.Clear(padAxes);
        pointer = pointerDelta = wheel = Vector2.Zero;
        mouseThere = padThere = axesReset = false;
        mouseActsAsTouch = false;
        // Names a script added go; bound names stay, from rest.
        for (int i = stateList.Count - 1; i >= 0; i--)
        {
            var s = stateList[i];
            s.Clear();
            if (s.binding is null)
            {
                stateList.RemoveAt(i);
                states.Remove(s.name);
            }
        }
        reportedUnknown.Clear();
        touchTracker.Clear();
        clock = 0;
        Cursor.Reset();
    }

    static void AddState(InputState s)
    {
        states[s.name] = s;
        stateList.Add(s);
    }

    static void UpdateState(InputState s, IInputDevice? d, bool live, float dt)
    {
        s.previousHeld = s.held;
        bool held = false;
        if (s.binding is { } b)
        {
            var sources = b.sources;
            for (int i = 0; i < sources.Length; i++)
            {
                var src = sources[i];
                if (src.kind != InputSourceKind.Keys)
                    continue;
                bool plus = Down(src.positive) || Down(src.altPositive);
                held |= plus;
                float target = KeyTarget(src);
                float v = s.keyValues[i];
                if (target != 0f)
                {
                    if (src.snap && v != 0f && MathF.Sign(v) != MathF.Sign(target))
                        v = 0f;
                    v = Mathf.MoveTowards(v, target, src.sensitivity * dt);
                }
                else
                {
                    v = Mathf.MoveTowards(v, 0f, src.gravity * dt);
                }
                s.keyValues[i] = v;
            }
        }
        s.hasScriptedAxis = false;
        s.scriptedAxis = 0f;
        if (live && d is not null)
        {
            held |= d.IsNamedButtonDown(s.name);
            if (d.TryGetNamedAxis(s.name, out float axis) && float.IsFinite(axis))
            {
                s.hasScriptedAxis = true;
                s.scriptedAxis = axis;
            }
        }
        s.held = held;
    }

    static float Evaluate(string name, bool raw)
    {
        if (Find(name) is not { } s || axesReset)
            return 0f;
        float best = 0f;
        if (s.binding is { } b)
        {
            var sources = b.sources;
            for (int i = 0; i < sources.Length; i++)
            {
                var src = sources[i];
                float v = src.kind switch
                {
                    InputSourceKind.Keys => DeadZone(raw ? KeyTarget(src) : s.keyValues[i], src.dead),
                    InputSourceKind.Mouse => MouseValue(src),
                    _ => PadValue(src),
                };
                if (src.invert)
                    v = -v;
                if (MathF.Abs(v) > MathF.Abs(best))
                    best = v;
            }
        }
        if (s.hasScriptedAxis && MathF.Abs(s.scriptedAxis) > MathF.Abs(best))
            best = s.scriptedAxis;
        return best;
    }

    static float KeyTarget(InputSource src)
    {
        float t = 0f;
        if (Down(src.positive) || Down(src.altPositive))
            t += 1f;
        if (Down(src.negative) || Down(src.altNegative))
            t -= 1f;
        return t;
    }

    static float MouseValue(InputSource src)
    {
        float v = src.mouseAxis switch
        {
            MouseAxis.X => pointerDelta.X,
            MouseAxis.Y => pointerDelta.Y,
            MouseAxis.Wheel => wheel.Y,
            _ => wheel.X,
        };
        return DeadZone(v * src.sensitivity, src.dead);
    }

    static float PadValue(InputSource src)
    {
        float v = padAxes[(int)src.padAxis];
        float m = MathF.Abs(v);
        if (m <= src.dead)
            return 0f;
        // Rescaled so the value rises from 0 at the edge of the dead zone to 1 at full travel.
        return MathF.Sign(v) * (m - src.dead) / (1f - src.dead) * src.sensitivity;
    }

    static float DeadZone(float v, float dead) => MathF.Abs(v) <= dead ? 0f : v;

    static bool Down(KeyCode k) => k != KeyCode.None && keys[(int)k];

    static InputState? Find(string name)
    {
        if (name is not null && states.TryGetValue(name, out var s))
            return s;
        string key = name ?? "(null)";
        if (reportedUnknown.Add(key))
            Log.Error($"Input '{key}' is not bound to anything; add it to the input bindings");
        return null;
    }

    static bool InRange(KeyCode key) => (uint)key < (uint)KeyCount;

    static KeyCode MouseKey(int button) => button is >= 0 and <= 2 ? KeyCode.Mouse0 + button : KeyCode.None;

    static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
