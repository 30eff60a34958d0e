using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Hands a click on its object on to what lies beneath: a submit event, then a click event.</summary>
public sealed class PassPointerClickEvent : PassEvent, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        PassEventDown(eventData, ExecuteEvents.submitHandler);
        PassEventDown(eventData, ExecuteEvents.pointerClickHandler);
    }
}
