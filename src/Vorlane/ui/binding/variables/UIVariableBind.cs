using Engine;

namespace Vorlane;

/// <summary>
/// Base of the components that mirror variables of their table onto a widget. A bind finds its table on its own
/// object or the nearest ancestor (inactive ones included) unless the layout names one, and keeps its subscriptions
/// until it is destroyed.
/// </summary>
[ScriptBound]
public abstract class UIVariableBind : MonoBehaviour
{
    /// <summary>The table to use; set with the layout or found by the first search.</summary>
    [SerializeField] public UIVariableTable? variableTable;

    /// <summary>True once the bind has been initialised.</summary>
    [ScriptBound]
    [NonSerialized] public bool binded;

    [ScriptBound]
    public UIVariableTable? VariableTable { get; private set; }

    /// <summary>Binds once: the table's walk may call it before the bind's own creation.</summary>
    public void Initialize()
    {
        if (binded)
            return;
        binded = true;
        RefreshVariableTable();
        BindVariables();
    }

    [ScriptBound]
    public void RefreshVariableTable()
    {
        if (variableTable == null)
            variableTable = this.GetComponentInParentHard<UIVariableTable>();
        VariableTable = variableTable;
    }

    /// <summary>The variable of that name in the table; null for no name or no table.</summary>
    [ScriptBound]
    public UIVariable? FindVariable(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var table = VariableTable;
        if (table == null)
            return null;
        return table.FindVariable(name);
    }

    /// <summary>Looks up the bind's variables and subscribes to them.</summary>
    [ScriptBound]
    public abstract void BindVariables();

    /// <summary>Unsubscribes and forgets the bind's variables.</summary>
    [ScriptBound]
    public abstract void UnbindVariables();

    protected override void Awake() => Initialize();

    protected override void OnDestroy()
    {
        UnbindVariables();
        binded = false;
    }

    /// <summary>
    /// The common binding step of one name field: an empty name is skipped, a missing variable warns, a found one
    /// gets the handler on both events.
    /// </summary>
    protected UIVariable? BindVariable(string? variableName, Action handler, Logger logger) =>
        BindVariable(variableName, handler, handler, logger);

    protected UIVariable? BindVariable(string? variableName, Action onInitialized, Action onChanged, Logger logger)
    {
        if (string.IsNullOrEmpty(variableName))
            return null;
        var variable = FindVariable(variableName);
        if (variable == null)
        {
            logger.LogWarning(this, "{0} can not find a variable {1}", name, variableName);
            return null;
        }
        variable.OnValueInitialized += onInitialized;
        variable.OnValueChanged += onChanged;
        return variable;
    }

    /// <summary>Removes the handler from both events of a filled slot and empties it.</summary>
    protected static void UnbindVariable(ref UIVariable? slot, Action handler) => UnbindVariable(ref slot, handler, handler);

    protected static void UnbindVariable(ref UIVariable? slot, Action onInitialized, Action onChanged)
    {
        if (slot == null)
            return;
        slot.OnValueInitialized -= onInitialized;
        slot.OnValueChanged -= onChanged;
        slot = null;
    }

    /// <summary>Reports a slot still bound when binding starts (the binding goes on).</summary>
    protected void CheckUnbound(UIVariable? slot, Logger logger)
    {
        if (slot != null)
            logger.LogWarning(this, "{0} binds variable {1} that is still bound.", name, slot.Name);
    }
}
