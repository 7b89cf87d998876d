/*
 * Lays out children in a line in two passes per axis, where axis 0 is horizontal and 1 is
 * vertical. CalcAlongAxis gathers the children's sizes into totals and hands them to the base
 * class; SetChildrenAlongAxis then reads the totals back and places the children, so for a given
 * axis the first must have run before the second. Both take isVertical to tell whether the axis
 * runs along the line or across it, and both get each child's figures from ChildSizes, which keeps
 * measuring and placing in agreement.
 */
namespace AckAck.Engine;

/// <summary>
/// Children in a row or a column with <see cref="spacing"/> between them. With "control child size" the group
/// sets the children's sizes from their minimum, preferred and flexible sizes; with "force expand" every child
/// also takes a share of the spare space.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Configured] float spacingField;
    [Configured] bool childForceExpandWidthField = true;
    [Configured] bool childForceExpandHeightField = true;
    [Configured] bool childControlWidthField = true;
    [Configured] bool childControlHeightField = true;
    [Configured] bool reverseArrangementField;

    public float spacing
    {
        get => spacingField;
        set => SetProperty(ref spacingField, value);
    }

    public bool childForceExpandWidth
    {
        get => childForceExpandWidthField;
        set => SetProperty(ref childForceExpandWidthField, value);
    }

    public bool childForceExpandHeight
    {
        get => childForceExpandHeightField;
        set => SetProperty(ref childForceExpandHeightField, value);
    }

    public bool childControlWidth
    {
        get => childControlWidthField;
        set => SetProperty(ref childControlWidthField, value);
    }

    public bool childControlHeight
    {
        get => childControlHeightField;
        set => SetProperty(ref childControlHeightField, value);
    }

    /// <summary>Last child first.</summary>
    public bool reverseArrangement
    {
        get => reverseArrangementField;
        set => SetProperty(ref reverseArrangementField, value);
    }

    bool ControlSize(int axis) => axis == 0 ? childControlWidthField : childControlHeightField;

    bool ForceExpand(int axis) => axis == 0 ? childForceExpandWidthField : childForceExpandHeightField;

    /// <summary>
    /// An uncontrolled child reports its current sizeDelta as both minimum and preferred size, so
    /// the group reserves that room without resizing it.
    /// </summary>
    void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!ControlSize(axis))
        {
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, (RectAxis)axis);
            preferred = LayoutUtility.GetPreferredSize(child, (RectAxis)axis);
            flexible = LayoutUtility.GetFlexibleSize(child, (RectAxis)axis);
        }
        // Raises the flexible size to at least 1, so a child that asked for none still gets a
        // share, while one that asked for 3 keeps 3.
        if (ForceExpand(axis))
            flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>Sums (along the group's direction) or maxima (across it) of the children's sizes, plus padding.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0f;
        // True when the axis is at right angles to the line: a column (isVertical) on axis 0, or a
        // row on axis 1.
        bool across = isVertical ^ (axis == 1);
        for (int i = 0; i < rectChildren.Count; i++)
        {
            ChildSizes(rectChildren[i], axis, out float min, out float preferred, out float flexible);
            if (across)
            {
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // Every child adds a spacing here, and the one too many is taken off after the
                // loop. Three children of 10 with spacing 5 and padding 4 give 4 + 45 - 5 = 44.
                totalMin += min + spacingField;
                totalPreferred += preferred + spacingField;
                totalFlexible += flexible;
            }
        }
        if (!across && rectChildren.Count > 0)
        {
            totalMin -= spacingField;
            totalPreferred -= spacingField;
        }
        // Keeps preferred from falling below minimum, so the interpolation in SetChildrenAlongAxis
        // has no negative range.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sets the children's positions and (when controlled) sizes along an axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = rectTransform.rect;
        float size = axis == 0 ? r.width : r.height;
        bool control = ControlSize(axis);
        float alignment = GetAlignmentOnAxis(axis);
        bool across = isVertical ^ (axis == 1);
        int count = rectChildren.Count;
        if (across)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int k = 0; k < count; k++)
            {
                var child = rectChildren[k];
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // The child fills the padded space but stays at or above its minimum. Without
                // flexibility it stops at its preferred size; with it, the limit is the group's
                // full size, which the padded space reaches only when there is no padding.
                float required = Mathf.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its own size and is shifted within its cell by the alignment
                    // fraction: a child of 30 in a cell of 50 at 0.5 moves by 10.
                    float inCell = (required - Component(child.sizeDelta, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + inCell);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float flexibleMultiplier = 0f;
        float totalPreferred = GetTotalPreferredSize(axis);
        float totalMin = GetTotalMinSize(axis);
        float totalFlexible = GetTotalFlexibleSize(axis);
        // Space left once everyone has the preferred size; the total already includes padding and
        // spacing.
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With no flexible child to absorb the surplus, the whole block is moved by the
            // alignment instead. Otherwise the surplus is split by flexible size: 30 spare over
            // flexible sizes 1 and 2 gives a multiplier of 10, so the children grow by 10 and 20.
            if (totalFlexible == 0f)
                pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? padding.horizontal : padding.vertical));
            else
                flexibleMultiplier = surplus / totalFlexible;
        }
        // How far between minimum (0) and preferred (1) the children can be: minimum 40, preferred
        // 80 and size 60 give 0.5. Below the total minimum it stays 0, so children keep their
        // minimum and run past the group. The equality test avoids dividing by zero.
        float minMaxLerp = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        for (int k = 0; k < count; k++)
        {
            // Reversing changes the placing order alone; the totals are the same in either order.
            var child = rectChildren[reverseArrangementField ? count - 1 - k : k];
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float inCell = (childSize - Component(child.sizeDelta, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + inCell);
            }
            // Advances by the cell's size, not the child's own, so an uncontrolled child smaller
            // than its cell still leaves the next one in the right place.
            pos += childSize + spacingField;
        }
    }
}
