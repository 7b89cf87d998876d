namespace AckAck.Engine;

/// <summary>Overrides the sizes a layout group reads for this object (negative values leave them alone), or takes it out of layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    [Configured] bool ignoreLayoutField;
    [Configured] float minWidthField = -1f;
    [Configured] float minHeightField = -1f;
    [Configured] float preferredWidthField = -1f;
    [Configured] float preferredHeightField = -1f;
    [Configured] float flexibleWidthField = -1f;
    [Configured] float flexibleHeightField = -1f;
    [Configured] int layoutPriorityField = 1;

    /// <summary>The parent's layout group leaves this object where it is.</summary>
    public bool ignoreLayout
    {
        get => ignoreLayoutField;
        set => Set(ref ignoreLayoutField, value);
    }

    public float minWidth
    {
        get => minWidthField;
        set => Set(ref minWidthField, value);
    }

    public float minHeight
    {
        get => minHeightField;
        set => Set(ref minHeightField, value);
    }

    public float preferredWidth
    {
        get => preferredWidthField;
        set => Set(ref preferredWidthField, value);
    }

    public float preferredHeight
    {
        get => preferredHeightField;
        set => Set(ref preferredHeightField, value);
    }

    /// <summary>Share of the space left over (relative to the other children's).</summary>
    public float flexibleWidth
    {
        get => flexibleWidthField;
        set => Set(ref flexibleWidthField, value);
    }

    public float flexibleHeight
    {
        get => flexibleHeightField;
        set => Set(ref flexibleHeightField, value);
    }

    public int layoutPriority
    {
        get => layoutPriorityField;
        set => Set(ref layoutPriorityField, value);
    }

    static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        UiSystem.LayoutChanged();
    }

    protected override void OnEnable() => UiSystem.LayoutChanged();

    protected override void OnDisable() => UiSystem.LayoutChanged();
}
