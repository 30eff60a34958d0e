using Engine.UI;

namespace Vorlane;

/// <summary>Hands a pointer press on its object on to what lies beneath.</summary>
public sealed class PassPointerDownEvent : PassEvent, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => PassEventDown(eventData, ExecuteEvents.pointerDownHandler);
}
