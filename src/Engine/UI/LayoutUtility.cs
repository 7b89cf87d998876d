/*
 * Answers how much room a rectangle wants by polling the layout elements on its object. The public
 * methods only pick a property and an axis; the private Get walks the components and settles on
 * one number. Nothing is cached, so each call reads the components as they stand. Sizes come out
 * as 0 when no element answers.
 */
namespace AckAck.Engine;

/// <summary>The sizes layout asks of a rectangle, combined from every layout element on its object.</summary>
public static class LayoutUtility
{
    enum Property
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, RectAxis axis) => Get(rect, Property.Min, axis, 0f);

    /// <summary>At least the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        MathF.Max(Get(rect, Property.Min, axis, 0f), Get(rect, Property.Preferred, axis, 0f));

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) => Get(rect, Property.Flexible, axis, 0f);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, RectAxis.Horizontal);

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, RectAxis.Horizontal);

    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, RectAxis.Vertical);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, RectAxis.Vertical);

    /// <summary>The highest-priority answer wins; among equal priorities the largest; negative answers are no answer.</summary>
    static float Get(RectTransform rect, Property property, RectAxis axis, float fallback)
    {
        // For example, a layout group (priority 0) asks for 80 and a LayoutElement (priority 1)
        // for 50: the result is 50, whichever component comes first. With the LayoutElement left
        // at -1, the 80 stands.
        float value = fallback;
        int priority = int.MinValue;
        var comps = rect.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i].destroyed || (comps[i] is Behaviour b && !b.isActiveAndEnabled))
                continue;
            int p = e.layoutPriority;
            if (p < priority)
                continue;
            float v = (property, axis) switch
            {
                (Property.Min, RectAxis.Horizontal) => e.minWidth,
                (Property.Min, _) => e.minHeight,
                (Property.Preferred, RectAxis.Horizontal) => e.preferredWidth,
                (Property.Preferred, _) => e.preferredHeight,
                (Property.Flexible, RectAxis.Horizontal) => e.flexibleWidth,
                _ => e.flexibleHeight,
            };
            // Skipped before the priority is recorded, so an unset high-priority element does not
            // shut out lower ones.
            if (v < 0f)
                continue;
            // A higher priority replaces the value even when its own is smaller.
            if (p > priority)
            {
                value = v;
                priority = p;
            }
            else if (v > value)
            {
                value = v;
            }
        }
        return value;
    }
}
