/*
 * Keeps one field per kind of value and a type that says which of them ValueObject shows. The
 * typed Init and Set writers compare, store and then raise, so a handler reads the new value
 * through the getters. The InitValue and SetValue forms go through the Write overload for the
 * incoming kind, which converts to the variable's own type and ends in those typed writers. The
 * initialize flag passed along only picks which of the two events is raised. UIVariableBind
 * subscribes its handlers to both events.
 */
using Engine;

namespace Vorlane;

/// <summary>
/// One named, typed value of a screen. Scripts write it, binds mirror it onto widgets. Every writer raises its event
/// only when the stored value really changes: the initialising writers raise <see cref="OnValueInitialized"/>, the
/// changing writers and the asset writers <see cref="OnValueChanged"/>.
/// </summary>
[Serializable]
[ScriptBound]
public sealed class UIVariable
{
    [SerializeField] private string? name;
    [SerializeField] private UIVariableType type;
    [SerializeField] private bool booleanValue;
    [SerializeField] private long integerValue;
    [SerializeField] private float floatValue;
    [SerializeField] private string? stringValue;
    [SerializeField] private AssetID assetValue;

    /// <summary>A variable without name, of type Boolean, every value at its default.</summary>
    [ScriptBound]
    public UIVariable()
    {
    }

    /// <summary>A variable as a layout stores it.</summary>
    public UIVariable(string? name, UIVariableType type)
    {
        this.name = name;
        this.type = type;
    }

    /// <summary>Raised by the changing writers on a real change.</summary>
    [field: NonSerialized]
    [ScriptBound]
    public event Action? OnValueChanged;

    /// <summary>Raised by the initialising writers on a real change.</summary>
    [field: NonSerialized]
    [ScriptBound]
    public event Action? OnValueInitialized;

    [ScriptBound]
    public string? Name => name;

    [ScriptBound]
    public UIVariableType Type => type;

    /// <summary>The value of the variable's own type (bool, long, float, string or AssetID); null for an unknown type.</summary>
    [ScriptBound]
    public object? ValueObject => type switch
    {
        UIVariableType.Boolean => booleanValue,
        UIVariableType.Integer => integerValue,
        UIVariableType.Float => floatValue,
        UIVariableType.String => stringValue,
        UIVariableType.Asset => assetValue,
        _ => null,
    };

    /// <summary>
    /// The typed getters return their own field without checking the type or converting. On an
    /// Integer variable holding 5, GetFloat gives the float field, which is 0 unless something
    /// wrote it, not 5.
    /// </summary>
    [ScriptBound] public bool GetBoolean() => booleanValue;

    /// <summary>The integer's low 32 bits.</summary>
    [ScriptBound] public int GetInteger() => unchecked((int)integerValue);

    /// <summary>The whole 64-bit integer.</summary>
    public long GetInteger64() => integerValue;

    [ScriptBound] public float GetFloat() => floatValue;

    [ScriptBound] public string? GetString() => stringValue;

    [ScriptBound] public AssetID GetAsset() => assetValue;

    /// <summary>
    /// The typed writers fill their own field whatever the variable's type is. Handlers run inside
    /// the call, after the store, so an exception from one reaches the caller with the value
    /// already changed.
    /// </summary>
    [ScriptBound] public void InitBoolean(bool value) { if (booleanValue != value) { booleanValue = value; OnValueInitialized?.Invoke(); } }
    [ScriptBound] public void InitInteger(long value) { if (integerValue != value) { integerValue = value; OnValueInitialized?.Invoke(); } }
    /// <summary>
    /// Equals treats NaN as equal to NaN, so the IsNaN test makes every write of NaN store and
    /// raise, even over a NaN. 0 and -0 count as equal, so writing one over the other does nothing.
    /// </summary>
    [ScriptBound] public void InitFloat(float value) { if (!floatValue.Equals(value) || float.IsNaN(value)) { floatValue = value; OnValueInitialized?.Invoke(); } }
    /// <summary>
    /// The ordinal comparison is case-sensitive and tells null from an empty string, so going from
    /// one to the other raises the event.
    /// </summary>
    [ScriptBound] public void InitString(string? value) { if (!string.Equals(stringValue, value, StringComparison.Ordinal)) { stringValue = value; OnValueInitialized?.Invoke(); } }

    [ScriptBound] public void SetBoolean(bool value) { if (booleanValue != value) { booleanValue = value; OnValueChanged?.Invoke(); } }
    [ScriptBound] public void SetInteger(long value) { if (integerValue != value) { integerValue = value; OnValueChanged?.Invoke(); } }
    [ScriptBound] public void SetFloat(float value) { if (!floatValue.Equals(value) || float.IsNaN(value)) { floatValue = value; OnValueChanged?.Invoke(); } }
    [ScriptBound] public void SetString(string? value) { if (!string.Equals(stringValue, value, StringComparison.Ordinal)) { stringValue = value; OnValueChanged?.Invoke(); } }

    [ScriptBound]
    public void SetAsset(string? bundleName, string? assetName) => SetAsset(new AssetID(bundleName, assetName));

    [ScriptBound]
    public void SetAsset(AssetID value)
    {
        if (assetValue.Equals(value))
            return;
        assetValue = value;
        OnValueChanged?.Invoke();
    }

    /// <summary>
    /// Goes through SetAsset, so resetting a variable that already holds the empty asset raises
    /// nothing.
    /// </summary>
    [ScriptBound]
    public void ResetAsset() => SetAsset(AssetID.Empty);

    public void InitValue(bool value) => Write(value, initialize: true);
    public void InitValue(long value) => Write(value, initialize: true);
    /// <summary>
    /// Widening to double is exact, so a Float variable gets the same float back when Write narrows
    /// it.
    /// </summary>
    public void InitValue(float value) => Write((double)value, initialize: true);
    public void InitValue(double value) => Write(value, initialize: true);
    public void InitValue(string? value) => Write(value, initialize: true);

    public void SetValue(bool value) => Write(value, initialize: false);
    public void SetValue(long value) => Write(value, initialize: false);
    public void SetValue(float value) => Write((double)value, initialize: false);
    public void SetValue(double value) => Write(value, initialize: false);
    public void SetValue(string? value) => Write(value, initialize: false);

    /// <summary>
    /// The script form: a Lua number stays a double until the variable's kind narrows it (so an Integer variable
    /// takes 2^24 + 1 exactly); a text or nil, a boolean or a 64-bit integer pick their own forms.
    /// </summary>
    [ScriptBound(Name = "InitValue")]
    public void InitValueFromScript(object? value) => WriteScriptValue(value, initialize: true);

    [ScriptBound(Name = "SetValue")]
    public void SetValueFromScript(object? value) => WriteScriptValue(value, initialize: false);

    /// <summary>Raises <see cref="OnValueChanged"/> without a change.</summary>
    public void TriggerValueChanged() => OnValueChanged?.Invoke();

    /// <summary>Raises <see cref="OnValueInitialized"/> without a change.</summary>
    public void TriggerValueInitialized() => OnValueInitialized?.Invoke();

    /// <summary>
    /// An Integer variable named hp that holds 5 reads "hp (Integer): 5"; a null value leaves the
    /// part after the colon empty.
    /// </summary>
    [ScriptBound(Name = "__tostring")]
    public override string ToString() => $"{name} ({type}): {UIValueText.Format(ValueObject)}";

    private void WriteScriptValue(object? value, bool initialize)
    {
        switch (value)
        {
            case double d: Write(d, initialize); break;
            case float f: Write((double)f, initialize); break;
            // An int can take the double path without loss, since a double holds each 32-bit
            // integer exactly.
            case int i: Write((double)i, initialize); break;
            // The cast picks the string overload: a String variable stores null, while Boolean,
            // Integer and Float variables throw ArgumentNullException from their parser.
            case null: Write((string?)null, initialize); break;
            case string s: Write(s, initialize); break;
            case bool b: Write(b, initialize); break;
            case long l: Write(l, initialize); break;
            // Keeps the 64 bits and reads them as signed: 18446744073709551615 is written as -1.
            case ulong u: Write(unchecked((long)u), initialize); break;
            default:
                throw new ArgumentException($"bad argument #1 to '{(initialize ? "InitValue" : "SetValue")}' (number, string, boolean or int64 expected, got {value.GetType().Name})");
        }
    }

    /// <summary>
    /// An Asset or unknown type matches no case in the Write overloads, so the call leaves the
    /// variable as it is and raises nothing.
    /// </summary>
    private void Write(bool value, bool initialize)
    {
        switch (type)
        {
            case UIVariableType.Boolean: WriteBoolean(value, initialize); break;
            case UIVariableType.Integer: WriteInteger(value ? 1 : 0, initialize); break;
            case UIVariableType.Float: WriteFloat(value ? 1f : 0f, initialize); break;
            case UIVariableType.String: WriteString(UINumberText.FormatBoolean(value), initialize); break;
        }
    }

    private void Write(long value, bool initialize)
    {
        switch (type)
        {
            case UIVariableType.Boolean: WriteBoolean(value != 0, initialize); break;
            case UIVariableType.Integer: WriteInteger(value, initialize); break;
            // A float has 24 significant bits, so larger integers are rounded: 16777217 is stored
            // as 16777216.
            case UIVariableType.Float: WriteFloat(value, initialize); break;
            case UIVariableType.String: WriteString(UINumberText.FormatInteger(value), initialize); break;
        }
    }

    private void Write(double value, bool initialize)
    {
        switch (type)
        {
            // Only zero and values within about 1.1E-44 of it give false, so 0.001 is true. NaN is
            // true as well, because its comparison with the tolerance fails.
            case UIVariableType.Boolean: WriteBoolean(!UINumberText.Approximately(value, 0.0), initialize); break;
            // Drops the fraction, so 2.9 gives 2 and -2.9 gives -2; values beyond the 64-bit range
            // stop at its ends.
            case UIVariableType.Integer: WriteInteger(UINumberText.TruncateToInteger(value), initialize); break;
            case UIVariableType.Float: WriteFloat((float)value, initialize); break;
            // Narrowed to float first and then cut to 7 digits: 1234567.8 becomes "1234568".
            case UIVariableType.String: WriteString(UINumberText.FormatFloat((float)value), initialize); break;
        }
    }

    /// <summary>
    /// The parsers throw on text they cannot read before anything is stored, so a failed write
    /// keeps the old value and raises no event.
    /// </summary>
    private void Write(string? value, bool initialize)
    {
        switch (type)
        {
            case UIVariableType.Boolean: WriteBoolean(UINumberText.ParseBoolean(value), initialize); break;
            case UIVariableType.Integer: WriteInteger(UINumberText.ParseInteger(value), initialize); break;
            case UIVariableType.Float: WriteFloat(UINumberText.ParseFloat(value), initialize); break;
            case UIVariableType.String: WriteString(value, initialize); break;
        }
    }

    /// <summary>
    /// The comparison comes after the conversion: writing 2.9 to an Integer variable that holds 2
    /// raises nothing.
    /// </summary>
    private void WriteBoolean(bool v, bool initialize) { if (initialize) InitBoolean(v); else SetBoolean(v); }
    private void WriteInteger(long v, bool initialize) { if (initialize) InitInteger(v); else SetInteger(v); }
    private void WriteFloat(float v, bool initialize) { if (initialize) InitFloat(v); else SetFloat(v); }
    private void WriteString(string? v, bool initialize) { if (initialize) InitString(v); else SetString(v); }
}
