/*
 * Maps a value from 0 to 1 and a size fraction to the handle's anchors on its parent track, and
 * maps pointer and menu input back to a value. Value changes go through Set, which clamps, redraws
 * the handle and, unless told otherwise, notifies listeners; the other properties redraw without
 * notifying. A press stores where the handle was grabbed, and OnDrag relies on that offset, so
 * OnPointerDown has to come before the drag.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// A handle that slides along a track: <see cref="value"/> is its position (0 to 1), <see cref="size"/> the part of
/// the track it covers. A scroll view drives it and follows it.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    [Configured] RectTransform? handleRectField;
    [Configured] SliderDirection directionField = SliderDirection.BottomToTop;
    [Configured] float valueField;
    [Configured] float sizeField = 0.2f;

    /// <summary>Called with the new value. Not copied with a template.</summary>
    [NotConfigured] public UIEvent<float> onValueChanged = new();

    /// <summary>
    /// From the handle's centre to the pressed point, in the handle's local space. It is zero after
    /// a press on the track, so a drag from there centres the handle on the pointer.
    /// </summary>
    Vector2 grabOffset;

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

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public float size
    {
        get => sizeField;
        set
        {
            sizeField = float.IsNaN(value) ? 1f : Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    int axis => directionField is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    bool reversed => directionField is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// The comparison follows the clamping, so asking for 1.2 while at 1 raises no event. The field
    /// is written before the callback, and listeners read the new value.
    /// </summary>
    void Set(float input, bool notify)
    {
        float v = float.IsNaN(input) ? 0f : Mathf.Clamp01(input);
        if (v == valueField)
            return;
        valueField = v;
        UpdateVisuals();
        if (notify)
            onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        if (handleRectField is null)
            return;
        // The handle travels over the part of the track it does not cover. Value 0.5 with size 0.2
        // gives anchors 0.4 to 0.6; value 0.25 gives 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        float movement = valueField * (1f - sizeField);
        float lo = reversed ? 1f - movement - sizeField : movement;
        float hi = reversed ? 1f - movement : movement + sizeField;
        var min = handleRectField.anchorMin;
        var max = handleRectField.anchorMax;
        if (axis == 0)
        {
            min.X = lo;
            max.X = hi;
        }
        else
        {
            min.Y = lo;
            max.Y = hi;
        }
        handleRectField.anchorMin = min;
        handleRectField.anchorMax = max;
    }

    /// <summary>
    /// Also establishes that the handle exists and has a RectTransform parent, which the
    /// null-forgiving accesses and casts in OnPointerDown and OnDrag depend on.
    /// </summary>
    bool MayDrag(PointerEventData e) => isActiveAndEnabled && IsInteractable() && e.button == PointerButton.Left && handleRectField?.parent is RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Leaving before the base call means that a press that cannot drag neither selects the bar
        // nor shows it pressed.
        if (!MayDrag(eventData))
            return;
        base.OnPointerDown(eventData);
        var handle = handleRectField!;
        if (RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.position, out var local))
        {
            grabOffset = local - handle.rect.center;
            return;
        }
        // A click on the track pages towards it.
        grabOffset = Vector2.Zero;
        var track = (RectTransform)handle.parent!;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, out var onTrack))
            return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(track, RectTransformUtility.WorldBounds(handle).center, out var handleCenter);
        float toward = axis == 0 ? onTrack.X - handleCenter.X : onTrack.Y - handleCenter.Y;
        // One page is the handle's size but at least a tenth of the range, so a size of 0.05 still
        // moves by 0.1. Reversed bars flip the sign because their value grows the other way; Set
        // clamps the result.
        float step = MathF.Max(sizeField, 0.1f) * MathF.Sign(toward) * (reversed ? -1f : 1f);
        value = valueField + step;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>
    /// Required by the interface; OnPointerDown has already prepared the drag.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
            return;
        var handle = handleRectField!;
        var track = (RectTransform)handle.parent!;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, out var local))
            return;
        var r = track.rect;
        float length = axis == 0 ? r.width : r.height;
        float remaining = length * (1f - sizeField);
        // A handle that fills the track has nowhere to go, and the division below would be by
        // zero.
        if (remaining <= 0f)
            return;
        // Finds the handle's near edge, measured from the track's start. On a 200 unit track with
        // size 0.2, a pointer at 120 with no grab offset gives 120 - 20 = 100, and 100 / 160 is a
        // value of 0.625.
        float handleStart = (axis == 0 ? local.X - grabOffset.X - r.x : local.Y - grabOffset.Y - r.y) - length * sizeField * 0.5f;
        float t = Mathf.Clamp01(handleStart / remaining);
        value = reversed ? 1f - t : t;
    }

    public override void OnMove(AxisEventData eventData)
    {
        bool along = axis == 0 ? eventData.moveDir is MoveDirection.Left or MoveDirection.Right : eventData.moveDir is MoveDirection.Up or MoveDirection.Down;
        // Moves across the bar, and any move when navigation is not automatic, go to the base
        // class and may change the selection. Moves along the bar are used up here, even at an
        // end, so the selection stays.
        if (!along || !isActiveAndEnabled || !IsInteractable() || navigation.mode != NavigationMode.Automatic)
        {
            base.OnMove(eventData);
            return;
        }
        float sign = eventData.moveDir is MoveDirection.Right or MoveDirection.Up ? 1f : -1f;
        value = valueField + sign * (reversed ? -0.1f : 0.1f);
        eventData.Use();
    }
}
