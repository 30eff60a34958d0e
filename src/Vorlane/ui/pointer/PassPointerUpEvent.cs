using Engine.UI;

namespace Vorlane;

/// <summary>Hands a pointer release on its object on to what lies beneath.</summary>
public sealed class PassPointerUpEvent : PassEvent, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => PassEventDown(eventData, ExecuteEvents.pointerUpHandler);
}
