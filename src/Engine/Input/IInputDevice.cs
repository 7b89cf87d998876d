using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// What <see cref="Input"/> reads from the platform. Polled once at the start of every frame; everything
/// read after <see cref="Poll"/> describes that frame. Positions are pixels with the origin at the bottom left.
/// </summary>
internal interface IInputDevice
{
    /// <summary>Takes this frame's snapshot (a script moves its queued mouse motion into the frame here).</summary>
    void Poll();

    /// <summary>False while the window is in the background; input then reads as released.</summary>
    bool Focused { get; }

    /// <summary>A keyboard key, mouse button or game-pad button is held.</summary>
    bool IsDown(KeyCode key);

    bool MousePresent { get; }

    Vector2 MousePosition { get; }

    /// <summary>Pixels moved since the previous frame, right and up positive.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel notches this frame: y away from the player positive, x to the right positive.</summary>
    Vector2 MouseWheel { get; }

    bool PadConnected { get; }

    /// <summary>Sticks -1 to 1 with up and right positive, triggers 0 to 1.</summary>
    float GetPadAxis(PadAxis axis);

    bool TouchSupported { get; }

    int TouchCount { get; }

    /// <summary>The platform's id and position of the touch at <paramref name="index"/> (0 to TouchCount - 1).</summary>
    void GetTouchPoint(int index, out int id, out Vector2 position);

    /// <summary>Names of axes and buttons this device sets directly (scripted input); empty for real devices.</summary>
    IReadOnlyList<string> NamedInputs { get; }

    bool TryGetNamedAxis(string name, out float value);

    bool IsNamedButtonDown(string name);

    /// <summary>Applies the pointer lock and visibility the game asked for.</summary>
    void ApplyCursor(CursorLockMode lockMode, bool visible);
}
