/*
 * SetInsetAndSizeFromParentEdge anchors Right and Top at 1, Left and Bottom at 0.
 */
namespace AckAck.Engine;

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
