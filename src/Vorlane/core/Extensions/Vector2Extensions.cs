using Engine;

namespace Vorlane;

public static class Vector2Extensions
{
    /// <summary>
    /// Reads "(" + 2 numbers separated by "," + ")"; false and zero for any other shape. A part that is not a
    /// number is a format error, not false.
    /// </summary>
    public static bool TryParse(string text, out Vector2 v)
    {
        var p = NumberText.SplitParenthesised(text, 2);
        if (p == null)
        {
            v = default;
            return false;
        }
        v = new Vector2(NumberText.Read(p[0]), NumberText.Read(p[1]));
        return true;
    }

    public static Vector2 Parse(string text) =>
        TryParse(text, out var v) ? v : throw new FormatException("The string " + text + " can not convert to Vector2.");
}
