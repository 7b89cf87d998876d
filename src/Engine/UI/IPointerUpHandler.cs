namespace AckAck.Engine;

/// <summary>The button that went down over this object came up (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
