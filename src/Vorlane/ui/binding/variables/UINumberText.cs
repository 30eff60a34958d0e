using System.Globalization;

namespace Vorlane;

/// <summary>
/// Number text of the binding layer: the general form of floats and the parsers of written values. Always the
/// invariant culture, so a device with a decimal comma reads and writes the same values.
/// </summary>
public static class UINumberText
{
    private static readonly CultureInfo culture = CultureInfo.InvariantCulture;

    /// <summary>At most 7 significant digits, no trailing zeros, scientific form from exponent 7 up or below -4.</summary>
    public static string FormatFloat(float value) => value.ToString("G7", culture);

    public static string FormatInteger(long value) => value.ToString(culture);

    public static string FormatBoolean(bool value) => value ? "True" : "False";

    /// <summary>"True" or "False" in any letter case, blanks around ignored; anything else is a format error.</summary>
    public static bool ParseBoolean(string? text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return bool.Parse(text);
    }

    /// <summary>Optional blanks and sign, then decimal digits; a format or range error otherwise.</summary>
    public static long ParseInteger(string? text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return long.Parse(text, NumberStyles.Integer, culture);
    }

    /// <summary>Decimal number with optional point, exponent and group separators; a format error otherwise.</summary>
    public static float ParseFloat(string? text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return float.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, culture);
    }

    /// <summary>
    /// True when a and b differ by less than a millionth of the larger magnitude (or by less than eight times the
    /// smallest positive float).
    /// </summary>
    public static bool Approximately(double a, double b) =>
        Math.Abs(b - a) < Math.Max(1E-06 * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8.0);

    /// <summary>Truncates toward zero; saturates beyond the 64-bit range; NaN gives 0.</summary>
    public static long TruncateToInteger(double value)
    {
        if (double.IsNaN(value))
            return 0;
        if (value >= 9.2233720368547758E+18)
            return long.MaxValue;
        if (value <= -9.2233720368547758E+18)
            return long.MinValue;
        return (long)Math.Truncate(value);
    }
}
