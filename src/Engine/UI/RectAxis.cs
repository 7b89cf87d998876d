/*
 * The order matters: RectTransform casts this to int and takes 0 as X.
 */
namespace AckAck.Engine;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
