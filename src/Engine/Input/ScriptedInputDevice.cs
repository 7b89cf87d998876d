using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Input played from code, for tests, demos and headless runs. Install it with <see cref="Input.SetScript"/>.
/// Named buttons and axes set here are read by the same names the bindings use (a scripted "Fire" press is
/// seen by <c>Input.GetButton("Fire")</c>), and take effect from the next frame, as a real press would.
/// Keys, mouse, pad and touches can be scripted too, to exercise the bindings themselves.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    readonly HashSet<string> heldNames = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly List<string> names = [];
    readonly bool[] keys = new bool[Input.KeyCount];
    readonly float[] pad = new float[Enum.GetValues<PadAxis>().Length];
    readonly List<(int id, Vector2 position)> touches = [];
    Vector2 pendingDelta, pendingWheel, frameDelta, frameWheel;

    /// <summary>Whether the window has focus; without it everything reads as released.</summary>
    public bool focused { get; set; } = true;

    public bool mousePresent { get; set; } = true;

    public bool padConnected { get; set; }

    public bool touchSupported { get; set; }

    /// <summary>The pointer, in pixels from the bottom left. Setting it does not count as motion; see <see cref="MoveMouse"/>.</summary>
    public Vector2 mousePosition { get; set; }

    /// <summary>The lock and visibility the game last asked for.</summary>
    public CursorLockMode cursorLockState { get; private set; } = CursorLockMode.None;

    public bool cursorVisible { get; private set; } = true;

    /// <summary>Holds a named button from the next frame on.</summary>
    public void Press(string name)
    {
        Remember(name);
        heldNames.Add(name);
    }

    public void Release(string name)
    {
        Remember(name);
        heldNames.Remove(name);
    }

    /// <summary>Sets a named axis to a value it keeps until changed; it is read as is (no dead zone, no smoothing).</summary>
    public void SetAxis(string name, float value)
    {
        Remember(name);
        axes[name] = float.IsFinite(value) ? value : 0f;
    }

    public void PressKey(KeyCode key) => SetKey(key, true);

    public void ReleaseKey(KeyCode key) => SetKey(key, false);

    /// <summary>Moves the pointer by <paramref name="delta"/> pixels; the motion is reported in the next frame.</summary>
    public void MoveMouse(Vector2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y))
            return;
        pendingDelta += delta;
        mousePosition += delta;
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive away from the player) in the next frame.</summary>
    public void ScrollWheel(float notches, float sideways = 0f)
    {
        if (float.IsFinite(notches) && float.IsFinite(sideways))
            pendingWheel += new Vector2(sideways, notches);
    }

    /// <summary>Sets a stick (-1 to 1, up and right positive) or trigger (0 to 1); this also connects the pad.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        if (!Enum.IsDefined(axis))
            throw new ArgumentOutOfRangeException(nameof(axis));
        if (!float.IsFinite(value))
            value = 0f;
        bool trigger = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger;
        pad[(int)axis] = Math.Clamp(value, trigger ? 0f : -1f, 1f);
        padConnected = true;
    }

    /// <summary>Puts a finger down, or moves it if it is down already; this also makes the screen a touch screen.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        touchSupported = true;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].id == fingerId)
            {
                touches[i] = (fingerId, position);
                return;
            }
        }
        touches.Add((fingerId, position));
    }

    public void LiftTouch(int fingerId) => touches.RemoveAll(t => t.id == fingerId);

    /// <summary>Lets go of every named button, key, stick, trigger and finger; named axes go back to 0.</summary>
    public void ReleaseAll()
    {
        heldNames.Clear();
        foreach (string name in names)
            axes.Remove(name);
        Array.Clear(keys);
        Array.Clear(pad);
        touches.Clear();
        pendingDelta = pendingWheel = Vector2.Zero;
    }

    void Remember(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!names.Contains(name))
            names.Add(name);
    }

    void SetKey(KeyCode key, bool down)
    {
        if ((uint)key >= (uint)keys.Length)
            throw new ArgumentOutOfRangeException(nameof(key));
        keys[(int)key] = down;
    }

    // ---- what Input reads ----------------------------------------------------------------------------------

    void IInputDevice.Poll()
    {
        frameDelta = pendingDelta;
        frameWheel = pendingWheel;
        pendingDelta = pendingWheel = Vector2.Zero;
    }

    bool IInputDevice.Focused => focused;

    bool IInputDevice.IsDown(KeyCode key) => (uint)key < (uint)keys.Length && keys[(int)key];

    bool IInputDevice.MousePresent => mousePresent;

    Vector2 IInputDevice.MousePosition => mousePosition;

    Vector2 IInputDevice.MouseDelta => frameDelta;

    Vector2 IInputDevice.MouseWheel => frameWheel;

    bool IInputDevice.PadConnected => padConnected;

    float IInputDevice.GetPadAxis(PadAxis axis) => padConnected && (uint)axis < (uint)pad.Length ? pad[(int)axis] : 0f;

    bool IInputDevice.TouchSupported => touchSupported;

    int IInputDevice.TouchCount => touches.Count;

    void IInputDevice.GetTouchPoint(int index, out int id, out Vector2 position) => (id, position) = touches[index];

    IReadOnlyList<string> IInputDevice.NamedInputs => names;

    bool IInputDevice.TryGetNamedAxis(string name, out float value) => axes.TryGetValue(name, out value);

    bool IInputDevice.IsNamedButtonDown(string name) => heldNames.Contains(name);

    void IInputDevice.ApplyCursor(CursorLockMode lockMode, bool visible)
    {
        cursorLockState = lockMode;
        cursorVisible = visible;
    }
}
