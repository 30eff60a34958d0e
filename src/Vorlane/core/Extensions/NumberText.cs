using System.Globalization;

namespace Vorlane;

/// <summary>
/// Reads the numbers inside value texts. The engine writes them with a decimal point whatever the machine's locale,
/// so they are read with the invariant culture.
/// </summary>
internal static class NumberText
{
    private const NumberStyles Style = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>Reads a number; a text that is none is a format error.</summary>
    internal static float Read(string text) => float.Parse(text, Style, CultureInfo.InvariantCulture);

    internal static bool TryRead(string text, out float value) =>
        float.TryParse(text, Style, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The parts between the parentheses of "(a, b, ...)" when the text has that shape and exactly the given
    /// number of parts; otherwise none.
    /// </summary>
    internal static string[]? SplitParenthesised(string text, int parts)
    {
        if (text == null || text.Length < 2 || text[0] != '(' || text[^1] != ')')
        {
            return null;
        }
        var split = text.Substring(1, text.Length - 2).Split(',');
        return split.Length == parts ? split : null;
    }
}
