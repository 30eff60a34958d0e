/*
 * Copies an Integer variable into the dropdown's value, once on binding and again at each event of
 * the variable.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Selects the dropdown entry of an Integer variable (its low 32 bits).</summary>
public class UIVariableBindDrapdown : UIVariableBind
{
    private static readonly Logger logger = LogSystem.GetLogger("UIVariableBindDrapdown");

    [VariableName(UIVariableType.Integer)]
    [SerializeField] public string? valueBind;
    [SerializeField] public Dropdown? dropdown;

    [NonSerialized] public UIVariable? valueVariable;

    protected override void Awake()
    {
        base.Awake();
        dropdown = GetComponent<Dropdown>();
    }

    public override void BindVariables()
    {
        CheckUnbound(valueVariable, logger);
        valueVariable = BindVariable(valueBind, OnValueChanged, logger);
        // Subscribing raises no event, so the value already present is applied by hand.
        if (valueVariable != null)
            OnValueChanged();
    }

    public override void UnbindVariables() => UnbindVariable(ref valueVariable, OnValueChanged);

    private void OnValueChanged()
    {
        // Binding can run inside base.Awake, before Awake fills the field, so the first call may
        // have to find the widget itself.
        if (dropdown == null)
            dropdown = GetComponent<Dropdown>();
        if (dropdown == null || valueVariable == null)
            return;
        dropdown.value = valueVariable.GetInteger();
    }
}
