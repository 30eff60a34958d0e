namespace Engine.UI;

/// <summary>The pointer moved over the object.</summary>
public interface IPointerMoveHandler : IEventSystemHandler
{
    void OnPointerMove(PointerEventData eventData);
}
