using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// What the UI reads from the input devices. Pointer positions are screen pixels with the origin at the lower
/// left (the space of canvas world coordinates). Button numbers: 0 left, 1 right, 2 middle. Named axes and
/// buttons are the bindings' names ("MenuHorizontal", "MenuVertical", "Submit", "Cancel").
/// </summary>
internal interface IUiInput
{
    /// <summary>False when there is no mouse (or it left the window): no hover, no clicks.</summary>
    bool pointerPresent { get; }

    Vector2 pointerPosition { get; }

    bool GetPointerButton(int button);

    bool GetPointerButtonDown(int button);

    bool GetPointerButtonUp(int button);

    /// <summary>Wheel movement this frame: y positive away from the user.</summary>
    Vector2 scrollDelta { get; }

    float GetAxisRaw(string name);

    bool GetButtonDown(string name);
}
