/*
 * Reduces the pointer, selection, flash and usability flags to one state and tints the target
 * graphic when that state changes. Event handlers set a flag and call RefreshState, which compares
 * the result with shownState and passes a change to DoStateTransition. Clearing shownState forces
 * the next refresh to apply its tint without a fade. For menu moves, OnMove asks for a neighbour,
 * either the assigned one or the best found by FindSelectable, and hands it to the event.
 * Subclasses that override the handlers or the enable methods need the base calls to keep the
 * private flags right.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Base of the controls: whether it can be used (its own flag and every canvas group above), the state shown
/// (normal, highlighted under the pointer, pressed, selected, disabled) as a tint of its target graphic, and
/// how the menu axes move the selection away from it.
/// </summary>
public class Selectable : Behaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    // Kept field by field, so copies of a template point their explicit neighbours at the copied controls.
    [Configured] NavigationMode navigationMode = NavigationMode.Automatic;
    /// <summary>
    /// These four count in Explicit mode; the other modes search by position or give no neighbour.
    /// </summary>
    [Configured] Selectable? selectOnUp;
    [Configured] Selectable? selectOnDown;
    [Configured] Selectable? selectOnLeft;
    [Configured] Selectable? selectOnRight;
    [Configured] SelectableTransition transitionField = SelectableTransition.ColorTint;
    [Configured] ColorBlock colorsField = ColorBlock.defaultColorBlock;
    [Configured] Graphic? targetGraphicField;
    [Configured] bool interactableField = true;

    bool pointerInside;
    /// <summary>
    /// Stays set when the pointer leaves with the button held, so it has to be tracked apart from
    /// pointerInside.
    /// </summary>
    bool pointerDown;
    bool hasSelection;
    /// <summary>
    /// Negative infinity lies before any time, meaning that no flash is running.
    /// </summary>
    float flashUntil = float.NegativeInfinity;
    /// <summary>
    /// Null means that no state has been applied since enabling or since the look changed.
    /// </summary>
    SelectionState? shownState;

    /// <summary>The enabled, active controls of the running UI, in hierarchy order.</summary>
    public static IReadOnlyList<Selectable> allSelectables => UiSystem.Get().Selectables;

    public Navigation navigation
    {
        // Built anew on each read, so a change to the returned value takes effect after assigning
        // it back.
        get => new()
        {
            mode = navigationMode,
            selectOnUp = selectOnUp,
            selectOnDown = selectOnDown,
            selectOnLeft = selectOnLeft,
            selectOnRight = selectOnRight,
        };
        set
        {
            navigationMode = value.mode;
            selectOnUp = value.selectOnUp;
            selectOnDown = value.selectOnDown;
            selectOnLeft = value.selectOnLeft;
            selectOnRight = value.selectOnRight;
        }
    }

    public SelectableTransition transition
    {
        get => transitionField;
        set
        {
            transitionField = value;
            // Marks the look as outdated without applying it; the next RefreshState does that. The
            // colors setter refreshes at once.
            shownState = null;
        }
    }

    public ColorBlock colors
    {
        get => colorsField;
        set
        {
            colorsField = value;
            shownState = null;
            RefreshState();
        }
    }

    /// <summary>The graphic tinted by the state colours (usually the control's background image).</summary>
    public Graphic? targetGraphic
    {
        get => targetGraphicField;
        set
        {
            targetGraphicField = value;
            shownState = null;
        }
    }

    /// <summary>The graphic as an image, when it is one.</summary>
    public Image? image
    {
        get => targetGraphicField as Image;
        // Goes through the property, not the field, so that the shown state is reset for the new
        // graphic.
        set => targetGraphic = value;
    }

    public bool interactable
    {
        get => interactableField;
        set
        {
            if (interactableField == value)
                return;
            interactableField = value;
            // A control that can no longer be used gives up the selection. The flag is already
            // changed, so a refresh caused by the deselection sees the control as disabled. A
            // selection change already under way is not interrupted.
            if (!value && EventSystem.current is { } es && es.currentSelectedGameObject == gameObject && !es.alreadySelecting)
                es.SetSelectedGameObject(null);
            RefreshState();
        }
    }

    /// <summary>Usable now: its own flag and every canvas group above allow it.</summary>
    public virtual bool IsInteractable() => interactableField && CanvasGroup.AllowsInteraction(gameObject);

    public bool IsActive() => isActiveAndEnabled;

    /// <summary>
    /// Reads the raw pointer flags: it can be true while the control shows Selected or Disabled.
    /// </summary>
    public bool IsHighlighted() => pointerInside && !pointerDown;

    public bool IsPressed() => pointerDown && pointerInside;

    /// <summary>The state the control shows.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            // The order is the priority. A selected control under the pointer shows Selected, not
            // Highlighted, and a disabled one shows Disabled even while pressed.
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (pointerDown || GameTime.unscaledTime < flashUntil)
                return SelectionState.Pressed;
            if (hasSelection)
                return SelectionState.Selected;
            if (pointerInside)
                return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Selects this control through the current event system.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es is null || es.alreadySelecting)
            return;
        es.SetSelectedGameObject(gameObject);
    }

    /// <summary>Shows the pressed state for a moment (a button pressed from the keyboard).</summary>
    protected void Flash()
    {
        // Lasts at least 0.1 seconds, or as long as the fade when that is longer, so the pressed
        // colour can be reached. Nothing in this class wakes when the time is up; the next
        // RefreshState shows the change.
        flashUntil = GameTime.unscaledTime + MathF.Max(0.1f, colorsField.fadeDuration);
        RefreshState();
    }

    /// <summary>Applies the state's tint if the state changed (at once the first time after enabling).</summary>
    internal void RefreshState()
    {
        // While inactive, nothing is recorded as shown; OnEnable calls this again.
        if (!isActiveAndEnabled)
            return;
        var state = currentSelectionState;
        // Repeating an unchanged state would restart its fade.
        if (shownState == state)
            return;
        // Has to be read before shownState is overwritten on the next line.
        bool instant = shownState is null;
        shownState = state;
        DoStateTransition(state, instant);
    }

    /// <summary>
    /// Override this to show states in another way. RefreshState has recorded the state by now, so
    /// a call that does nothing is not repeated until the state changes or is reset.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (transitionField != SelectableTransition.ColorTint || targetGraphicField is null)
            return;
        var c = state switch
        {
            SelectionState.Highlighted => colorsField.highlightedColor,
            SelectionState.Pressed => colorsField.pressedColor,
            SelectionState.Selected => colorsField.selectedColor,
            SelectionState.Disabled => colorsField.disabledColor,
            _ => colorsField.normalColor,
        };
        targetGraphicField.CrossFadeColor(c * colorsField.colorMultiplier, instant ? 0f : colorsField.fadeDuration, true, true);
    }

    protected override void OnEnable()
    {
        shownState = null;
        // OnDisable dropped the flag, but the event system may still hold this object as selected,
        // so the flag is restored before the first tint.
        if (EventSystem.current is { } es && es.currentSelectedGameObject == gameObject)
            hasSelection = true;
        RefreshState();
    }

    /// <summary>
    /// Forgets hover, press, selection and flash, so none of them reappears when the control is
    /// enabled again.
    /// </summary>
    protected override void OnDisable()
    {
        pointerInside = pointerDown = hasSelection = false;
        flashUntil = float.NegativeInfinity;
        shownState = null;
    }

    public virtual Selectable? FindSelectableOnLeft() => Neighbour(selectOnLeft, NavigationMode.Horizontal, new Vector2(-1f, 0f));

    public virtual Selectable? FindSelectableOnRight() => Neighbour(selectOnRight, NavigationMode.Horizontal, new Vector2(1f, 0f));

    public virtual Selectable? FindSelectableOnUp() => Neighbour(selectOnUp, NavigationMode.Vertical, new Vector2(0f, 1f));

    public virtual Selectable? FindSelectableOnDown() => Neighbour(selectOnDown, NavigationMode.Vertical, new Vector2(0f, -1f));

    /// <summary>
    /// Explicit mode returns the assigned neighbour even when it is null, without a search. In
    /// Horizontal mode, left and right search while up and down give null; Vertical is the reverse.
    /// </summary>
    Selectable? Neighbour(Selectable? explicitTarget, NavigationMode axisMode, Vector2 dir)
    {
        var mode = navigationMode;
        if (mode == NavigationMode.Explicit)
            return explicitTarget;
        if (mode == NavigationMode.Automatic || mode == axisMode)
            return FindSelectable(dir);
        return null;
    }

    /// <summary>
    /// The best control in a world direction: from the point where the direction leaves this rectangle, the one
    /// whose centre lies most squarely ahead and nearest (score = along / distance squared).
    /// </summary>
    public Selectable? FindSelectable(Vector2 dir)
    {
        dir = Vector2.Normalize(dir);
        // The rectangle's edges are simple in its own space, so the direction is turned into that
        // space, and the edge point is then taken back to the world.
        var localDir = Vector3.Transform(new Vector3(dir, 0f), Quaternion.Inverse(transform.rotation));
        var from = transform.TransformPoint(new Vector3(EdgePoint(transform as RectTransform, new Vector2(localDir.X, localDir.Y)), 0f));
        float best = float.NegativeInfinity;
        Selectable? found = null;
        var all = UiSystem.Get().Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            // Controls with navigation switched off are left out as targets too, not just as
            // starting points.
            if (ReferenceEquals(s, this) || s.IsDestroyed || !s.isActiveAndEnabled || !s.IsInteractable() || s.navigationMode == NavigationMode.None)
                continue;
            var center = s.transform is RectTransform rt ? rt.rect.center : Vector2.Zero;
            var to = s.transform.TransformPoint(new Vector3(center, 0f)) - from;
            float along = dir.X * to.X + dir.Y * to.Y;
            // Skips controls behind or exactly beside the starting point. One that lies on the
            // point itself also ends here, before the score would divide by zero.
            if (along <= 0f)
                continue;
            // A centre 100 straight ahead scores 100 / 10000 = 0.01; one 100 ahead and 100 aside
            // scores 100 / 20000 = 0.005 and loses. On a tie the earlier control in the list
            // stays.
            float score = along / new Vector2(to.X, to.Y).LengthSquared();
            if (score > best)
            {
                best = score;
                found = s;
            }
        }
        return found;
    }

    /// <summary>
    /// Stretches the direction until its larger part is 1, which puts the point on the rectangle's
    /// border. For (0.6, 0.8) that is (0.75, 1), so a 200 by 100 rectangle gives its centre plus
    /// (75, 50). Without a rectangle the local origin is used.
    /// </summary>
    static Vector2 EdgePoint(RectTransform? rt, Vector2 dir)
    {
        if (rt is null)
            return Vector2.Zero;
        if (dir != Vector2.Zero)
            dir /= MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var r = rt.rect;
        return r.center + r.size * dir * 0.5f;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // An explicit neighbour has not been through the search's filter, so it may be inactive.
        // With no usable neighbour the event is left as it was and the selection does not move.
        if (next is not null && next.isActiveAndEnabled)
            eventData.selectedObject = next.gameObject;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left)
            return;
        if (IsInteractable() && navigationMode != NavigationMode.None && EventSystem.current is { } es && !es.alreadySelecting)
            es.SetSelectedGameObject(gameObject, eventData);
        // Set even when the control cannot be used: Disabled hides the press, which shows if the
        // control becomes usable while the button is held.
        pointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left)
            return;
        pointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        RefreshState();
    }

    /// <summary>
    /// The press flag is left alone, so a control held down still shows Pressed after the pointer
    /// slides off, although IsPressed turns false.
    /// </summary>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        RefreshState();
    }

    /// <summary>
    /// An override that leaves out the base call keeps hasSelection false, and the selected tint
    /// does not appear.
    /// </summary>
    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        RefreshState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        RefreshState();
    }
}
