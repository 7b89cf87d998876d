namespace AckAck.Engine;

/// <summary>
/// What a layout group asks of a child: minimum, preferred and flexible sizes (negative: no say). When several
/// components of an object answer, the highest <see cref="layoutPriority"/> wins, the largest value among equals.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }

    float preferredWidth { get; }

    float flexibleWidth { get; }

    float minHeight { get; }

    float preferredHeight { get; }

    float flexibleHeight { get; }

    int layoutPriority { get; }
}
