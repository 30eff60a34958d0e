namespace Vorlane;

/// <summary>How a variable's value is written as text in a formatted text.</summary>
public static class UIValueText
{
    public static string Format(object? value) => value switch
    {
        null => string.Empty,
        bool b => UINumberText.FormatBoolean(b),
        long l => UINumberText.FormatInteger(l),
        float f => UINumberText.FormatFloat(f),
        string s => s,
        AssetID id => id.ToString(),
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
