/*
 * Subscribes callbacks to the pointer, drag, selection and move events that an
 * EventTriggerListener raises from its handler overrides. The class holds no state: each method is
 * one += on the matching event, so a subscription lives in the listener. Nothing is returned, so a
 * caller that will unsubscribe must keep the delegate it passed.
 */
using Engine;
using Vorlane;

/// <summary>One method per event of <see cref="EventTriggerListener"/> that adds a listener to its list; the scripts
/// call them as methods of the listener. Removing goes through the event lists themselves.</summary>
[ScriptBound(AllPublic = true)]
public static class EventTriggerListenerExtensions
{
    /// <summary>
    /// A null callback leaves the list as it was, while a null listener throws.
    /// </summary>
    public static void AddBeginDragListener(this EventTriggerListener listener, EventTriggerListener.PointerEventDelegate callback) => listener.BeginDragEvent += callback;
    public static void AddCancelListener(this EventTriggerListener listener, EventTriggerListener.BaseEventDelegate callback) => listener.CancelEvent += callback;
    public static void AddDeselectListener(this EventTriggerListener listener, EventTriggerListener.BaseEventDelegate callback) => listener.DeselectEvent += callback;
    public static void AddDragListener(this EventTriggerListener listener, EventTriggerListener.PointerEventDelegate callback) => listener.DragEvent += callback;
    /// <summary>
    /// Heard by the object dropped on; the dragged one is in the event data's pointerDrag.
    /// </summary>
    public static void AddDropListener(this EventTriggerListener listener, EventTriggerListener.PointerEventDelegate callback) => listener.DropEvent += callback;
    public static void AddEndDragListener(this EventTriggerListener listener, EventTriggerListener.PointerEventDelegate callback) => listener.EndDragEvent += callback;
    /// <summary>
    /// Takes the axis delegate type, because a move carries AxisEventData rather than pointer data.
    /// </summary>
    public static void AddMoveListener(this EventTriggerListener listener, EventTriggerListener.AxisEventDelegate callback) => listener.MoveEvent += callback;
    /// <summary>
    /// Duplicates are kept: a callback added twice runs twice per click, and one -= takes away only
    /// one of the two.
    /// </summary>
    public static void AddPointerClickListener(this EventTriggerListener listener, EventTriggerListener.PointerEventDelegate callback) => listener.PointerClickEvent += callback;
    public static void AddPointerDownListener(this EventTriggerListener listener, EventTriggerListener.PointerEventDelegate callback) => listener.PointerDownEvent += callback;
    public static void AddPointerEnterListener(this EventTriggerListener listener, EventTriggerListener.PointerEventDelegate callback) => listener.PointerEnterEvent += callback;
    public static void AddPointerExitListener(this EventTriggerListener listener, EventTriggerListener.PointerEventDelegate callback) => listener.PointerExitEvent += callback;
    public static void AddPointerUpListener(this EventTriggerListener listener, EventTriggerListener.PointerEventDelegate callback) => listener.PointerUpEvent += callback;
    public static void AddSelectListener(this EventTriggerListener listener, EventTriggerListener.BaseEventDelegate callback) => listener.SelectEvent += callback;
    /// <summary>
    /// Fires repeatedly while the object stays selected, so the callback should be cheap.
    /// </summary>
    public static void AddUpdateSelectedListener(this EventTriggerListener listener, EventTriggerListener.BaseEventDelegate callback) => listener.UpdateSelectedEvent += callback;
}
