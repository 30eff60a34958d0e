using System.Globalization;
using System.Text;
using Engine;
using Engine.Gui;

/// <summary>
/// The debug windows' coloured texts: a text marked up with "&lt;color=#rrggbbaa&gt;", "&lt;b&gt;" and
/// "&lt;size=N&gt;" is drawn as its plain text, tinted by its first colour. The immediate-mode GUI draws text as it is
/// given, so the markup is taken off here.
/// </summary>
internal static class RichText
{
    /// <summary>The text without its tags, and the colour of its first colour tag (white when it has none).</summary>
    public static (string plain, Color color) Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<', StringComparison.Ordinal) < 0)
            return (text ?? "", Color.white);
        var plain = new StringBuilder(text.Length);
        Color? color = null;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i && IsTag(text.AsSpan(i + 1, end - i - 1), ref color))
                {
                    i = end + 1;
                    continue;
                }
            }
            plain.Append(text[i]);
            i++;
        }
        return (plain.ToString(), color ?? Color.white);
    }

    private static bool IsTag(ReadOnlySpan<char> tag, ref Color? color)
    {
        if (tag.StartsWith("/"))
            tag = tag[1..];
        if (tag.SequenceEqual("b") || tag.SequenceEqual("i") || tag.SequenceEqual("color") || tag.SequenceEqual("size"))
            return true;
        if (tag.StartsWith("size="))
            return true;
        if (!tag.StartsWith("color=#"))
            return false;
        var hex = tag["color=#".Length..];
        if ((hex.Length != 8 && hex.Length != 6) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return false;
        if (hex.Length == 6)
            v = (v << 8) | 0xff;
        color ??= new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>A layout label of a marked-up text.</summary>
    public static void Label(string text, params GuiLayoutOption[] options)
    {
        var (plain, color) = Parse(text);
        var saved = ImmediateGui.contentColor;
        ImmediateGui.contentColor = color;
        try { ImmediateGuiLayout.Label(plain, options); }
        finally { ImmediateGui.contentColor = saved; }
    }

    /// <summary>A layout toggle labelled with a marked-up text.</summary>
    public static bool Toggle(bool value, string text, params GuiLayoutOption[] options)
    {
        var (plain, color) = Parse(text);
        var saved = ImmediateGui.contentColor;
        ImmediateGui.contentColor = color;
        try { return ImmediateGuiLayout.Toggle(value, plain, options); }
        finally { ImmediateGui.contentColor = saved; }
    }

    /// <summary>A layout button labelled with a marked-up text.</summary>
    public static bool Button(string text, params GuiLayoutOption[] options)
    {
        var (plain, color) = Parse(text);
        var saved = ImmediateGui.contentColor;
        ImmediateGui.contentColor = color;
        try { return ImmediateGuiLayout.Button(plain, options); }
        finally { ImmediateGui.contentColor = saved; }
    }
}
