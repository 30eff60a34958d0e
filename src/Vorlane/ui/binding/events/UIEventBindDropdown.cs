using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event with the new value whenever the dropdown's value changes, while the bind is enabled.</summary>
public class UIEventBindDropdown : UIEventBindValueChange<Dropdown, int>
{
    [SerializeField] public string? valueChangedEventName;
    [SerializeField] public Dropdown? dropdown;

    protected override string? EventName => valueChangedEventName;

    protected override Dropdown? Widget { get => dropdown; set => dropdown = value; }

    protected override UIEvent<int> ValueChangedOf(Dropdown widget) => widget.onValueChanged;
}
