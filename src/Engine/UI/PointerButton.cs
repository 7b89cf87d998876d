/*
 * Left is the zero value, so fresh pointer data starts there.
 */
namespace AckAck.Engine;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
