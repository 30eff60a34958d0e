/*
 * Turns the text form of a box back into Bounds: one pattern splits out six texts, NumberText
 * reads them culture-independently, and Parse turns TryParse's false into a FormatException.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Vorlane;

[ProcessWide("a parsing pattern, built on first use")]
public static class BoundsExtensions
{
    private static Regex? pattern;

    private static Regex Pattern => pattern ??= new Regex(
        @"^Center: \((.*), (.*), (.*)\), Extents: \((.*), (.*), (.*)\)$",
        RegexOptions.Compiled | RegexOptions.CultureInvariant);

    /// <summary>Reads "Center: (x, y, z), Extents: (x, y, z)"; false and the empty box otherwise.</summary>
    public static bool TryParse(string text, out Bounds bounds)
    {
        bounds = new Bounds(Vector3.zero, Vector3.zero);
        if (text == null)
        {
            return false;
        }
        var m = Pattern.Match(text);
        if (!m.Success)
        {
            return false;
        }
        Span<float> v = stackalloc float[6];
        for (var i = 0; i < 6; i++)
        {
            // Group 0 is the whole match, so the numbers start at group 1. The pattern accepts any
            // text between the commas; non-numbers are rejected here, with bounds still the empty
            // box.
            if (!NumberText.TryRead(m.Groups[i + 1].Value, out v[i]))
            {
                return false;
            }
        }
        // Extents are half the size, so they are doubled: (1, 2, 3) gives size (2, 4, 6).
        bounds = new Bounds(new Vector3(v[0], v[1], v[2]), new Vector3(v[3], v[4], v[5]) * 2f);
        return true;
    }

    public static Bounds Parse(string text) =>
        TryParse(text, out var bounds) ? bounds : throw new FormatException("The string " + text + " can not convert to Bounds.");
}
