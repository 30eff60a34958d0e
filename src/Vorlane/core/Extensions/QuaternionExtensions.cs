using Engine;

namespace Vorlane;

public static class QuaternionExtensions
{
    /// <summary>
    /// Reads "(x, y, z, w)" without checking the shape: the first and last characters are dropped and the first
    /// four comma-separated parts are read; fewer parts or a part that is not a number is an error.
    /// </summary>
    public static Quaternion Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < 2)
        {
            throw new FormatException("The string " + text + " can not convert to Quaternion.");
        }
        var p = text.Substring(1, text.Length - 2).Split(',');
        if (p.Length < 4)
        {
            throw new FormatException("The string " + text + " can not convert to Quaternion.");
        }
        return new Quaternion(NumberText.Read(p[0]), NumberText.Read(p[1]), NumberText.Read(p[2]), NumberText.Read(p[3]));
    }
}
