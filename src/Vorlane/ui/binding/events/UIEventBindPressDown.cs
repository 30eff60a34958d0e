using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event on a pointer press on its object, unless its selectable is not interactable.</summary>
public class UIEventBindPressDown : UIEventBindPointer, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => RaiseIfInteractable();
}
