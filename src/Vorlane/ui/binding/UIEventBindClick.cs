using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event on a pointer click on its object, unless its selectable is not interactable.</summary>
public class UIEventBindClick : UIEventBindPointer, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => RaiseIfInteractable();
}
