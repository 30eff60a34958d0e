/*
 * Forwards pointer, drag, selection, navigation, submit and cancel events to callbacks held in a
 * list of entries. A handler method such as OnPointerClick passes its own EventTriggerType and the
 * event data to Execute, which scans the list in order and invokes the callbacks whose eventID
 * matches. The list is created lazily by the triggers getter, so an unconfigured component holds
 * null and does nothing on an event. Because the component implements the handler interfaces,
 * ExecuteEvents counts it as a handler even when no entry matches, and an ExecuteHierarchy walk
 * stops at it.
 */
namespace Engine.UI;

/// <summary>
/// Receives every event kind on its object and runs the callbacks of the entries configured for that kind.
/// Derived components override the handlers to route events their own way.
/// </summary>
public class EventTrigger : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    public class TriggerEvent : UIEvent<BaseEventData> { }

    public class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    private List<Entry>? delegates;

    /// <summary>
    /// Reading creates the list when it is missing, so callers can add entries without a null
    /// check. Assigning null puts the component back in its unconfigured state.
    /// </summary>
    public List<Entry> triggers { get => delegates ??= new List<Entry>(); set => delegates = value; }

    private void Execute(EventTriggerType id, BaseEventData eventData)
    {
        // Tests the field instead of the property, so an event on an unconfigured component does
        // not allocate a list.
        if (delegates == null) return;
        // The count is read once: entries a callback appends are first considered at the next
        // event, and the loop relies on callbacks not shortening the list while it runs.
        for (int i = 0, imax = delegates.Count; i < imax; ++i)
        {
            var ent = delegates[i];
            if (ent.eventID == id) ent.callback?.Invoke(eventData);
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Execute(EventTriggerType.Drop, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);
    public virtual void OnSelect(BaseEventData eventData) => Execute(EventTriggerType.Select, eventData);
    public virtual void OnDeselect(BaseEventData eventData) => Execute(EventTriggerType.Deselect, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Execute(EventTriggerType.Scroll, eventData);
    public virtual void OnMove(AxisEventData eventData) => Execute(EventTriggerType.Move, eventData);
    public virtual void OnUpdateSelected(BaseEventData eventData) => Execute(EventTriggerType.UpdateSelected, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Execute(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);
    public virtual void OnSubmit(BaseEventData eventData) => Execute(EventTriggerType.Submit, eventData);
    public virtual void OnCancel(BaseEventData eventData) => Execute(EventTriggerType.Cancel, eventData);
}
