/*
 * Turns raw text into its escaped form in one pass, character by character, for showing or
 * embedding it on one line; the input must not be null.
 */
using System.Text;

namespace Vorlane;

public static class StringExtensions
{
    /// <summary>The text with control characters, quotes and backslashes escaped as in source code, unquoted.</summary>
    public static string ToLiteral(this string input)
    {
        // Eight spare places cover a few escapes, each of which adds one character; the builder
        // grows beyond that.
        var sb = new StringBuilder(input.Length + 8);
        foreach (var ch in input)
        {
            switch (ch)
            {
                case '\0': sb.Append("\\0"); break;
                case '\a': sb.Append("\\a"); break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\v': sb.Append("\\v"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\'': sb.Append("\\'"); break;
                // Characters without a case above are copied unchanged, non-ASCII letters and
                // control characters such as U+001B included.
                default: sb.Append(ch); break;
            }
        }
        return sb.ToString();
    }
}
