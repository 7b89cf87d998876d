/*
 * Keeps a number between two limits and mirrors it in the anchors or fill amount of two optional
 * rectangles. Pointer input runs from OnPointerDown or OnDrag through UpdateDrag to
 * normalizedValue, and menu input through OnMove; both end in Set, which clamps, stores, redraws
 * and then notifies. The property setters for limits, rounding, direction and rectangles redraw by
 * themselves, because Set returns early when the value stays the same. A press records grabOffset,
 * which the drag events after it reuse.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill and a handle. Dragging or
/// clicking along it sets the value; the menu axis along its direction steps it (1 for whole numbers, else a
/// tenth of the range), the other axis moves the selection on.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Configured] RectTransform? fillRectField;
    [Configured] RectTransform? handleRectField;
    [Configured] SliderDirection directionField;
    [Configured] float minValueField;
    [Configured] float maxValueField = 1f;
    [Configured] bool wholeNumbersField;
    [Configured] float valueField;

    /// <summary>Called with the new value. Not copied with a template.</summary>
    [NotConfigured] public UIEvent<float> onValueChanged = new();

    /// <summary>
    /// Where inside the handle the press landed, in the handle's local units, or zero after a press
    /// elsewhere. UpdateDrag subtracts it so that the handle does not jump under the pointer.
    /// </summary>
    Vector2 grabOffset;

    public RectTransform? fillRect
    {
        get => fillRectField;
        set
        {
            fillRectField = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => handleRectField;
        set
        {
            handleRectField = value;
            UpdateVisuals();
        }
    }

    public SliderDirection direction
    {
        get => directionField;
        set
        {
            directionField = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => minValueField;
        set
        {
            minValueField = value;
            // The old value is clamped again and listeners hear of it if it moves: in a range of 0
            // to 10, value 3 becomes 5 when minValue is set to 5.
            Set(valueField, true);
            // Needed even when the value stays, since its fraction changes: 5 is 0.5 of the range
            // 0 to 10 but 0 of the range 5 to 10.
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            maxValueField = value;
            Set(valueField, true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set
        {
            wholeNumbersField = value;
            // Switching to whole numbers rounds the stored value, so 2.7 becomes 3 with an event;
            // switching back does not restore the fraction.
            Set(valueField, true);
            UpdateVisuals();
        }
    }

    public float value
    {
        get => wholeNumbersField ? MathF.Round(valueField) : valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        // Equal limits leave no range to divide by, so the fraction is fixed at 0.
        get => minValueField == maxValueField ? 0f : Mathf.InverseLerp(minValueField, maxValueField, value);
        set => this.value = Mathf.Lerp(minValueField, maxValueField, value);
    }

    /// <summary>The step of one keyboard or game-pad push.</summary>
    public float stepSize => wholeNumbersField ? 1f : (maxValueField - minValueField) * 0.1f;

    public void SetValueWithoutNotify(float input) => Set(input, false);

    RectAxis axis => directionField is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? RectAxis.Horizontal : RectAxis.Vertical;

    bool reversed => directionField is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    float Clamp(float input)
    {
        if (float.IsNaN(input))
            input = minValueField;
        // Sorting the limits lets minValue lie above maxValue, as can happen while the two are set
        // one after the other.
        float lo = MathF.Min(minValueField, maxValueField), hi = MathF.Max(minValueField, maxValueField);
        float v = Mathf.Clamp(input, lo, hi);
        return wholeNumbersField ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (valueField == v)
            return;
        // Stored and drawn before the event goes out, so a listener that reads the slider sees the
        // new value.
        valueField = v;
        UpdateVisuals();
        if (notify)
            onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings a configured value into range without an event. The redraw that follows covers a
        // value already in range, for which Set draws nothing.
        Set(valueField, false);
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        int a = (int)axis;
        float n = normalizedValue;
        if (fillRectField is not null)
        {
            // A filled image shows the fraction through fillAmount and keeps its anchors; any
            // other fill is stretched by moving them.
            if (fillRectField.gameObject.GetComponent<Image>() is { type: ImageType.Filled } filled)
            {
                filled.fillAmount = n;
            }
            else
            {
                var min = fillRectField.anchorMin;
                var max = fillRectField.anchorMax;
                // A reversed fill grows from the far end: at 0.25 its anchors run from 0.75 to 1.
                // Anchors on the other axis are left alone.
                SetAxis(ref min, a, reversed ? 1f - n : 0f);
                SetAxis(ref max, a, reversed ? 1f : n);
                fillRectField.anchorMin = min;
                fillRectField.anchorMax = max;
            }
        }
        if (handleRectField is not null)
        {
            var min = handleRectField.anchorMin;
            var max = handleRectField.anchorMax;
            float p = reversed ? 1f - n : n;
            SetAxis(ref min, a, p);
            SetAxis(ref max, a, p);
            handleRectField.anchorMin = min;
            handleRectField.anchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    bool MayDrag(PointerEventData e) => isActiveAndEnabled && IsInteractable() && e.button == PointerButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
            return;
        base.OnPointerDown(eventData);
        grabOffset = Vector2.Zero;
        // A press on the handle keeps the value until the pointer is dragged; a press elsewhere
        // moves the value there at once.
        if (handleRectField is not null && RectTransformUtility.RectangleContainsScreenPoint(handleRectField, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRectField, eventData.position, out var local))
            grabOffset = local;
        else
            UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
            UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    void UpdateDrag(PointerEventData e)
    {
        // The track is the handle's parent, or else the fill's parent; with neither, dragging does
        // nothing.
        var area = (handleRectField?.parent ?? fillRectField?.parent) as RectTransform;
        if (area is null)
            return;
        int a = (int)axis;
        var r = area.rect;
        float size = Axis(r.size, a);
        if (size <= 0f || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, out var local))
            return;
        local -= r.position;
        // On a track 200 long, with the pointer 150 from its start and a grab offset of 10, t is
        // 140 / 200 = 0.7, which gives 0.3 when reversed.
        float t = Mathf.Clamp01((Axis(local, a) - Axis(grabOffset, a)) / size);
        normalizedValue = reversed ? 1f - t : t;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        // A move steps the value if it runs along this axis and the matching search finds no
        // neighbour; otherwise the base class navigates. At a limit the step is clamped away but
        // the event is still used, so the selection stays here.
        bool horizontal = axis == RectAxis.Horizontal;
        switch (eventData.moveDir)
        {
            case MoveDirection.Left when horizontal && FindSelectableOnLeft() is null:
                Set(reversed ? value + stepSize : value - stepSize, true);
                eventData.Use();
                break;
            case MoveDirection.Right when horizontal && FindSelectableOnRight() is null:
                Set(reversed ? value - stepSize : value + stepSize, true);
                eventData.Use();
                break;
            case MoveDirection.Up when !horizontal && FindSelectableOnUp() is null:
                Set(reversed ? value - stepSize : value + stepSize, true);
                eventData.Use();
                break;
            case MoveDirection.Down when !horizontal && FindSelectableOnDown() is null:
                Set(reversed ? value + stepSize : value - stepSize, true);
                eventData.Use();
                break;
            default:
                base.OnMove(eventData);
                break;
        }
    }

    // Automatic navigation along the slider's own axis changes the value instead of leaving.
    public override Selectable? FindSelectableOnLeft() =>
        navigation.mode == NavigationMode.Automatic && axis == RectAxis.Horizontal ? null : base.FindSelectableOnLeft();

    public override Selectable? FindSelectableOnRight() =>
        navigation.mode == NavigationMode.Automatic && axis == RectAxis.Horizontal ? null : base.FindSelectableOnRight();

    public override Selectable? FindSelectableOnUp() =>
        navigation.mode == NavigationMode.Automatic && axis == RectAxis.Vertical ? null : base.FindSelectableOnUp();

    public override Selectable? FindSelectableOnDown() =>
        navigation.mode == NavigationMode.Automatic && axis == RectAxis.Vertical ? null : base.FindSelectableOnDown();
}
