namespace Engine.UI;

/// <summary>A press found a drag target; the drag has not started yet.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
