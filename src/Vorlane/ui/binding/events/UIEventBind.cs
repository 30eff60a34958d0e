using Engine;

namespace Vorlane;

/// <summary>Base of the components that raise a named signal of their event table on a widget event.</summary>
public abstract class UIEventBind : MonoBehaviour
{
    /// <summary>The table to use; set with the layout or found on the own object or nearest ancestor.</summary>
    [SerializeField] public UIEventTable? eventTable;

    public UIEventTable? EventTable { get; private set; }

    protected override void Awake() => RefreshEventTable();

    public void RefreshEventTable()
    {
        if (eventTable == null)
            eventTable = this.GetComponentInParentHard<UIEventTable>();
        EventTable = eventTable;
    }

    public Signal? FindEvent(string? eventName)
    {
        var table = EventTable;
        return table == null ? null : table.GetEventSignal(eventName);
    }

    /// <summary>The cached signal, looked up by name while not yet found.</summary>
    protected Signal? Resolve(ref Signal? cached, string? eventName) => cached ??= FindEvent(eventName);
}
