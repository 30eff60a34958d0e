using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Base of the components that raise their event with the new value whenever their widget's value changes, while the
/// bind is enabled. Each subclass keeps its own stored event-name and widget fields, which layouts refer to by name.
/// </summary>
public abstract class UIEventBindValueChange<TWidget, TValue> : UIEventBind where TWidget : Component
{
    [NonSerialized] public Signal? valueChangedSignal;

    private Action<TValue>? handler;

    public Signal? ValueChangedSignal => Resolve(ref valueChangedSignal, EventName);

    /// <summary>The name of the event to raise, as stored with the layout.</summary>
    protected abstract string? EventName { get; }

    /// <summary>The stored widget field.</summary>
    protected abstract TWidget? Widget { get; set; }

    protected abstract UIEvent<TValue> ValueChangedOf(TWidget widget);

    protected override void Awake()
    {
        base.Awake();
        Widget = GetComponent<TWidget>();
    }

    protected override void OnEnable()
    {
        var widget = Widget;
        if (widget != null)
            ValueChangedOf(widget).AddListener(handler ??= OnWidgetValueChanged);
    }

    protected override void OnDisable()
    {
        var widget = Widget;
        if (widget != null && handler != null)
            ValueChangedOf(widget).RemoveListener(handler);
    }

    private void OnWidgetValueChanged(TValue value) => ValueChangedSignal?.Invoke(new object?[] { value });
}
