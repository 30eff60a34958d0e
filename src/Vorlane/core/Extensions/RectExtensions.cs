/*
 * Turns text such as "(x:1, y:2, width:3, height:4)" into a Rect. TryParse splits it with one
 * shared pattern and lets NumberText check each part; Parse wraps TryParse and turns a false into
 * a FormatException.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Vorlane;

[ProcessWide("a parsing pattern, built on first use")]
public static class RectExtensions
{
    private static Regex? pattern;

    /// <summary>
    /// The groups take any text, so "(x:a, y:2, width:3, height:4)" matches here and fails only
    /// when NumberText reads "a".
    /// </summary>
    private static Regex Pattern => pattern ??= new Regex(@"^\(x:(.*), y:(.*), width:(.*), height:(.*)\)$",
        RegexOptions.Compiled | RegexOptions.CultureInvariant);

    /// <summary>Reads "(x:X, y:Y, width:W, height:H)"; false and the zero rectangle otherwise.</summary>
    public static bool TryParse(string text, out Rect rect)
    {
        rect = default;
        if (text == null)
        {
            return false;
        }
        var m = Pattern.Match(text);
        // The checks stop at the first failure, and rect still holds the default set at the top.
        if (!m.Success
            || !NumberText.TryRead(m.Groups[1].Value, out var x)
            || !NumberText.TryRead(m.Groups[2].Value, out var y)
            || !NumberText.TryRead(m.Groups[3].Value, out var width)
            || !NumberText.TryRead(m.Groups[4].Value, out var height))
        {
            return false;
        }
        rect = new Rect(x, y, width, height);
        return true;
    }

    public static Rect Parse(string text) =>
        TryParse(text, out var rect) ? rect : throw new FormatException($"The string {text} can not convert to Rect.");
}
