/*
 * Checks that MarkupEscape.Escape makes typed text appear literally after the markup parsers have
 * run. The escaped text goes through an EmojiText or a RichTextGroup, and Shown then parses the
 * result as the toolkit does and returns the characters left visible. Whatever the escape inserts
 * must therefore be consumed by one of the parsers, or it would turn up in the comparison.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Text;

public sealed class MarkupEscapeTests : IDisposable
{
    private readonly FrameLoop loop = new();

    public void Dispose() => loop.Dispose();

    /// <summary>The characters the toolkit draws, tags left out, and whether any of them is coloured or sized.</summary>
    private static (string shown, bool styled) Shown(string text)
    {
        // Parse replaces or fills this array through the ref. The loop runs to text.Length and not
        // to the array's length, so it needs one entry for each character of the text.
        var styles = Array.Empty<RichTextMarkup.CharStyle>();
        RichTextMarkup.Parse(text, FontStyle.Normal, ref styles);
        var shown = new System.Text.StringBuilder();
        var styled = false;
        for (var i = 0; i < text.Length; i++)
        {
            if (styles[i].isTag) continue;
            shown.Append(text[i]);
            styled |= styles[i].hasColor || styles[i].size != 0 || styles[i].style != FontStyle.Normal;
        }
        return (shown.ToString(), styled);
    }

    [Theory]
    [InlineData("<color=red>x</color>")]
    [InlineData("<size=300>big</size> <b>bold</b>")]
    [InlineData("<button><1001>buy</button> [b] <line>u</line>")]
    [InlineData("a < b > c [")]
    public void Escaped_text_shows_exactly_as_typed_in_an_emoji_text(string typed)
    {
        // Registers [b] as an emoji before the text is set; otherwise the row containing [b] would
        // pass even if the escape did nothing to it.
        EmojiText.BuildEmojiLookUp("head\n0\t[b]\tx\t0\t0\t0.5\t0.5\t0");
        var go = new GameObject("chat", typeof(RectTransform));
        var text = go.AddComponent<EmojiText>();
        text.font = Font.GetDefault();
        text.text = MarkupEscape.Escape(typed);

        var (shown, styled) = Shown(text.DisplayText);
        Assert.Equal(typed, shown);
        Assert.False(styled);
        // Empty lists show that EmojiText took none of its own markup, buttons, emojis or lines,
        // from the typed text.
        Assert.Empty(text.Buttons);
        Assert.Empty(text.Emojis);
        Assert.Empty(text.Lines);
    }

    [Fact]
    public void Escaped_text_keeps_its_characters_in_a_rich_text_group()
    {
        var template = new GameObject("template", typeof(RectTransform)).AddComponent<Engine.UI.Text>();
        template.font = Font.GetDefault();
        var go = new GameObject("group", typeof(RectTransform));
        // A row this wide keeps the text in one item, which Single below depends on.
        go.AddComponent<FlowLayoutGroup>().workingRowWidth = 5000;
        go.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var group = go.AddComponent<RichTextGroup>();
        group.textPrefab = template;
        group.AddText(MarkupEscape.Escape("<color=red>x</color>"));
        var item = group.childrens.Single().GetComponent<Engine.UI.Text>()!.text;
        Assert.Equal(("<color=red>x</color>", false), Shown(item));
    }
}
