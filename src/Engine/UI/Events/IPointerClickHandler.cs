namespace Engine.UI;

/// <summary>A pointer was pressed and released on the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
