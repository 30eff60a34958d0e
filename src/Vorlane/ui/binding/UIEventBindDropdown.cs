/*
 * Awake lets the base class find the event table, then takes the dropdown from its own object.
 * OnEnable and OnDisable attach and detach one listener, which passes each new value to the named
 * signal.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event with the new value whenever the dropdown's value changes, while the bind is enabled.</summary>
public class UIEventBindDropdown : UIEventBind
{
    [SerializeField] public string? valueChangedEventName;
    [SerializeField] public Dropdown? dropdown;

    [NonSerialized] public Signal? valueChangedSignal;

    private Action<int>? handler;

    /// <summary>
    /// Only a found signal is cached; while the result is null, each access searches the table
    /// again.
    /// </summary>
    public Signal? ValueChangedSignal => Resolve(ref valueChangedSignal, valueChangedEventName);

    protected override void Awake()
    {
        base.Awake();
        // Replaces a stored reference, with null when the object has no dropdown.
        dropdown = GetComponent<Dropdown>();
    }

    protected override void OnEnable()
    {
        if (dropdown != null)
            dropdown.onValueChanged.AddListener(handler ??= OnWidgetValueChanged);
    }

    protected override void OnDisable()
    {
        if (dropdown != null && handler != null)
            dropdown.onValueChanged.RemoveListener(handler);
    }

    private void OnWidgetValueChanged(int value) => ValueChangedSignal?.Invoke(new object?[] { value });
}
