using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Base of the components that hand an event their object caught on to the object lying underneath it: the first hit
/// of a fresh ray cast, front-most first, that is not the object the event's own ray cast hit. A pass that comes back
/// to a component already passing ends there.
/// </summary>
[ProcessWide("a scratch list the passes share; each pass empties it first")]
public abstract class PassEvent : MonoBehaviour
{
    private static readonly List<RaycastResult> results = new();

    private bool passing;

    /// <summary>Runs the handlers of one event kind on the object under the pointer beneath the event's own hit.</summary>
    protected void PassEventDown<T>(PointerEventData data, ExecuteEvents.EventFunction<T> function) where T : IEventSystemHandler
    {
        if (passing) return;
        var system = EventSystem.current;
        results.Clear();
        if (system != null) system.RaycastAll(data, results);
        passing = true;
        try
        {
            var current = data.pointerCurrentRaycast.gameObject;
            for (var i = 0; i < results.Count; i++)
            {
                var target = results[i].gameObject;
                if (target == current) continue;
                ExecuteEvents.Execute(target, data, function);
                break;
            }
        }
        finally
        {
            passing = false;
        }
    }
}
