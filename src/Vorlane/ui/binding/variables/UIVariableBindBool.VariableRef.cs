/*
 * Evaluates one condition of a boolean bind from the current value of its variable. The owning
 * UIVariableBindBool fills Variable when it binds, calls GetResult at each evaluation and empties
 * Variable when it unbinds. The record does not subscribe to anything itself and caches no result.
 */
using Engine;

namespace Vorlane;

public abstract partial class UIVariableBindBool
{
    /// <summary>One comparison of a boolean bind.</summary>
    [Serializable]
    public sealed class VariableRef
    {
        private static readonly Logger logger = LogSystem.GetLogger("VariableRef");

        [VariableName(UIVariableType.Boolean, UIVariableType.Integer, UIVariableType.Float)]
        [SerializeField] public string? variableName;
        /// <summary>
        /// Used for Integer and Float variables only; a Boolean variable gives its own value,
        /// changed by nothing but reverse.
        /// </summary>
        [SerializeField] public CompareModeEnum compareMode = CompareModeEnum.Equal;
        [SerializeField] public int referenceInt;
        [SerializeField] public float referenceFloat;
        [SerializeField] public bool reverse;

        [NonSerialized] private UIVariable? variable;

        public string? VariableName => variableName;

        public UIVariable? Variable { get => variable; set => variable = value; }

        /// <summary>The comparison's value; false without a variable (reverse not applied).</summary>
        public bool GetResult()
        {
            var v = variable;
            if (v == null)
                return false;
            bool result;
            switch (v.Type)
            {
                case UIVariableType.Boolean:
                    result = v.GetBoolean();
                    break;
                case UIVariableType.Integer:
                    {
                        // Only the low 32 bits are compared, so 4294967301 counts as 5.
                        int value = v.GetInteger();
                        result = compareMode switch
                        {
                            CompareModeEnum.Less => value < referenceInt,
                            CompareModeEnum.LessEqual => value <= referenceInt,
                            CompareModeEnum.Equal => value == referenceInt,
                            CompareModeEnum.Great => value > referenceInt,
                            CompareModeEnum.GreatEqual => value >= referenceInt,
                            _ => false,
                        };
                        break;
                    }
                case UIVariableType.Float:
                    {
                        float value = v.GetFloat();
                        // Equal allows a relative tolerance of a millionth: against 1, 1.0000001
                        // matches and 1.00001 does not. The other modes compare exactly, so a
                        // value just below the reference satisfies both Less and Equal. NaN gives
                        // false in every mode.
                        result = compareMode switch
                        {
                            CompareModeEnum.Less => value < referenceFloat,
                            CompareModeEnum.LessEqual => value <= referenceFloat,
                            CompareModeEnum.Equal => UINumberText.Approximately(value, referenceFloat),
                            CompareModeEnum.Great => value > referenceFloat,
                            CompareModeEnum.GreatEqual => value >= referenceFloat,
                            _ => false,
                        };
                        break;
                    }
                default:
                    // Returns at once, so reverse does not turn an unsupported type into true.
                    logger.LogError("Variable {0} type is {1}, does not support this variable type.", v.Name, v.Type);
                    return false;
            }
            // Reverse also supplies the missing "not equal" mode, as Equal with reverse set.
            return reverse ? !result : result;
        }
    }
}
