namespace AckAck.Content.Scenes;

/// <summary>
/// A value chooser row: its arrow buttons (for the pointer) or the menu axis left and right (when the row has the
/// focus) step through the items, wrapping round at both ends; up and down move on to the next row.
/// </summary>
public sealed class ChooserStepper : Selectable
{
    public string[] items = [];
    public int index;
    public Text? label;
    public Button? previous;
    public Button? next;

    protected override void Start()
    {
        previous?.onClick.AddListener(Previous);
        next?.onClick.AddListener(Next);
        Show();
    }

    public void Previous() => Step(-1);

    public void Next() => Step(1);

    void Step(int by)
    {
        if (items.Length == 0)
            return;
        index = ((index + by) % items.Length + items.Length) % items.Length;
        Show();
    }

    void Show()
    {
        if (label is not null)
            label.text = items.Length == 0 ? "" : items[Math.Clamp(index, 0, items.Length - 1)];
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (IsInteractable() && eventData.moveDir is MoveDirection.Left or MoveDirection.Right)
        {
            Step(eventData.moveDir == MoveDirection.Left ? -1 : 1);
            eventData.Use();
            return;
        }
        base.OnMove(eventData);
    }
}
