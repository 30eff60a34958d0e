using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event on a pointer click on its object, unless its selectable is not interactable. Scripts may
/// give it that click themselves (the demo's autoplay presses buttons so, as a pointer would).</summary>
[ScriptBound]
public class UIEventBindClick : UIEventBindPointer, IPointerClickHandler
{
    [ScriptBound]
    public void OnPointerClick(PointerEventData eventData) => RaiseIfInteractable();
}
