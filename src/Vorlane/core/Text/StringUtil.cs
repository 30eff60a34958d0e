using Engine;

/// <summary>Text operations counted in UTF-16 code units, for the scripts whose own strings count bytes.</summary>
[ScriptBound]
public static class StringUtil
{
    [ScriptBound]
    public static int GetCharacterCount(string text) => text.Length;

    [ScriptBound]
    public static string Substring(string text, int start, int length) => text.Substring(start, length);

    /// <summary>The last position of value in text, compared ordinally; -1 when absent.</summary>
    [ScriptBound]
    public static int LastIndexOf(string text, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return text.LastIndexOf(value, StringComparison.Ordinal);
    }
}
