/*
 * Records which UI events reached one object and in what order, so a test can compare the whole
 * history with a single string. A test adds the probe to an object, drives the input, then reads
 * Joined, where each handler's word stands in order of arrival, as in "Enter Down BeginDrag".
 */
namespace AckAck.Engine.Tests.UI;

/// <summary>Notes every UI event its object receives, as "Enter", "Down", "Click", ...</summary>
public sealed class EventProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, ISelectHandler, IDeselectHandler,
    ISubmitHandler, ICancelHandler, IScrollHandler
{
    /// <summary>
    /// The handlers only append, so an assertion sees everything since the probe was added: "Enter"
    /// after one step becomes "Enter Exit" after the next.
    /// </summary>
    public readonly List<string> log = new();

    public void OnPointerEnter(PointerEventData eventData) => log.Add("Enter");

    public void OnPointerExit(PointerEventData eventData) => log.Add("Exit");

    public void OnPointerDown(PointerEventData eventData) => log.Add("Down");

    public void OnPointerUp(PointerEventData eventData) => log.Add("Up");

    public void OnPointerClick(PointerEventData eventData) => log.Add("Click");

    public void OnBeginDrag(PointerEventData eventData) => log.Add("BeginDrag");

    public void OnDrag(PointerEventData eventData) => log.Add("Drag");

    public void OnEndDrag(PointerEventData eventData) => log.Add("EndDrag");

    public void OnDrop(PointerEventData eventData) => log.Add("Drop");

    public void OnSelect(BaseEventData eventData) => log.Add("Select");

    public void OnDeselect(BaseEventData eventData) => log.Add("Deselect");

    public void OnSubmit(BaseEventData eventData) => log.Add("Submit");

    public void OnCancel(BaseEventData eventData) => log.Add("Cancel");

    public void OnScroll(PointerEventData eventData) => log.Add("Scroll");

    public string Joined => string.Join(" ", log);
}
