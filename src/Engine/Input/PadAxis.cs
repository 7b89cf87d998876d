namespace AckAck.Engine;

/// <summary>
/// The analogue controls of the first game pad. Sticks read -1 to 1 with right and up positive;
/// triggers read 0 (released) to 1 (pulled fully).
/// </summary>
public enum PadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
