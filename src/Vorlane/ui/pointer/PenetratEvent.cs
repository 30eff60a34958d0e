using Engine;
using Engine.UI;

/// <summary>
/// Hands a click on its object on to what lies beneath (a submit event, then a click event), each pass with a result
/// list of its own; a pass that comes back to it while it is passing ends there.
/// </summary>
public sealed class PenetratEvent : MonoBehaviour, IPointerClickHandler
{
    private bool passing;

    public void OnPointerClick(PointerEventData eventData)
    {
        PassEvent(eventData, ExecuteEvents.submitHandler);
        PassEvent(eventData, ExecuteEvents.pointerClickHandler);
    }

    /// <summary>Runs the handlers of one event kind on the first object under the pointer that the event's own ray
    /// cast did not hit.</summary>
    public void PassEvent<T>(PointerEventData data, ExecuteEvents.EventFunction<T> function) where T : IEventSystemHandler
    {
        if (passing) return;
        var results = new List<RaycastResult>();
        var system = EventSystem.current;
        if (system != null) system.RaycastAll(data, results);
        passing = true;
        try
        {
            var current = data.pointerCurrentRaycast.gameObject;
            foreach (var result in results)
            {
                if (result.gameObject == current) continue;
                ExecuteEvents.Execute(result.gameObject, data, function);
                break;
            }
        }
        finally
        {
            passing = false;
        }
    }
}
