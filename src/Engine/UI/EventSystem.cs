/*
 * Keeps the state behind pointer, selection and menu navigation and turns it into calls on
 * ExecuteEvents. Update runs Process only on the event system that UiSystem holds as current;
 * OnEnable claims that place and OnDisable gives it up. Process notifies the selected object, then
 * handles the pointer, then the menu axes, and lastly submit and cancel if no handler used the
 * move. The three pointer records last from frame to frame, so a press, its drag and its release
 * are matched through the objects stored in them. Selection changes made here go through
 * SetSelectedGameObject, which refuses nested changes.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Turns input into UI events once a frame. The pointer: raycasts over the graphics (top-most first), enter
/// and exit along the hovered objects, down, up, click (only when the button comes up over the object it went
/// down on), drag begin, drag and end, drop and wheel. Keyboard and game pad: the named axes
/// <see cref="horizontalAxis"/> and <see cref="verticalAxis"/> move the selection (once on a fresh push, then
/// repeating after <see cref="repeatDelay"/>), <see cref="submitButton"/> and <see cref="cancelButton"/> go to
/// the selected object. The most recently enabled event system is <see cref="current"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    [Configured] GameObject? firstSelectedField;
    [Configured] bool sendNavigationEventsField = true;
    [Configured] int pixelDragThresholdField = 10;
    [Configured] string horizontalAxisField = "MenuHorizontal";
    [Configured] string verticalAxisField = "MenuVertical";
    [Configured] string submitButtonField = "Submit";
    [Configured] string cancelButtonField = "Cancel";
    [Configured] float inputActionsPerSecondField = 10f;
    [Configured] float repeatDelayField = 0.5f;

    /// <summary>
    /// May still refer to a destroyed object, so read it through currentSelectedGameObject, which
    /// reports such an object as null.
    /// </summary>
    GameObject? selected;
    bool selecting;
    /// <summary>
    /// One record per button, indexed by the button number and built on first use by Pointers.
    /// </summary>
    PointerEventData[]? pointers;
    AxisEventData? axisData;
    BaseEventData? baseData;
    readonly List<RaycastResult> hits = new(16);
    /// <summary>
    /// Together with the three fields below this drives the repeat timing in Move: the last push
    /// acted on, how many moves were made in a similar direction, when the last one happened, and
    /// whether the axes have been off centre since they last rested.
    /// </summary>
    Vector2 lastMoveVector;
    int consecutiveMoves;
    /// <summary>
    /// Negative infinity lets the first move through even when a push too weak to count has already
    /// set moveHeld.
    /// </summary>
    float prevActionTime = float.NegativeInfinity;
    bool moveHeld;

    /// <summary>The event system in charge (the most recently enabled one).</summary>
    public static EventSystem? current
    {
        get => UiSystem.Find()?.eventSystem;
        set => UiSystem.Get().eventSystem = value;
    }

    /// <summary>Selected when navigation starts with nothing selected (and when the system starts).</summary>
    public GameObject? firstSelectedGameObject
    {
        get => firstSelectedField;
        set => firstSelectedField = value;
    }

    public bool sendNavigationEvents
    {
        get => sendNavigationEventsField;
        set => sendNavigationEventsField = value;
    }

    /// <summary>How far (pixels) the pointer must move with a button held before a drag starts.</summary>
    public int pixelDragThreshold
    {
        get => pixelDragThresholdField;
        // Drag squares this value, so a negative threshold would act like its positive twin;
        // clamping makes it mean zero instead.
        set => pixelDragThresholdField = Math.Max(0, value);
    }

    public string horizontalAxis
    {
        get => horizontalAxisField;
        set => horizontalAxisField = value;
    }

    public string verticalAxis
    {
        get => verticalAxisField;
        set => verticalAxisField = value;
    }

    public string submitButton
    {
        get => submitButtonField;
        set => submitButtonField = value;
    }

    public string cancelButton
    {
        get => cancelButtonField;
        set => cancelButtonField = value;
    }

    /// <summary>Repeats per second while a menu axis is held (after <see cref="repeatDelay"/>).</summary>
    public float inputActionsPerSecond
    {
        get => inputActionsPerSecondField;
        // Move divides by this rate; the floor of 0.1 rules out division by zero and limits the
        // wait between repeats to ten seconds.
        set => inputActionsPerSecondField = MathF.Max(0.1f, value);
    }

    public float repeatDelay
    {
        get => repeatDelayField;
        set => repeatDelayField = MathF.Max(0f, value);
    }

    public GameObject? currentSelectedGameObject => selected is not null && !selected.IsDestroyed ? selected : null;

    /// <summary>True while a selection change is under way (its deselect and select events are running).</summary>
    public bool alreadySelecting => selecting;

    /// <summary>The left button's pointer state.</summary>
    public PointerEventData pointer => Pointers()[0];

    /// <summary>
    /// Only the left button's record follows hovering, so it answers for the pointer as a whole.
    /// </summary>
    public bool IsPointerOverGameObject() => Pointers()[0].pointerEnter is not null;

    /// <summary>Selects <paramref name="go"/> (null clears the selection), sending deselect to the old and select to the new.</summary>
    public void SetSelectedGameObject(GameObject? go, BaseEventData? eventData = null)
    {
        // Deselect and select handlers run inside this method. A handler that calls back in here
        // is turned away with a logged error, as a nested change would mix up the order of events.
        if (selecting)
        {
            Log.Error($"Cannot select '{go?.name ?? "nothing"}' while a selection change is under way");
            return;
        }
        eventData ??= BaseData();
        var old = currentSelectedGameObject;
        // Selecting the current object again sends no events and does not scroll.
        if (old == go)
            return;
        selecting = true;
        try
        {
            // The old object is told while it still counts as selected, and the new one only after
            // the field has changed, so each handler sees itself as the current selection.
            ExecuteEvents.Execute(old, eventData, ExecuteEvents.deselectHandler);
            selected = go;
            ExecuteEvents.Execute(go, eventData, ExecuteEvents.selectHandler);
        }
        finally
        {
            // Runs even when something throws; otherwise each later selection would be refused.
            selecting = false;
        }
        // Comes after the guard is lifted, so scrolling is not part of the selection change.
        if (go is not null)
            ScrollRect.BringIntoView(go);
    }

    /// <summary>The graphics under the pointer position of <paramref name="eventData"/>, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => UiSystem.Get().Raycast(eventData.position, results);

    protected override void OnEnable()
    {
        UiSystem.Get().eventSystem = this;
    }

    protected override void OnDisable()
    {
        // Uses Find because the UI system may no longer exist, in which case there is nothing to
        // release or unregister.
        var ui = UiSystem.Find();
        if (ui is null)
            return;
        // Objects that were pressed, dragged or hovered get their closing events now, since this
        // system stops processing input.
        foreach (var p in Pointers())
            ReleasePointer(p);
        // A system enabled later may have taken over; its registration must survive this one being
        // disabled.
        if (ReferenceEquals(ui.eventSystem, this))
            ui.eventSystem = null;
    }

    protected override void Start()
    {
        // An object selected before Start runs is kept.
        if (firstSelectedField is not null && firstSelectedField.activeInHierarchy && currentSelectedGameObject is null)
            SetSelectedGameObject(firstSelectedField);
    }

    protected override void Update()
    {
        var ui = UiSystem.Get();
        // With several event systems enabled, only the registered one handles input, so nothing is
        // delivered twice.
        if (!ReferenceEquals(ui.eventSystem, this))
            return;
        Process();
    }

    /// <summary>One frame of input handling (the event system's Update).</summary>
    internal void Process()
    {
        var ui = UiSystem.Get();
        ui.EnsureSynced();
        var input = ui.Input;
        var data = BaseData();
        data.Reset();
        // Sent before the pointer is handled, so it reaches the object selected at the start of
        // the frame, even if a press is about to clear that selection.
        ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.updateSelectedHandler);
        ProcessPointer(ui, input);
        if (sendNavigationEventsField)
        {
            // When a handler marks the move as used, submit and cancel are skipped for this frame.
            bool used = Move(input);
            if (!used)
                SubmitAndCancel(input);
        }
    }

    PointerEventData[] Pointers()
    {
        // The index doubles as the PointerButton value and as the button number asked of the
        // input, so the order of the array matters.
        if (pointers is null)
        {
            pointers = new PointerEventData[3];
            for (int i = 0; i < 3; i++)
                pointers[i] = new PointerEventData(this) { button = (PointerButton)i };
        }
        return pointers;
    }

    BaseEventData BaseData() => baseData ??= new BaseEventData(this);

    void ProcessPointer(UiSystem ui, IUiInput input)
    {
        var ps = Pointers();
        // Repeats each frame while the pointer is away, but the first release clears the records,
        // so the later ones send nothing.
        if (!input.pointerPresent)
        {
            foreach (var p in ps)
                ReleasePointer(p);
            return;
        }
        var pos = input.pointerPosition;
        ui.Raycast(pos, hits);
        // Without a hit, a default result stands for being over nothing.
        var top = hits.Count > 0 ? hits[0] : default;
        for (int b = 0; b < ps.Length; b++)
        {
            var p = ps[b];
            p.Reset();
            // Must be worked out before position is overwritten: going from x 100 to 103 gives a
            // delta of 3.
            p.delta = pos - p.position;
            p.position = pos;
            // Only the left record carries the wheel, so one turn is delivered once rather than
            // once per button.
            p.scrollDelta = b == 0 ? input.scrollDelta : Vector2.Zero;
            p.pointerCurrentRaycast = top;
        }

        var left = ps[0];
        // Press runs before Drag: a release clears pointerDrag, so movement in that same frame
        // gives no further drag event, though the end-drag handler already sees the new position.
        Press(left, input.GetPointerButtonDown(0), input.GetPointerButtonUp(0));
        HandleExitAndEnter(left, top.gameObject);
        Drag(left);
        // The other buttons press and drag on their own records but send no enter or exit events.
        for (int b = 1; b < ps.Length; b++)
        {
            Press(ps[b], input.GetPointerButtonDown(b), input.GetPointerButtonUp(b));
            Drag(ps[b]);
        }

        if (left.IsScrolling())
        {
            // The wheel goes to the nearest handler at or above the top-most object, so a list
            // scrolls even when the pointer is over one of its children.
            ExecuteEvents.ExecuteHierarchy(top.gameObject, left, ExecuteEvents.scrollHandler);
        }
    }

    /// <summary>The pointer went away (left the window, the system was disabled): end what it was doing.</summary>
    void ReleasePointer(PointerEventData p)
    {
        // An abandoned press gets its up event but no click, and an abandoned drag ends without a
        // drop. The fields are cleared only afterwards, so the handlers can still read them.
        if (p.pointerPress is not null)
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        if (p.pointerDrag is not null && p.dragging)
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        p.pointerPress = p.rawPointerPress = p.pointerClick = p.pointerDrag = null;
        p.eligibleForClick = false;
        p.dragging = false;
        if (p.button == PointerButton.Left)
            HandleExitAndEnter(p, null);
    }

    /// <summary>
    /// Both flags may be true in one frame; the press is then handled first, so a quick tap still
    /// gives down, up and click.
    /// </summary>
    void Press(PointerEventData p, bool pressed, bool released)
    {
        var over = p.pointerCurrentRaycast.gameObject;
        if (pressed)
        {
            p.eligibleForClick = true;
            p.delta = Vector2.Zero;
            p.dragging = false;
            p.useDragThreshold = true;
            p.pressPosition = p.position;
            p.pointerPressRaycast = p.pointerCurrentRaycast;

            // Pressing anywhere but the selected control clears the selection.
            var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
            // This only clears; nothing in this method selects the pressed object. Pressing empty
            // space gives a null handler, which clears the selection too.
            if (selectHandler != currentSelectedGameObject)
                SetSelectedGameObject(null, p);

            var newPressed = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.pointerDownHandler);
            var newClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // An object that handles clicks but not pointer-down still counts as pressed, so it
            // gets the up event and its clicks are counted.
            newPressed ??= newClick;
            float now = GameTime.unscaledTime;
            // Counts quick presses on the same object, each measured from the one before. Presses
            // at 1.00, 1.25 and 1.60 seconds give 1, 2 and 1, because the last gap of 0.35 is too
            // long.
            if (newPressed is not null && newPressed == p.lastPress && now - p.clickTime < 0.3f)
                p.clickCount++;
            else
                p.clickCount = 1;
            p.clickTime = now;
            p.pointerPress = newPressed;
            p.lastPress = newPressed;
            p.rawPointerPress = over;
            p.pointerClick = newClick;
            // Looked up apart from the press, so the drag may belong to an ancestor of the pressed
            // object.
            p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            // Sent at once, before any movement. useDragThreshold was set above, so a handler that
            // turns it off here lets the first movement start the drag.
            if (p.pointerDrag is not null)
                ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
        }
        if (released)
        {
            // The up event goes to the object that was pressed, wherever the pointer is now.
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // Compares handlers rather than the graphics hit, so pressing a button's label and
            // releasing over its background is still a click.
            if (p.pointerClick is not null && p.pointerClick == clickHandler && p.eligibleForClick)
                ExecuteEvents.Execute(p.pointerClick, p, ExecuteEvents.pointerClickHandler);
            // The drop reaches the object under the pointer before the dragged object hears that
            // the drag has ended.
            if (p.pointerDrag is not null && p.dragging)
                ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.dropHandler);
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
            p.pointerClick = null;
            if (p.pointerDrag is not null && p.dragging)
                ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
            p.dragging = false;
            p.pointerDrag = null;
        }
    }

    void Drag(PointerEventData p)
    {
        if (p.pointerDrag is null || !p.IsPointerMoving())
            return;
        // Compares squared lengths to avoid a root. With a threshold of 10, a move of (6, 8) gives
        // 36 + 64 = 100 and just starts the drag.
        if (!p.dragging && (!p.useDragThreshold || (p.pressPosition - p.position).LengthSquared() >= pixelDragThresholdField * pixelDragThresholdField))
        {
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
        }
        if (!p.dragging)
            return;
        // A drag taken over by another object (a list under a button) cancels the button's press and click.
        if (p.pointerPress != p.pointerDrag)
        {
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
    }

    /// <summary>
    /// Moves the hover from pointerEnter to target. With buttons A and B in one panel, going from A
    /// to B sends exit to A and enter to B, while the panel, still hovered, gets neither.
    /// </summary>
    void HandleExitAndEnter(PointerEventData p, GameObject? target)
    {
        var hovered = p.hovered;
        if (target is null || p.pointerEnter is null)
        {
            // Uses the recorded list rather than the parent chain, so objects that were entered
            // get their exit even if they have been moved in the hierarchy since.
            for (int i = 0; i < hovered.Count; i++)
                ExecuteEvents.Execute(hovered[i], p, ExecuteEvents.pointerExitHandler);
            hovered.Clear();
            if (target is null)
            {
                p.pointerEnter = null;
                return;
            }
        }
        if (p.pointerEnter == target)
            return;
        var common = CommonRoot(p.pointerEnter, target);
        if (p.pointerEnter is not null)
        {
            // Walks from the old object upwards and stops below the shared ancestor, which remains
            // hovered.
            for (var t = p.pointerEnter.transform; t is not null; t = t.parent)
            {
                if (common is not null && common.transform == t)
                    break;
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerExitHandler);
                hovered.Remove(t.gameObject);
            }
        }
        p.pointerEnter = target;
        // Enters the deepest object first; without a shared ancestor the walk goes on to the root.
        for (var t = target.transform; t is not null && t.gameObject != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerEnterHandler);
            if (!hovered.Contains(t.gameObject))
                hovered.Add(t.gameObject);
        }
    }

    /// <summary>
    /// Climbs from a and returns the first object that b lies under, or null when they share none.
    /// </summary>
    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t))
                return t.gameObject;
        return null;
    }

    bool Move(IUiInput input)
    {
        float now = GameTime.unscaledTime;
        var move = new Vector2(input.GetAxisRaw(horizontalAxisField), input.GetAxisRaw(verticalAxisField));
        // Back at rest, so the next push counts as fresh and acts without waiting.
        if (MathF.Abs(move.X) < 1e-4f && MathF.Abs(move.Y) < 1e-4f)
        {
            consecutiveMoves = 0;
            moveHeld = false;
            return false;
        }
        // A positive dot product means less than 90 degrees between the pushes; turning from right
        // to straight up gives 0 and counts as a new direction.
        bool similar = Vector2.Dot(move, lastMoveVector) > 0f;
        // A fresh push always moves; holding repeats after the delay, then at the repeat rate.
        if (moveHeld)
        {
            // With the default settings a held push moves at 0, just after 0.5 and then about
            // every 0.1 seconds. Changing direction while holding waits only for the repeat rate,
            // and the long delay then applies again.
            if (similar && consecutiveMoves == 1)
            {
                if (now <= prevActionTime + repeatDelayField)
                    return false;
            }
            else if (now <= prevActionTime + 1f / inputActionsPerSecondField)
            {
                return false;
            }
        }
        moveHeld = true;
        var data = axisData ??= new AxisEventData(this);
        data.Reset();
        data.moveVector = move;
        data.moveDir = Direction(move, 0.6f);
        // A push too weak to have a direction sends nothing, yet it has already set moveHeld.
        if (data.moveDir == MoveDirection.None)
        {
            consecutiveMoves = 0;
            return false;
        }
        var target = currentSelectedGameObject;
        if (target is null || !target.activeInHierarchy)
        {
            // Navigation with nothing selected starts at the first selected object.
            if (firstSelectedField is not null && firstSelectedField.activeInHierarchy)
                SetSelectedGameObject(firstSelectedField, data);
        }
        else
        {
            ExecuteEvents.Execute(target, data, ExecuteEvents.moveHandler);
        }
        if (!similar)
            consecutiveMoves = 0;
        consecutiveMoves++;
        prevActionTime = now;
        lastMoveVector = move;
        // True only if a handler marked the data as used; Process then skips submit and cancel.
        return data.used;
    }

    /// <summary>
    /// Takes the stronger axis, with ties going to the vertical one: (0.7, 0.7) is Up. At a dead
    /// zone of 0.6, (0.5, 0.3) has a squared length of 0.34, below 0.36, and gives None.
    /// </summary>
    static MoveDirection Direction(Vector2 v, float deadZone)
    {
        if (v.LengthSquared() < deadZone * deadZone)
            return MoveDirection.None;
        if (MathF.Abs(v.X) > MathF.Abs(v.Y))
            return v.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        return v.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    void SubmitAndCancel(IUiInput input)
    {
        // Read once, so if a submit handler changes the selection, a cancel in the same frame
        // still goes to the earlier object.
        var target = currentSelectedGameObject;
        if (target is null)
            return;
        var data = BaseData();
        data.Reset();
        if (input.GetButtonDown(submitButtonField))
            ExecuteEvents.Execute(target, data, ExecuteEvents.submitHandler);
        if (input.GetButtonDown(cancelButtonField))
            ExecuteEvents.Execute(target, data, ExecuteEvents.cancelHandler);
    }
}
