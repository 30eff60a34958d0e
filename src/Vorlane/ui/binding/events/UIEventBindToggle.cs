using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event with the new value whenever the toggle's value changes, while the bind is enabled.</summary>
public class UIEventBindToggle : UIEventBindValueChange<Toggle, bool>
{
    [SerializeField] public string? eventName;
    [SerializeField] public Toggle? toggle;

    protected override string? EventName => eventName;

    protected override Toggle? Widget { get => toggle; set => toggle = value; }

    protected override UIEvent<bool> ValueChangedOf(Toggle widget) => widget.onValueChanged;
}
