/*
 * Dispatches UI events by interface: the caller picks a handler type T through one of the static
 * EventFunction delegates, and Execute runs that delegate on the matching components of an object.
 * GetEventList does the matching for both Execute and CanHandleEvent, so sending an event and
 * asking whether it can be handled follow the same rule. ExecuteHierarchy and GetEventHandler
 * climb the parent chain with these two and stop at the first object that has a handler. Working
 * lists are borrowed from ListPool and handed back before the method returns.
 */
namespace Engine.UI;

/// <summary>
/// Sends an event to the handlers of one kind on an object (every enabled component with that role), or to the
/// nearest object up the hierarchy that has one.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    /// <summary>
    /// Casts the general event data to the type a handler expects. A mismatch, such as plain
    /// BaseEventData sent with pointerClickHandler, throws ArgumentException; within Execute that
    /// is caught and logged, and the handler method is not reached.
    /// </summary>
    public static T ValidateEventData<T>(BaseEventData data) where T : class
    {
        if (data is not T t) throw new ArgumentException($"Invalid type: {data.GetType()} passed to event expecting {typeof(T)}");
        return t;
    }

    /// <summary>
    /// These delegates are built once and shared, so sending an event creates no new delegate.
    /// Those whose handler takes pointer or axis data check the type first; the rest pass the data
    /// on unchanged.
    /// </summary>
    public static EventFunction<IPointerMoveHandler> pointerMoveHandler { get; } = (h, d) => h.OnPointerMove(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } = (h, d) => h.OnPointerEnter(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } = (h, d) => h.OnPointerExit(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } = (h, d) => h.OnPointerDown(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } = (h, d) => h.OnPointerUp(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } = (h, d) => h.OnPointerClick(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } = (h, d) => h.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } = (h, d) => h.OnBeginDrag(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IDragHandler> dragHandler { get; } = (h, d) => h.OnDrag(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IEndDragHandler> endDragHandler { get; } = (h, d) => h.OnEndDrag(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IDropHandler> dropHandler { get; } = (h, d) => h.OnDrop(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IScrollHandler> scrollHandler { get; } = (h, d) => h.OnScroll(ValidateEventData<PointerEventData>(d));
    public static EventFunction<IUpdateSelectedHandler> updateSelectedHandler { get; } = (h, d) => h.OnUpdateSelected(d);
    public static EventFunction<ISelectHandler> selectHandler { get; } = (h, d) => h.OnSelect(d);
    public static EventFunction<IDeselectHandler> deselectHandler { get; } = (h, d) => h.OnDeselect(d);
    public static EventFunction<IMoveHandler> moveHandler { get; } = (h, d) => h.OnMove(ValidateEventData<AxisEventData>(d));
    public static EventFunction<ISubmitHandler> submitHandler { get; } = (h, d) => h.OnSubmit(d);
    public static EventFunction<ICancelHandler> cancelHandler { get; } = (h, d) => h.OnCancel(d);

    /// <summary>
    /// Replaces the content of results with the components of go that implement T. A Behaviour
    /// counts only while it is active and enabled; a matching component that is not a Behaviour has
    /// no such state and is kept.
    /// </summary>
    private static void GetEventList<T>(GameObject go, List<IEventSystemHandler> results) where T : IEventSystemHandler
    {
        results.Clear();
        var components = ListPool<Component>.Get();
        go.GetComponents(components);
        foreach (var c in components)
        {
            if (c is not T) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            results.Add((IEventSystemHandler)c);
        }
        ListPool<Component>.Release(components);
    }

    /// <summary>Runs the function on every handler of the kind on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : IEventSystemHandler
    {
        // Accepting null lets callers pass an optional target, as ProcessDrag does with a
        // pointerPress that may be unset.
        if (target == null) return false;
        // The handlers are collected before the first one runs, so components that a handler adds
        // or disables do not change who is called this time. Borrowing a list per call also lets a
        // handler send further events without disturbing this loop.
        var handlers = ListPool<IEventSystemHandler>.Get();
        GetEventList<T>(target, handlers);
        var count = handlers.Count;
        for (var i = 0; i < handlers.Count; i++)
        {
            // A throwing handler is logged and the loop goes on, so the remaining handlers still
            // run and the list still gets released. The cast holds because GetEventList adds only
            // components that are T.
            try { functor((T)handlers[i], eventData); }
            catch (Exception e) { Debug.LogException(e); }
        }
        ListPool<IEventSystemHandler>.Release(handlers);
        // Reports that handlers were found, not that they succeeded: a single handler that throws
        // still gives true, and ExecuteHierarchy stops at that object.
        return count > 0;
    }

    /// <summary>Sends the event to the nearest object from the root upward that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callbackFunction) where T : IEventSystemHandler
    {
        // Starts at root itself. With a click handler on a button alone and root set to its label,
        // Execute returns false for the label, then true for the button, which is returned.
        for (var t = root == null ? null : root.transform; t != null; t = t.parent)
            if (Execute(t.gameObject, eventData, callbackFunction)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// Applies the same test as Execute without calling anything, so an object whose matching
    /// behaviours are all disabled gives false.
    /// </summary>
    public static bool CanHandleEvent<T>(GameObject go) where T : IEventSystemHandler
    {
        var handlers = ListPool<IEventSystemHandler>.Get();
        GetEventList<T>(go, handlers);
        var count = handlers.Count;
        ListPool<IEventSystemHandler>.Release(handlers);
        return count != 0;
    }

    /// <summary>The nearest object from the root upward that handles the event kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : IEventSystemHandler
    {
        if (root == null) return null;
        // Sends no event, which lets a caller compare the result with its current target first, as
        // DeselectIfSelectionChanged does with the selected object.
        for (var t = root.transform; t != null; t = t.parent)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }
}
