/*
 * Turns a string with inline tags into one CharStyle per character, from which TextGenerator takes
 * sizes, styles and colours. Parse walks the text once, counting open bold and italic tags and
 * stacking open sizes and colours; at each '<' it asks TryTag whether a tag starts there, and
 * TryTag leaves colour values to TryColor. Each kind is tracked on its own, so tags of different
 * kinds may overlap instead of nesting. The stacks belong to the thread and are cleared when a
 * parse starts, so an unclosed tag does not leak into the next text.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Reads the rich-text tags &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt; and &lt;color=#RRGGBB[AA] or a colour name&gt; (each with
/// its closing tag) into a style per character. Tag characters stay in the text (they are laid out as nothing); a
/// malformed or unknown tag is plain text.
/// </summary>
[ProcessWide("scratch stacks for one parse, on each thread")]
public static class RichTextMarkup
{
    public struct CharStyle
    {
        /// <summary>
        /// When set, the other fields stay at their defaults, as Parse marks tag characters with
        /// nothing else.
        /// </summary>
        public bool isTag;
        public FontStyle style;
        /// <summary>0: the text's own size.</summary>
        public int size;
        public bool hasColor;
        public Color32 color;
    }

    private static readonly Dictionary<string, Color32> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0, 255, 255, 255), ["black"] = new(0, 0, 0, 255), ["blue"] = new(0, 0, 255, 255),
        ["brown"] = new(165, 42, 42, 255), ["cyan"] = new(0, 255, 255, 255), ["darkblue"] = new(0, 0, 160, 255),
        ["fuchsia"] = new(255, 0, 255, 255), ["green"] = new(0, 128, 0, 255), ["grey"] = new(128, 128, 128, 255),
        ["lightblue"] = new(173, 216, 230, 255), ["lime"] = new(0, 255, 0, 255), ["magenta"] = new(255, 0, 255, 255),
        ["maroon"] = new(128, 0, 0, 255), ["navy"] = new(0, 0, 128, 255), ["olive"] = new(128, 128, 0, 255),
        ["orange"] = new(255, 165, 0, 255), ["purple"] = new(128, 0, 128, 255), ["red"] = new(255, 0, 0, 255),
        ["silver"] = new(192, 192, 192, 255), ["teal"] = new(0, 128, 128, 255), ["white"] = new(255, 255, 255, 255),
        ["yellow"] = new(255, 255, 0, 255),
    };

    // the open size and colour tags of the text being read, kept between reads so that a text refilled every frame
    // allocates nothing
    [ThreadStatic] private static Stack<int>? openSizes;
    /// <summary>
    /// Thread-static fields start as null on each thread, so Parse creates the stacks on first use
    /// there.
    /// </summary>
    [ThreadStatic] private static Stack<Color32>? openColors;

    /// <summary>Fills one style per character of the text (the array is grown as needed).</summary>
    public static void Parse(string text, FontStyle baseStyle, ref CharStyle[] styles)
    {
        // The old contents are dropped, not copied, because the loop rewrites each index below the
        // text's length. Entries past that length may be left over from a longer text, so readers
        // must stop at the text's end.
        if (styles.Length < text.Length) styles = new CharStyle[Math.Max(text.Length, styles.Length * 2)];
        int bold = 0, italic = 0;
        var sizes = openSizes ??= new Stack<int>();
        var colors = openColors ??= new Stack<Color32>();
        sizes.Clear();
        colors.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out var kind, out bool closing, out int size, out Color32 color))
            {
                // A closing tag with nothing of its kind open is not valid: its '<' then gets an
                // ordinary style below, and the scan goes on with the next character.
                bool valid = true;
                switch (kind)
                {
                    case 'b': if (closing) { if (bold > 0) bold--; else valid = false; } else bold++; break;
                    case 'i': if (closing) { if (italic > 0) italic--; else valid = false; } else italic++; break;
                    // A closing tag brings back the enclosing size: in
                    // "<size=20>a<size=30>b</size>c" the letters get 20, 30 and 20.
                    case 's': if (closing) { if (!sizes.TryPop(out _)) valid = false; } else sizes.Push(size); break;
                    case 'c': if (closing) { if (!colors.TryPop(out _)) valid = false; } else colors.Push(color); break;
                }
                if (valid)
                {
                    // Both angle brackets are marked too; setting i to the '>' lets the loop's own
                    // step move past it.
                    for (int k = i; k <= end; k++) styles[k] = new CharStyle { isTag = true };
                    i = end;
                    continue;
                }
            }
            // Tags only add to the base style, so closing a bold tag does not remove bold that the
            // text has by itself.
            var st = baseStyle;
            if (bold > 0) st |= FontStyle.Bold;
            if (italic > 0) st |= FontStyle.Italic;
            styles[i] = new CharStyle
            {
                style = st,
                size = sizes.Count > 0 ? sizes.Peek() : 0,
                hasColor = colors.Count > 0,
                color = colors.Count > 0 ? colors.Peek() : default,
            };
        }
    }

    /// <summary>
    /// Checks a tag's form only; whether a closing tag has a partner is for Parse to decide. The
    /// out values count only when it returns true. Tag names must be in lower case.
    /// </summary>
    private static bool TryTag(string s, int at, out int end, out char kind, out bool closing, out int size, out Color32 color)
    {
        kind = '\0'; size = 0; color = default; closing = false;
        // The tag ends at the first '>' after the '<'. In "a < b <b>" the first '<' gives the body
        // " b <b", which is unknown, and the second is then tried by itself.
        end = s.IndexOf('>', at + 1);
        if (end < 0) return false;
        var body = s.AsSpan(at + 1, end - at - 1);
        if (body.Length > 0 && body[0] == '/') { closing = true; body = body[1..]; }
        if (closing)
        {
            kind = body switch { "b" => 'b', "i" => 'i', "size" => 's', "color" => 'c', _ => '\0' };
            return kind != '\0';
        }
        if (body is "b") { kind = 'b'; return true; }
        if (body is "i") { kind = 'i'; return true; }
        if (body.StartsWith("size="))
        {
            kind = 's';
            // Zero must be refused, since a CharStyle size of 0 means the text's own size.
            return int.TryParse(body[5..], NumberStyles.Integer, CultureInfo.InvariantCulture, out size) && size > 0;
        }
        if (body.StartsWith("color="))
        {
            kind = 'c';
            var v = body[6..];
            // The length test keeps a lone quote from being sliced as if it were a pair.
            if (v.Length > 1 && v[0] == '"' && v[^1] == '"') v = v[1..^1];
            return TryColor(v, out color);
        }
        return false;
    }

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryColor(ReadOnlySpan<char> v, out Color32 color)
    {
        color = default;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length is not (3 or 6 or 8)) return false;
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var x)) return false;
            // Three digits are widened by 17, which repeats the digit: "#F80" gives 255, 136, 0.
            // For the longer forms the byte casts keep the low eight bits of each shift, and only
            // eight digits carry an alpha.
            color = hex.Length switch
            {
                3 => new Color32((byte)(((x >> 8) & 0xF) * 17), (byte)(((x >> 4) & 0xF) * 17), (byte)((x & 0xF) * 17), 255),
                6 => new Color32((byte)(x >> 16), (byte)(x >> 8), (byte)x, 255),
                _ => new Color32((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x),
            };
            return true;
        }
        return named.TryGetValue(v.ToString(), out color);
    }
}
