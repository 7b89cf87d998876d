/*
 * Finds the components that should receive a UI event and calls them through typed delegates.
 * Execute gathers the live handlers of one object into a pooled list and then calls them, while
 * ExecuteHierarchy first climbs the parents with GetEventHandler to choose that object.
 * CanHandleEvent and Collect apply the same Live test, so the object chosen is one that has a
 * handler to call at that moment.
 */
namespace AckAck.Engine;

/// <summary>
/// Delivers UI events to the components of an object that implement a handler interface. Components that are
/// disabled behaviours, or on inactive objects, get nothing. A handler that throws is logged; the others on
/// the object still run.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    /// <summary>
    /// Handlers may raise further events while one is being delivered, so each running Execute
    /// takes a list of its own; one shared list would be overwritten by the nested call.
    /// </summary>
    static readonly Stack<List<IEventSystemHandler>> pool = new();

    /// <summary>
    /// The pointer delegates cast the event data, so they must be given a PointerEventData. Any
    /// other kind throws inside Execute, which logs it as a failed handler.
    /// </summary>
    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly EventFunction<IDropHandler> dropHandler = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly EventFunction<IScrollHandler> scrollHandler = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly EventFunction<IUpdateSelectedHandler> updateSelectedHandler = static (h, d) => h.OnUpdateSelected(d);
    public static readonly EventFunction<ISelectHandler> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = static (h, d) => h.OnDeselect(d);
    /// <summary>
    /// Needs an AxisEventData, unlike the other selection events, which pass the base data on
    /// unchanged.
    /// </summary>
    public static readonly EventFunction<IMoveHandler> moveHandler = static (h, d) => h.OnMove((AxisEventData)d);
    public static readonly EventFunction<ISubmitHandler> submitHandler = static (h, d) => h.OnSubmit(d);
    public static readonly EventFunction<ICancelHandler> cancelHandler = static (h, d) => h.OnCancel(d);

    /// <summary>Sends the event to every handler on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is null || !target.activeInHierarchy)
            return false;
        var list = pool.Count > 0 ? pool.Pop() : new List<IEventSystemHandler>(4);
        try
        {
            // Works from a snapshot, so handlers that add or remove components do not disturb the
            // loop.
            Collect<T>(target, list);
            for (int i = 0; i < list.Count; i++)
            {
                // Cannot fail, because Collect adds only components that are of type T.
                var h = (T)list[i];
                // An earlier handler may have turned this one off.
                if (h is Behaviour b && !b.isActiveAndEnabled)
                    continue;
                try
                {
                    functor(h, eventData);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{h.GetType().Name} on '{target.name}' failed to handle {typeof(T).Name}");
                }
            }
            // Tells whether live handlers were found, not whether they succeeded: it stays true if
            // they threw or were turned off before their turn.
            return list.Count > 0;
        }
        finally
        {
            // Emptied before going back to the pool, so that the pool does not keep components
            // alive.
            list.Clear();
            pool.Push(list);
        }
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null)
            return null;
        // The object is returned whatever its handlers do; callers use it to remember who took the
        // event.
        Execute(handler, eventData, functor);
        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with a live handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        // A null root skips the loop and gives null. Objects without a live handler are passed
        // over and the search goes on with their parent.
        for (var t = root?.transform; t is not null; t = t.parent)
            if (CanHandleEvent<T>(t.gameObject))
                return t.gameObject;
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (!go.activeInHierarchy)
            return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Live(comps[i]))
                return true;
        return false;
    }

    static void Collect<T>(GameObject go, List<IEventSystemHandler> list) where T : class, IEventSystemHandler
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && Live(comps[i]))
                list.Add(h);
    }

    /// <summary>
    /// Components that are not behaviours have no enabled state, so they count as live until
    /// destroyed.
    /// </summary>
    static bool Live(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
