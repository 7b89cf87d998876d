namespace AckAck.Engine;

/// <summary>The cancel button went down while this object is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
