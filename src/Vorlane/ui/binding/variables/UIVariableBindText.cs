/*
 * Formats a list of variables into one Text widget. BindVariables fills paramVariables in the
 * order of paramBinds and sizes arguments to match; OnValueChanged, shared by all the variables
 * and by the Format setter, rebuilds the whole string from their current values. Placeholder {0}
 * therefore means the first name in paramBinds.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Writes its variables into a text widget through a composite format ("{0}/{1}", with optional alignment and
/// format specifier); an empty format shows the first variable alone. Number text is culture-independent.
/// </summary>
public class UIVariableBindText : UIVariableBind
{
    private static readonly Logger logger = LogSystem.GetLogger("UIVariableBindText");

    [VariableName]
    [SerializeField] public List<string>? paramBinds;
    [SerializeField] public string? format;
    [SerializeField] public Text? text;

    [NonSerialized] public List<UIVariable?>? paramVariables;

    /// <summary>
    /// Reused by each reformat, so a change does not allocate a new array; its length is fixed at
    /// binding.
    /// </summary>
    private object?[]? arguments;

    /// <summary>The format; writing a different one reformats at once.</summary>
    public string? Format
    {
        get => format;
        set
        {
            if (string.Equals(format, value, StringComparison.Ordinal))
                return;
            format = value;
            OnValueChanged();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        text = GetComponent<Text>();
    }

    public override void BindVariables()
    {
        if (paramVariables != null)
            foreach (var slot in paramVariables)
                CheckUnbound(slot, logger);
        if (paramBinds != null && paramBinds.Count > 0)
        {
            paramVariables = new List<UIVariable?>(paramBinds.Count);
            // A null result is stored too, so later variables keep the index their placeholder
            // uses.
            foreach (var n in paramBinds)
                paramVariables.Add(BindVariable(n, OnValueChanged, logger));
            arguments = new object?[paramBinds.Count];
        }
        // Shows the current values without waiting for a change.
        OnValueChanged();
    }

    public override void UnbindVariables()
    {
        if (paramVariables == null)
            return;
        for (int i = 0; i < paramVariables.Count; i++)
        {
            var slot = paramVariables[i];
            // A list element cannot be passed by ref, so a local copy is unbound and the slot
            // cleared by hand.
            UnbindVariable(ref slot, OnValueChanged);
            paramVariables[i] = null;
        }
    }

    private void OnValueChanged()
    {
        if (text == null)
            text = GetComponent<Text>();
        // Also covers Format being set before BindVariables has run: the new format is stored and
        // used on binding.
        if (text == null || paramBinds == null || paramVariables == null || arguments == null)
            return;
        if (string.IsNullOrEmpty(format))
        {
            var first = paramVariables.Count > 0 ? paramVariables[0] : null;
            var value = first?.ValueObject;
            // Without a value the widget keeps the text it had.
            if (value != null)
                text.text = UIValueText.Format(value);
            return;
        }
        int count = Math.Min(arguments.Length, paramVariables.Count);
        for (int i = 0; i < count; i++)
            arguments[i] = FormatArgument(paramVariables[i]?.ValueObject);
        // A malformed format, or an index past the arguments such as {2} with two variables,
        // throws; it is logged and the previous text stays.
        try
        {
            text.text = string.Format(CultureInfo.InvariantCulture, format, arguments);
        }
        catch (FormatException e)
        {
            Debug.LogError(e.Message, this);
        }
    }

    /// <summary>Floats take the general number form unless the format names its own specifier.</summary>
    private static object? FormatArgument(object? value) => value switch
    {
        float f => new GeneralFloat(f),
        AssetID id => id.ToString(),
        _ => value,
    };

    /// <summary>
    /// string.Format hands an IFormattable the text after the colon. For 1.5, {0:F2} gives 1.50,
    /// while a plain {0} passes no specifier and goes through UINumberText.FormatFloat.
    /// </summary>
    private readonly struct GeneralFloat(float value) : IFormattable
    {
        public string ToString(string? fmt, IFormatProvider? provider) =>
            string.IsNullOrEmpty(fmt) ? UINumberText.FormatFloat(value) : value.ToString(fmt, CultureInfo.InvariantCulture);

        public override string ToString() => UINumberText.FormatFloat(value);
    }
}
