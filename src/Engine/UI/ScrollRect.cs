/*
 * Moves a content rectangle inside a view and keeps scroll bars and listeners in step with it.
 * Drag, wheel, scroll bar and EnsureVisible calls write the content's anchored position when they
 * arrive; LateUpdate then adds the motion that needs time (spring and coasting), samples the drag
 * speed, and publishes whatever changed since the last publication. The limits come from
 * viewBounds and contentBounds, which UpdateBounds measures in the view's local space, so it has
 * to run before Offset or any other reading of those two fields. The velocity is shared as well:
 * dragging builds it up, LateUpdate spends it, and direct positioning clears it.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// A scroll view: <see cref="content"/> (usually taller than the view) moves inside <see cref="viewport"/> when
/// dragged or scrolled with the wheel, with inertia and an elastic or clamped stop at the ends, and follows the
/// selection when the menu axes move it to an item out of view. Scroll bars follow and drive it.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [Configured] RectTransform? contentField;
    [Configured] RectTransform? viewportField;
    [Configured] bool horizontalField;
    [Configured] bool verticalField = true;
    [Configured] ScrollMovementType movementTypeField = ScrollMovementType.Elastic;
    [Configured] float elasticityField = 0.1f;
    [Configured] bool inertiaField = true;
    [Configured] float decelerationRateField = 0.135f;
    [Configured] float scrollSensitivityField = 40f;
    [Configured] Scrollbar? horizontalScrollbarField;
    [Configured] Scrollbar? verticalScrollbarField;

    /// <summary>Called with the normalised position when the content moves. Not copied with a template.</summary>
    [NotConfigured] public UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// Both rectangles are in the view's local space and are snapshots from the last UpdateBounds
    /// call. On an axis where the content is smaller than the view, contentBounds is widened to the
    /// view's size.
    /// </summary>
    Rect viewBounds;
    Rect contentBounds;
    Vector2 velocityField;
    /// <summary>
    /// The pointer in view space and the content's anchored position, taken together when a drag
    /// begins. OnDrag works from this pair instead of adding up small steps, so rounding does not
    /// accumulate.
    /// </summary>
    Vector2 pointerStart;
    Vector2 contentStart;
    /// <summary>
    /// What LateUpdate last published. It decides whether to publish again, and prevPosition also
    /// serves as the starting point for measuring the drag speed.
    /// </summary>
    Vector2 prevPosition;
    Rect prevViewBounds;
    Rect prevContentBounds;
    bool dragging;
    /// <summary>
    /// Set by a wheel event and cleared at the end of LateUpdate; while set, the elastic spring is
    /// three times slower.
    /// </summary>
    bool scrolling;
    /// <summary>
    /// The bars that hold our listeners at present. They are kept apart from the configured fields
    /// so that Unhook can still reach the old bar after a setter has replaced it.
    /// </summary>
    Scrollbar? hookedH;
    Scrollbar? hookedV;
    /// <summary>
    /// Kept in fields because removal needs the same delegate that was added; a lambda written anew
    /// at the RemoveListener call would not match.
    /// </summary>
    readonly Action<float> onHorizontalBar;
    readonly Action<float> onVerticalBar;

    public ScrollRect()
    {
        onHorizontalBar = v => SetNormalized(v, 0);
        onVerticalBar = v => SetNormalized(v, 1);
    }

    public RectTransform? content
    {
        get => contentField;
        set => contentField = value;
    }

    /// <summary>The visible area; this object's own rectangle when none is set.</summary>
    public RectTransform? viewport
    {
        get => viewportField;
        set => viewportField = value;
    }

    public bool horizontal
    {
        get => horizontalField;
        set => horizontalField = value;
    }

    public bool vertical
    {
        get => verticalField;
        set => verticalField = value;
    }

    public ScrollMovementType movementType
    {
        get => movementTypeField;
        set => movementTypeField = value;
    }

    /// <summary>How quickly (seconds) elastic content springs back.</summary>
    public float elasticity
    {
        get => elasticityField;
        // The floor keeps the spring's smoothing time above zero: assigning 0 stores 0.001.
        set => elasticityField = MathF.Max(0.001f, value);
    }

    public bool inertia
    {
        get => inertiaField;
        set => inertiaField = value;
    }

    /// <summary>The part of the speed left after one second of coasting.</summary>
    public float decelerationRate
    {
        get => decelerationRateField;
        set => decelerationRateField = Mathf.Clamp01(value);
    }

    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity
    {
        get => scrollSensitivityField;
        set => scrollSensitivityField = value;
    }

    public Scrollbar? horizontalScrollbar
    {
        get => horizontalScrollbarField;
        set
        {
            horizontalScrollbarField = value;
            // The field already names the new bar here, but Hook first detaches the old one
            // through the hooked reference.
            Hook();
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => verticalScrollbarField;
        set
        {
            verticalScrollbarField = value;
            Hook();
        }
    }

    /// <summary>Coasting speed in canvas units per second.</summary>
    public Vector2 velocity => velocityField;

    /// <summary>
    /// Without a viewport, this object's own transform is cast, so it has to be a RectTransform.
    /// </summary>
    RectTransform View => viewportField ?? (RectTransform)transform;

    /// <summary>0 at the left/bottom end, 1 at the right/top end, per axis.</summary>
    public Vector2 normalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    public void StopMovement() => velocityField = Vector2.Zero;

    protected override void OnEnable() => Hook();

    /// <summary>
    /// Ends a drag in progress as well: OnDrag does nothing after this until another OnBeginDrag
    /// sets the flag.
    /// </summary>
    protected override void OnDisable()
    {
        Unhook();
        dragging = false;
        scrolling = false;
        velocityField = Vector2.Zero;
    }

    /// <summary>
    /// Detaches before attaching, so repeated calls do not subscribe twice. While the view is
    /// inactive no bar stays attached, and OnEnable calls this again.
    /// </summary>
    void Hook()
    {
        Unhook();
        if (!isActiveAndEnabled)
            return;
        hookedH = horizontalScrollbarField;
        hookedV = verticalScrollbarField;
        hookedH?.onValueChanged.AddListener(onHorizontalBar);
        hookedV?.onValueChanged.AddListener(onVerticalBar);
    }

    void Unhook()
    {
        hookedH?.onValueChanged.RemoveListener(onHorizontalBar);
        hookedV?.onValueChanged.RemoveListener(onVerticalBar);
        hookedH = hookedV = null;
    }

    /// <summary>
    /// Re-measures both rectangles. SetContentPosition and SetNormalized repeat it after moving the
    /// content, so later steps in the same frame see the new place.
    /// </summary>
    void UpdateBounds()
    {
        var view = View;
        viewBounds = view.rect;
        if (contentField is null)
        {
            contentBounds = default;
            return;
        }
        contentBounds = BoundsIn(view, contentField);
        // Content smaller than the view counts as the view's size, placed by the content's pivot.
        var size = contentBounds.size;
        var pos = contentBounds.center;
        var pivot = contentField.pivot;
        var excess = viewBounds.size - size;
        // With a view from 0 to 100, content from 40 to 100 and pivot 1, the excess is 40 and the
        // centre moves from 70 to 50, giving bounds of 0 to 100. Short content resting at its
        // pivot's end therefore needs no correction from Offset. The vertical case below works the
        // same way.
        if (excess.X > 0f)
        {
            pos.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.width;
        }
        if (excess.Y > 0f)
        {
            pos.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.height;
        }
        contentBounds = new Rect(pos - size * 0.5f, size);
    }

    /// <summary>
    /// Takes the target's four world corners into the given space and encloses them, so a rotated
    /// target yields its axis-aligned bounds there.
    /// </summary>
    static Rect BoundsIn(RectTransform space, RectTransform target)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        target.GetWorldCorners(c);
        Matrix4x4.Invert(space.localToWorldMatrix, out var inv);
        // The extremes start reversed, so the first corner replaces all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], inv);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>How far the content must move to sit within its limits after moving by <paramref name="delta"/>.</summary>
    Vector2 Offset(Vector2 delta)
    {
        // Call UpdateBounds first, and give delta relative to the content's position at that
        // moment. Zero means the move stays within the limits or the movement is unrestricted.
        var offset = Vector2.Zero;
        if (movementTypeField == ScrollMovementType.Unrestricted)
            return offset;
        var min = contentBounds.min;
        var max = contentBounds.max;
        if (horizontalField)
        {
            float lo = viewBounds.xMin - (min.X + delta.X);
            float hi = viewBounds.xMax - (max.X + delta.X);
            // A negative lo is a gap at the left, a positive hi a gap at the right. With a view
            // from 0 to 100, content from 10 to 210 gives lo = -10 and is moved 10 left. The 0.001
            // tolerance keeps rounding noise from counting as a gap.
            if (lo < -0.001f)
                offset.X = lo;
            else if (hi > 0.001f)
                offset.X = hi;
        }
        if (verticalField)
        {
            float lo = viewBounds.yMin - (min.Y + delta.Y);
            float hi = viewBounds.yMax - (max.Y + delta.Y);
            if (hi > 0.001f)
                offset.Y = hi;
            else if (lo < -0.001f)
                offset.Y = lo;
        }
        return offset;
    }

    /// <summary>
    /// Turns the distance pulled past an end into the distance shown, which grows ever more slowly
    /// and stays below the view size. In a 400 unit view, 100 past the end gives (1 - 1 / 1.1375) *
    /// 400, about 48. The sign of the input is kept.
    /// </summary>
    static float Rubber(float over, float viewSize) => (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);

    /// <summary>
    /// Axes that are switched off keep their present coordinate. Velocity and listeners are left
    /// alone; LateUpdate notices the move and publishes it.
    /// </summary>
    void SetContentPosition(Vector2 position)
    {
        if (contentField is null)
            return;
        var current = contentField.anchoredPosition;
        if (!horizontalField)
            position.X = current.X;
        if (!verticalField)
            position.Y = current.Y;
        if (position != current)
        {
            contentField.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// The share of the hidden length that lies before the view's lower or left edge. With a view
    /// from 0 to 100 and content from -200 to 100, it is 200 / 200 = 1, the top. Content pulled
    /// past an end gives values outside 0 to 1.
    /// </summary>
    float Normalized(int axis)
    {
        UpdateBounds();
        float content = axis == 0 ? contentBounds.width : contentBounds.height;
        float view = axis == 0 ? viewBounds.width : viewBounds.height;
        float cMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float vMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        // Nothing is hidden, so the division below would be by zero or close to it; the answer
        // becomes one end or the other.
        if (content <= view + 0.001f)
            return (vMin > cMin ? 1f : 0f);
        return (vMin - cMin) / (content - view);
    }

    /// <summary>
    /// The inverse of Normalized. It does not check whether the axis is switched on, and it does
    /// not clamp: a value beyond 0 to 1 places the content past its end, from where LateUpdate
    /// brings it back unless movement is unrestricted.
    /// </summary>
    void SetNormalized(float value, int axis)
    {
        if (contentField is null || float.IsNaN(value))
            return;
        UpdateBounds();
        float content = axis == 0 ? contentBounds.width : contentBounds.height;
        float view = axis == 0 ? viewBounds.width : viewBounds.height;
        float hidden = content - view;
        float cMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float vMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        // For a view starting at 0, 200 hidden units and a value of 0.25, the content's lower edge
        // belongs at -50.
        float wantMin = vMin - value * hidden;
        var p = contentField.anchoredPosition;
        float shift = wantMin - cMin;
        // Leaving here also spares the velocity, so assigning the position the content already has
        // does not stop its coasting.
        if (MathF.Abs(shift) <= 0.01f)
            return;
        if (axis == 0)
            p.X += shift;
        else
            p.Y += shift;
        contentField.anchoredPosition = p;
        velocityField = Vector2.Zero;
        UpdateBounds();
    }

    /// <summary>
    /// Clears old momentum before a drag, because LateUpdate blends the drag's speed into whatever
    /// velocity is already there.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
            velocityField = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || contentField is null)
            return;
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, out pointerStart);
        contentStart = contentField.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != PointerButton.Left || !isActiveAndEnabled || contentField is null)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, out var local))
            return;
        UpdateBounds();
        var position = contentStart + (local - pointerStart);
        // The wanted position counts from the start of the drag, but the bounds describe the
        // content where it is now, so the delta is taken from the current position.
        var offset = Offset(position - contentField.anchoredPosition);
        position += offset;
        if (movementTypeField == ScrollMovementType.Elastic)
        {
            // Adding the offset put the content exactly at its limit; this gives part of the pull
            // back. Pulled 100 too far in a 400 unit view, the offset is -100, Rubber returns
            // about -48, and the content rests 48 past the limit.
            if (offset.X != 0f)
                position.X -= Rubber(offset.X, viewBounds.width);
            if (offset.Y != 0f)
                position.Y -= Rubber(offset.Y, viewBounds.height);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The velocity is kept on purpose: with the drag flag down, LateUpdate starts coasting from
    /// it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
            dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || contentField is null)
            return;
        UpdateBounds();
        var delta = eventData.scrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.Y *= -1f;
        // A view that scrolls one way takes the stronger of the two wheel directions. In a
        // vertical view a delta of (3, -1) becomes (0, 3), so a sideways wheel still scrolls it.
        if (verticalField && !horizontalField)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0f;
        }
        if (horizontalField && !verticalField)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0f;
        }
        scrolling = true;
        var position = contentField.anchoredPosition + delta * scrollSensitivityField;
        // Clamped content is stopped at once. Elastic content may overshoot here and is drawn back
        // by LateUpdate.
        if (movementTypeField == ScrollMovementType.Clamped)
            position += Offset(position - contentField.anchoredPosition);
        SetContentPosition(position);
        eventData.Use();
    }

    /// <summary>
    /// Order matters: move the content, then sample the drag speed, then publish, so bars and
    /// listeners get the position this frame ends with.
    /// </summary>
    protected override void LateUpdate()
    {
        if (contentField is null)
            return;
        UpdateBounds();
        float dt = GameTime.unscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        // Guards the division by dt in the drag speed below. Publishing still happens when no time
        // has passed.
        if (dt > 0f)
        {
            // During a drag the pointer decides the position; spring and coasting would pull
            // against it.
            if (!dragging && (offset != Vector2.Zero || velocityField != Vector2.Zero))
            {
                var position = contentField.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    float o = axis == 0 ? offset.X : offset.Y;
                    float v = axis == 0 ? velocityField.X : velocityField.Y;
                    float p = axis == 0 ? position.X : position.Y;
                    if (movementTypeField == ScrollMovementType.Elastic && o != 0f)
                    {
                        float smooth = elasticityField * (scrolling ? 3f : 1f);
                        // The spring takes over the current velocity through the ref argument, so
                        // content that coasts past its end slows and returns without a jolt.
                        p = Mathf.SmoothDamp(p, p + o, ref v, smooth, dt);
                        if (MathF.Abs(v) < 1f)
                            v = 0f;
                    }
                    else if (inertiaField)
                    {
                        // Raising the rate to the power dt makes the loss of speed independent of
                        // the frame rate: at 0.135, two steps of half a second multiply by about
                        // 0.367 twice, which is 0.135 again.
                        v *= MathF.Pow(decelerationRateField, dt);
                        // The power alone would never quite reach zero; below one unit per second
                        // the content is brought to rest.
                        if (MathF.Abs(v) < 1f)
                            v = 0f;
                        p += v * dt;
                    }
                    else
                    {
                        v = 0f;
                    }
                    if (axis == 0)
                    {
                        position.X = p;
                        velocityField.X = v;
                    }
                    else
                    {
                        position.Y = p;
                        velocityField.Y = v;
                    }
                }
                if (movementTypeField == ScrollMovementType.Clamped)
                {
                    // Cuts a coasting step back to the limit. The velocity is not cleared here and
                    // fades through the deceleration above.
                    UpdateBounds();
                    position += Offset(position - contentField.anchoredPosition);
                }
                SetContentPosition(position);
            }
            if (dragging && inertiaField)
            {
                var fresh = (contentField.anchoredPosition - prevPosition) / dt;
                // Blends in a share of the latest speed, about a sixth at 60 frames per second, so
                // one jerky frame does not decide the throw. Holding the pointer still before
                // release lets the speed die away.
                velocityField = Vector2.Lerp(velocityField, fresh, MathF.Min(1f, dt * 10f));
            }
        }
        // Bounds are compared too, so resizing the view or the content updates the bars even when
        // the position stays the same.
        if (viewBounds != prevViewBounds || contentBounds != prevContentBounds || contentField.anchoredPosition != prevPosition)
        {
            UpdateScrollbars();
            onValueChanged.Invoke(normalizedPosition);
            // Stored after the callback, so a move that a listener makes through this view's
            // properties counts as published and does not raise the event again next frame.
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = contentField.anchoredPosition;
        }
        scrolling = false;
    }

    /// <summary>
    /// Sets the bars silently. A notifying change would come back through SetNormalized, which
    /// clears the velocity and would end the coasting. A 100 unit view on 300 units of content
    /// gives a handle of one third.
    /// </summary>
    void UpdateScrollbars()
    {
        if (horizontalScrollbarField is not null)
        {
            horizontalScrollbarField.size = contentBounds.width > 0f ? Mathf.Clamp01(viewBounds.width / contentBounds.width) : 1f;
            horizontalScrollbarField.SetValueWithoutNotify(Normalized(0));
        }
        if (verticalScrollbarField is not null)
        {
            verticalScrollbarField.size = contentBounds.height > 0f ? Mathf.Clamp01(viewBounds.height / contentBounds.height) : 1f;
            verticalScrollbarField.SetValueWithoutNotify(Normalized(1));
        }
    }

    /// <summary>Moves the content the least distance that shows <paramref name="target"/> whole (when it is inside the content).</summary>
    public void EnsureVisible(RectTransform target)
    {
        // The content itself and objects outside it are ignored, since moving the content could
        // not bring them into view in a useful way.
        if (contentField is null || !target.IsChildOf(contentField) || ReferenceEquals(target, contentField))
            return;
        UpdateBounds();
        var b = BoundsIn(View, target);
        var shift = Vector2.Zero;
        if (verticalField)
        {
            // An item from -30 to 10 in a view from 0 to 100 moves up by 30. One that sticks out
            // at both ends is aligned by its top, and on the horizontal axis by its left edge.
            if (b.yMax > viewBounds.yMax)
                shift.Y = viewBounds.yMax - b.yMax;
            else if (b.yMin < viewBounds.yMin)
                shift.Y = viewBounds.yMin - b.yMin;
        }
        if (horizontalField)
        {
            if (b.xMin < viewBounds.xMin)
                shift.X = viewBounds.xMin - b.xMin;
            else if (b.xMax > viewBounds.xMax)
                shift.X = viewBounds.xMax - b.xMax;
        }
        if (shift == Vector2.Zero)
            return;
        // Otherwise leftover coasting would carry the item away again.
        velocityField = Vector2.Zero;
        SetContentPosition(contentField.anchoredPosition + shift);
    }

    /// <summary>Scrolls every scroll view above <paramref name="go"/> so it shows.</summary>
    internal static void BringIntoView(GameObject go)
    {
        // The climb starts at the parent, so a scroll view on the object itself is passed over.
        // Inner views move first, and outer ones then measure the object at its new place.
        if (go.transform is not RectTransform rt)
            return;
        for (var t = go.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<ScrollRect>() is { } sr && sr.isActiveAndEnabled)
                sr.EnsureVisible(rt);
    }
}
