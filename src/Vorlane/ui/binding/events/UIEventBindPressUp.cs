using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event on a pointer release on its object, unless its selectable is not interactable.</summary>
public class UIEventBindPressUp : UIEventBindPointer, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => RaiseIfInteractable();
}
