/*
 * Resizes the object's own RectTransform, one axis at a time, to the minimum or preferred size
 * that LayoutUtility reports for it. Changing a mode, enabling or disabling only reports a layout
 * change; the resizing happens when the SetLayout methods are called.
 */
namespace AckAck.Engine;

/// <summary>Sizes its own rectangle to what its content asks for (a text's preferred size, a layout group's total).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    [Configured] FitMode horizontalFitField;
    [Configured] FitMode verticalFitField;

    public FitMode horizontalFit
    {
        get => horizontalFitField;
        set
        {
            horizontalFitField = value;
            UiSystem.LayoutChanged();
        }
    }

    public FitMode verticalFit
    {
        get => verticalFitField;
        set
        {
            verticalFitField = value;
            UiSystem.LayoutChanged();
        }
    }

    /// <summary>
    /// Empty because the fitter only applies sizes and has no input of its own to work out.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, horizontalFitField);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, verticalFitField);

    void Fit(RectAxis axis, FitMode mode)
    {
        // Unconstrained leaves the axis at its present size.
        if (mode == FitMode.Unconstrained || transform is not RectTransform rt)
            return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    protected override void OnEnable() => UiSystem.LayoutChanged();

    protected override void OnDisable() => UiSystem.LayoutChanged();
}
