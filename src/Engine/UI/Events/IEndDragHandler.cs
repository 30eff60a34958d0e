namespace Engine.UI;

/// <summary>The drag ended (the pointer was released).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
