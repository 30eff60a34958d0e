namespace Engine.UI;

/// <summary>The pointer moved past the drag threshold: a drag starts.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
