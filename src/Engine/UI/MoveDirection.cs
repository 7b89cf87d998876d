/*
 * Four directions plus None; the default value is Left, not None.
 */
namespace AckAck.Engine;

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}
