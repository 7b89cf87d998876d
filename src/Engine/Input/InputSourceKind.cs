namespace AckAck.Engine;

internal enum InputSourceKind
{
    /// <summary>Keys and buttons: positive and negative, smoothed toward -1, 0 or 1.</summary>
    Keys,
    Mouse,
    Pad,
}
