using Engine;

/// <summary>
/// The Lua console's output text, which the scripts write to and read. Lines are separated by line feeds; the text
/// keeps its last <see cref="MaxLines"/> lines, the oldest going first, so a chatty script cannot grow it without end.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class LuaConsole
{
    /// <summary>The most lines the text keeps.</summary>
    public const int MaxLines = 1000;

    private static string content = "Lua";

    // The text is the running game's; a new host starts it anew.
    static LuaConsole() => HostState.Register(() => content = "Lua");

    /// <summary>The console output; the scripts read and replace it.</summary>
    public static string szContent
    {
        get => content;
        set => content = Trim(value ?? "");
    }

    /// <summary>Appends a line feed and the text: a new line of output.</summary>
    public static void SendLuaCmdToHost(string text) => content = Trim(content + "\n" + (text ?? ""));

    /// <summary>The text cut to its last <see cref="MaxLines"/> lines.</summary>
    [ScriptHidden]
    internal static string Trim(string text)
    {
        // Counted from the end, so a short text costs a short walk.
        int feeds = 0;
        for (int i = text.Length - 1; i >= 0; i--)
        {
            if (text[i] != '\n')
                continue;
            feeds++;
            if (feeds == MaxLines)
                return text[(i + 1)..];
        }
        return text;
    }
}
