namespace AckAck.Engine;

/// <summary>A navigation input (menu axes) while this object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
