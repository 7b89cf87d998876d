namespace AckAck.Engine;

/// <summary>The button came up, ending the drag of this object.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
