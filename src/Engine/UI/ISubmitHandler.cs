namespace AckAck.Engine;

/// <summary>The submit button went down while this object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
