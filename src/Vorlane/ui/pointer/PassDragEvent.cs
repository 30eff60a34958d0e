using Engine.UI;
using Vorlane;

/// <summary>
/// Hands each drag event of its object on to what lies beneath the pointer at that moment (a fresh ray cast for every
/// event), so the drag reaches whatever it passes over.
/// </summary>
public sealed class PassDragEvent : PassEvent, IBeginDragHandler, IDragHandler, IEndDragHandler, IInitializePotentialDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => PassEventDown(eventData, ExecuteEvents.beginDragHandler);
    public void OnDrag(PointerEventData eventData) => PassEventDown(eventData, ExecuteEvents.dragHandler);
    public void OnEndDrag(PointerEventData eventData) => PassEventDown(eventData, ExecuteEvents.endDragHandler);
    public void OnInitializePotentialDrag(PointerEventData eventData) => PassEventDown(eventData, ExecuteEvents.initializePotentialDrag);
}
