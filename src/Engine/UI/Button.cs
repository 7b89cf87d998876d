namespace AckAck.Engine;

/// <summary>A control that calls <see cref="onClick"/> when clicked, or submitted from the keyboard or game pad.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Called on click or submit. Not copied with a template: a copy starts with no listeners.</summary>
    [NotConfigured] public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left)
            return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (isActiveAndEnabled && IsInteractable())
            Flash();
    }

    void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable())
            return;
        onClick.Invoke();
    }
}
