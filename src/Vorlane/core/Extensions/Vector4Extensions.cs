using Engine;

namespace Vorlane;

public static class Vector4Extensions
{
    /// <summary>
    /// Reads "(" + 4 numbers separated by "," + ")"; false and zero for any other shape. A part that is not a
    /// number is a format error, not false.
    /// </summary>
    public static bool TryParse(string text, out Vector4 v)
    {
        var p = NumberText.SplitParenthesised(text, 4);
        if (p == null)
        {
            v = default;
            return false;
        }
        v = new Vector4(NumberText.Read(p[0]), NumberText.Read(p[1]), NumberText.Read(p[2]), NumberText.Read(p[3]));
        return true;
    }

    public static Vector4 Parse(string text) =>
        TryParse(text, out var v) ? v : throw new FormatException("The string " + text + " can not convert to Vector4.");
}
