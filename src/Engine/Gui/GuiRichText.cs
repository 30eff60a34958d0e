/*
 * Measures and draws tagged text by cutting each line into runs of one style. Layout does the
 * cutting for both Measure and Draw, so the measured and the drawn size agree. ImmediateGui comes
 * here when a style has richText set and does the clipping itself. The parsed styles sit in one
 * static array that the next Layout call overwrites.
 */
using ImGuiNET;
using Engine.UI;
using V2 = System.Numerics.Vector2;

namespace Engine.Gui;

/// <summary>
/// Text of a style with <see cref="GuiStyle.richText"/>: the tags &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt; and
/// &lt;color=...&gt; (read by <see cref="RichTextMarkup"/>) give runs of their own size (GUI pixels), colour and
/// weight; the tags themselves take no room. Lines break only at line breaks.
/// </summary>
[ProcessWide("scratch styles for the text being drawn, on the main thread that draws the GUI")]
internal static class GuiRichText
{
    /// <summary>
    /// Indexed by character position in the text parsed last; entries at or past that text's length
    /// must not be read. Passed by ref, so the parser can put another array in its place.
    /// </summary>
    private static RichTextMarkup.CharStyle[] styles = new RichTextMarkup.CharStyle[64];

    /// <summary>
    /// Start and length index the text with its tags still in it; size is already in screen pixels.
    /// </summary>
    private readonly record struct Run(int start, int length, float size, Color color, bool bold);

    /// <summary>The size of the text in screen pixels (padding not included).</summary>
    public static V2 Measure(string text, GuiStyle style)
    {
        // The colour has no effect on the size, so any will do.
        var lines = Layout(text, style, Color.white);
        var block = V2.Zero;
        foreach (var (runs, width, height) in lines)
        {
            block.X = Math.Max(block.X, width);
            block.Y += height;
        }
        return block;
    }

    /// <summary>Draws the text aligned in a screen rectangle; <paramref name="color"/> is the colour of untagged text.</summary>
    public static void Draw(ImDrawListPtr dl, string text, GuiStyle style, V2 min, V2 max, Color color, Color tint)
    {
        var lines = Layout(text, style, color);
        var block = V2.Zero;
        foreach (var (_, width, height) in lines)
        {
            block.X = Math.Max(block.X, width);
            block.Y += height;
        }
        // The anchor is read as a 3 by 3 grid: remainder for the column, quotient for the row. A
        // value of 4 gives h = 1 and v = 1, the middle both ways.
        int h = (int)style.alignment % 3, v = (int)style.alignment / 3;
        float top = v == 0 ? min.Y : v == 1 ? (min.Y + max.Y - block.Y) / 2 : max.Y - block.Y;
        foreach (var (runs, width, height) in lines)
        {
            float x = h == 0 ? min.X : h == 1 ? (min.X + max.X - width) / 2 : max.X - width;
            foreach (var run in runs)
            {
                string part = text.Substring(run.start, run.length);
                var col = ImmediateGui.Pack(run.color * tint);
                // runs of one line stand on a common base line
                var at = new V2(MathF.Round(x), MathF.Round(top + height - run.size));
                dl.AddText(GuiContext.font, run.size, at, col, part);
                // Bold is the same part drawn again one pixel to the right; the advance below does
                // not count that pixel.
                if (run.bold) dl.AddText(GuiContext.font, run.size, at + new V2(1, 0), col, part);
                x += ImGui.CalcTextSize(part).X * run.size / GuiContext.BaseFontSize;
            }
            top += height;
        }
    }

    /// <summary>
    /// Gives at least one line: an empty text yields one without runs, at the base height.
    /// </summary>
    private static List<(List<Run> runs, float width, float height)> Layout(string text, GuiStyle style, Color color)
    {
        var result = new List<(List<Run>, float, float)>();
        text ??= "";
        RichTextMarkup.Parse(text, style.fontStyle, ref styles);
        float scale = ImmediateGui.scale.Y;
        float baseSize = ImmediateGui.FontSize(style);
        var runs = new List<Run>();
        float width = 0, height = baseSize;
        int i = 0;
        while (i <= text.Length)
        {
            // The end of the text is tested first, so that neither array is read past it.
            if (i == text.Length || (text[i] == '\n' && !styles[i].isTag))
            {
                result.Add((runs, width, height));
                if (i == text.Length) break;
                runs = new List<Run>();
                width = 0;
                height = baseSize;
                i++;
                continue;
            }
            if (styles[i].isTag) { i++; continue; }
            var first = styles[i];
            int start = i;
            while (i < text.Length && !styles[i].isTag && text[i] != '\n' && Same(styles[i], first)) i++;
            float size = first.size > 0 ? first.size * scale : baseSize;
            var runColor = first.hasColor ? (Color)first.color : color;
            var run = new Run(start, i - start, size, runColor, (first.style & FontStyle.Bold) != 0);
            runs.Add(run);
            GuiContext.NoteText(text.Substring(start, i - start));
            width += ImGui.CalcTextSize(text.Substring(start, i - start)).X * size / GuiContext.BaseFontSize;
            // The tallest run sets the line height, which never falls below the base size.
            height = Math.Max(height, size);
        }
        return result;
    }

    private static bool Same(RichTextMarkup.CharStyle a, RichTextMarkup.CharStyle b) =>
        a.style == b.style && a.size == b.size && a.hasColor == b.hasColor
        && (!a.hasColor || (a.color.r == b.color.r && a.color.g == b.color.g && a.color.b == b.color.b && a.color.a == b.color.a));
}
