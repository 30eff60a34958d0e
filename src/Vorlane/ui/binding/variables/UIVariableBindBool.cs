/*
 * Subscribes one shared handler, the subclass's OnValueChanged, to the variable of each record. A
 * change to one of them makes the subclass call GetResult, which evaluates the records afresh and
 * combines them. The subclass then only has to apply the answer to its widget.
 */
using Engine;

namespace Vorlane;

/// <summary>
/// Base of the binds that show a yes/no state: the comparisons of <see cref="variables"/> combined by And or Or.
/// </summary>
public abstract partial class UIVariableBindBool : UIVariableBind
{
    private static readonly Logger logger = LogSystem.GetLogger("UIVariableBindBool");

    public enum BooleanLogic
    {
        And = 0,
        Or = 1,
    }

    public enum CompareModeEnum
    {
        Less = 0,
        LessEqual = 1,
        Equal = 2,
        Great = 3,
        GreatEqual = 4,
    }

    [SerializeField] public BooleanLogic booleanLogic;

    [SerializeField] public List<VariableRef>? variables;

    public override void BindVariables()
    {
        if (variables != null)
        {
            foreach (var record in variables)
            {
                if (record == null)
                    continue;
                CheckUnbound(record.Variable, logger);
                record.Variable = BindVariable(record.VariableName, OnValueChanged, logger);
            }
        }
        // Subscribing raises no event, so the widget gets its first state here, even when no
        // variable was found.
        OnValueChanged();
    }

    public override void UnbindVariables()
    {
        if (variables == null)
            return;
        foreach (var record in variables)
        {
            if (record?.Variable == null)
                continue;
            // A property cannot be passed by ref, so a local stands in for it and the record is
            // emptied separately.
            var slot = record.Variable;
            UnbindVariable(ref slot, OnValueChanged);
            record.Variable = null;
        }
    }

    /// <summary>The value of the expression.</summary>
    public bool GetResult()
    {
        if (variables == null)
            return false;
        if (booleanLogic == BooleanLogic.Or)
        {
            // Or starts from false and stops at the first true record; with no records it stays
            // false.
            bool result = false;
            foreach (var record in variables)
            {
                if (record == null)
                    continue;
                result = record.GetResult();
                if (result)
                    break;
            }
            return result;
        }
        else
        {
            // And starts from true and stops at the first false record, so an empty list gives
            // true, whereas a null list gives false above.
            bool result = true;
            foreach (var record in variables)
            {
                if (record == null)
                    continue;
                result = record.GetResult();
                if (!result)
                    break;
            }
            return result;
        }
    }

    /// <summary>Applies the current result to the widget.</summary>
    protected abstract void OnValueChanged();
}
