namespace AckAck.Content.Scenes;

/// <summary>Shows a frame around its control while the control is selected, so focus never rests on colour alone.</summary>
public sealed class FocusMarker : Behaviour, ISelectHandler, IDeselectHandler
{
    public GameObject? marker;

    protected override void OnEnable() => marker?.SetActive(EventSystem.current?.currentSelectedGameObject == gameObject);

    protected override void OnDisable() => marker?.SetActive(false);

    public void OnSelect(BaseEventData eventData) => marker?.SetActive(true);

    public void OnDeselect(BaseEventData eventData) => marker?.SetActive(false);
}
