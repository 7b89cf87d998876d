/*
 * Names the end a slider starts from and the end it grows towards.
 */
namespace AckAck.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
