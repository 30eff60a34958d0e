using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// Makes a text show exactly as typed in rich, emoji and grouped texts: a chat line from another player must not
/// carry tags, emoji codes or buttons. Every "&lt;" and "[" is followed by an empty bold pair, which breaks any tag or
/// code it would start while the pair itself draws nothing.
/// </summary>
[ScriptBound]
public static class MarkupEscape
{
    private const string Breaker = "<b></b>";

    [ScriptBound]
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            sb.Append(c);
            if (c is '<' or '[') sb.Append(Breaker);
        }
        return sb.ToString();
    }
}
