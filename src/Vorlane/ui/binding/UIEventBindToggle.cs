/*
 * Connects the toggle on its own object to a named signal of the event table that the base class
 * finds in Awake. The listener is attached only while the component is enabled, so changes made
 * while it is disabled are not reported later.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event with the new value whenever the toggle's value changes, while the bind is enabled.</summary>
public class UIEventBindToggle : UIEventBind
{
    [SerializeField] public string? eventName;
    [SerializeField] public Toggle? toggle;

    [NonSerialized] public Signal? valueChangedSignal;

    private Action<bool>? handler;

    public Signal? ValueChangedSignal => Resolve(ref valueChangedSignal, eventName);

    protected override void Awake()
    {
        base.Awake();
        toggle = GetComponent<Toggle>();
    }

    protected override void OnEnable()
    {
        if (toggle != null)
            toggle.onValueChanged.AddListener(handler ??= OnWidgetValueChanged);
    }

    protected override void OnDisable()
    {
        if (toggle != null && handler != null)
            toggle.onValueChanged.RemoveListener(handler);
    }

    /// <summary>
    /// The value travels as the only element of an argument array; without a signal the change is
    /// dropped silently.
    /// </summary>
    private void OnWidgetValueChanged(bool value) => ValueChangedSignal?.Invoke(new object?[] { value });
}
