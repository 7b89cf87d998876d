using System.Numerics;

namespace AckAck.Engine;

/// <summary>A navigation step: the raw menu axes and the direction they point.</summary>
public sealed class AxisEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public Vector2 moveVector { get; set; }

    public MoveDirection moveDir { get; set; } = MoveDirection.None;
}
