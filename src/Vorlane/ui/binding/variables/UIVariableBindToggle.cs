using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Sets a toggle's on state to the boolean result (through the ordinary setter, so its listeners hear it).</summary>
public class UIVariableBindToggle : UIVariableBindBool
{
    [SerializeField] public Toggle? toggle;

    protected override void OnValueChanged()
    {
        if (toggle == null)
            toggle = GetComponent<Toggle>();
        if (toggle == null)
            return;
        toggle.isOn = GetResult();
    }
}
