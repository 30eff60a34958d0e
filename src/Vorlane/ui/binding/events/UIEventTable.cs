using Engine;

namespace Vorlane;

/// <summary>The named events of a screen layout, one signal per distinct name; scripts listen by name.</summary>
[ScriptBound]
public class UIEventTable : MonoBehaviour
{
    private static readonly Logger logger = LogSystem.GetLogger("UIEventTable");

    /// <summary>The event names as the layout stores them; dropped once the signals are made.</summary>
    [SerializeField] public List<string>? events;

    private Dictionary<string, Signal>? eventTable;

    /// <summary>Name to signal, built on first use and fixed afterwards.</summary>
    public IReadOnlyDictionary<string, Signal> EventTable => eventTable ?? BuildTable();

    /// <summary>Adds the callback to the named event; an undeclared name warns and gives a handle that does nothing.</summary>
    [ScriptBound]
    public SignalHandle ListenEvent(string eventName, SignalDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        var map = eventTable ?? BuildTable();
        if (map.TryGetValue(eventName, out var signal))
            return signal.Add(callback);
        logger.LogWarning(this, "{0} is trying to listen event {1}, but it does not existed.", name, eventName);
        return new Signal().Add(callback);
    }

    [ScriptBound]
    public void ClearEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        var map = eventTable ?? BuildTable();
        if (map.TryGetValue(eventName, out var signal))
            signal.Clear();
        else
            logger.LogWarning(this, "{0} is trying to clear event {1}, but it does not existed.", name, eventName);
    }

    [ScriptBound]
    public void ClearAllEvents()
    {
        foreach (var signal in (eventTable ?? BuildTable()).Values)
            signal.Clear();
    }

    /// <summary>The signal of that name; null for no name or an undeclared one.</summary>
    public Signal? GetEventSignal(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName))
            return null;
        return (eventTable ?? BuildTable()).TryGetValue(eventName, out var s) ? s : null;
    }

    protected override void OnDestroy()
    {
        if (eventTable != null)
            foreach (var signal in eventTable.Values)
                signal.Clear();
    }

    private Dictionary<string, Signal> BuildTable()
    {
        var map = new Dictionary<string, Signal>(StringComparer.Ordinal);
        eventTable = map;
        if (events != null)
        {
            foreach (var n in events)
            {
                if (n != null && !map.ContainsKey(n))
                    map.Add(n, new Signal());
            }
        }
        events = null;
        return map;
    }
}
