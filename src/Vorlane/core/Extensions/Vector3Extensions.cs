using Engine;

namespace Vorlane;

public static class Vector3Extensions
{
    /// <summary>
    /// Reads "(" + 3 numbers separated by "," + ")"; false and zero for any other shape. A part that is not a
    /// number is a format error, not false.
    /// </summary>
    public static bool TryParse(string text, out Vector3 v)
    {
        var p = NumberText.SplitParenthesised(text, 3);
        if (p == null)
        {
            v = default;
            return false;
        }
        v = new Vector3(NumberText.Read(p[0]), NumberText.Read(p[1]), NumberText.Read(p[2]));
        return true;
    }

    public static Vector3 Parse(string text) =>
        TryParse(text, out var v) ? v : throw new FormatException("The string " + text + " can not convert to Vector3.");
}
