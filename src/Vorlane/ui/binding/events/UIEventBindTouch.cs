using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises one event when a pointer is pressed on its object and another when it is released.</summary>
public class UIEventBindTouch : UIEventBind, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] public string? downEventName;
    [SerializeField] public string? upEventName;

    [NonSerialized] public Signal? pointerDownSignal;
    [NonSerialized] public Signal? pointerUpSignal;

    public Signal? UIDownEvent => Resolve(ref pointerDownSignal, downEventName);
    public Signal? UIUpEvent => Resolve(ref pointerUpSignal, upEventName);

    public void OnPointerDown(PointerEventData eventData) => UIDownEvent?.Invoke(System.Array.Empty<object?>());

    public void OnPointerUp(PointerEventData eventData) => UIUpEvent?.Invoke(System.Array.Empty<object?>());
}
