/*
 * Checks how RichTextGroup splits marked-up text into row items, and how Clear recycles them.
 * Group builds a text template and a flow layout whose working width decides where rows break; the
 * tests add text and read the children back by object name and text. The pool is static and
 * outlives a group, so Dispose empties it after each test.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Text;

public sealed class RichTextGroupTests : IDisposable
{
    private readonly FrameLoop loop = new();

    public void Dispose()
    {
        // Goes first, while the engine loop that the pooled objects belong to still exists.
        RichTextGroup.ClearPool();
        loop.Dispose();
    }

    private static RichTextGroup Group(float workingWidth)
    {
        var template = new GameObject("template", typeof(RectTransform)).AddComponent<Engine.UI.Text>();
        template.font = Font.GetDefault();
        template.fontSize = 20;
        var go = new GameObject("group", typeof(RectTransform));
        var flow = go.AddComponent<FlowLayoutGroup>();
        // The width that AddText breaks rows against: 60 forces a break within twelve letters at
        // size 20, while 500 or 1000 leaves the short samples on one row.
        flow.workingRowWidth = workingWidth;
        go.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var group = go.AddComponent<RichTextGroup>();
        group.textPrefab = template;
        return group;
    }

    /// <summary>
    /// Filters by name because childrens also holds the line fillers, and objects added by the
    /// caller.
    /// </summary>
    private static string[] Items(RichTextGroup group) =>
        group.childrens.Where(c => c.name == "RichTextItem").Select(c => c.GetComponent<Engine.UI.Text>()!.text).ToArray();

    [Fact]
    public void A_colour_tag_that_crosses_rows_is_closed_and_reopened()
    {
        var group = Group(60);
        group.AddText("<color=red>abcdefghijkl</color>");
        var items = Items(group);
        Assert.True(items.Length >= 2);
        Assert.StartsWith("<color=red>", items[0]);
        Assert.EndsWith("</color>", items[0]);
        Assert.StartsWith("<color=red>", items[1]);
    }

    [Fact]
    public void A_line_feed_inside_a_tag_ends_the_row_with_a_filler_and_reopens_the_tag()
    {
        var group = Group(500);
        group.AddText("<b>ab\ncd</b>");
        // The line feed becomes a filler object between two items, and the items are complete on
        // their own: the tag is closed before the filler and opened again after it.
        Assert.Equal(new[] { "RichTextItem", "RichTextNewLine", "RichTextItem" }, group.childrens.Select(c => c.name));
        Assert.Equal(new[] { "<b>ab</b>", "<b>cd</b>" }, Items(group));
    }

    [Theory]
    [InlineData("a<b", "a<b")]
    [InlineData("ab<", "ab<")]
    [InlineData("x < y and <i>z", "x < y and <i>z")]
    public void A_lone_angle_bracket_stays_text(string text, string shown)
    {
        var group = Group(1000);
        group.AddText(text);
        // The text comes back unchanged, so an opening tag that is never closed gets no closing
        // tag added either.
        Assert.Equal(new[] { shown }, Items(group));
    }

    [Fact]
    public void Clear_pools_items_up_to_the_limit_and_hands_other_objects_to_the_callback()
    {
        var pool = new GameObject("pool").transform;
        var returned = new List<GameObject>();
        RichTextGroup.SetPool(pool, returned.Add);
        var group = Group(1000);
        var icon = new GameObject("icon", typeof(RectTransform));
        ((RectTransform)icon.transform).sizeDelta = new Vector2(16, 16);
        // A text with a line feed makes one item and one filler, so this leaves both kinds one
        // over the pool's limit.
        for (var i = 0; i < RichTextPool.MaxCached + 1; i++) group.AddText("w" + i + "\n");
        group.AddObject(icon);
        group.Clear();

        Assert.Equal(RichTextPool.MaxCached, RichTextGroup.PoolOfClass.TextItemCacheCount);
        Assert.Equal(RichTextPool.MaxCached, RichTextGroup.PoolOfClass.NewLineCacheCount);
        // Only the object added from outside reaches the callback; the surplus item and filler do
        // not.
        Assert.Equal(new[] { icon }, returned);
        Assert.Empty(group.childrens);
        Assert.All(RichTextGroup.PoolOfClass.TextChache, t => Assert.False(t.activeSelf));

        RichTextGroup.ClearPool();
        // ClearPool forgets the callback as well, so SetPool has to be called again before further
        // use.
        Assert.Null(RichTextGroup.PoolOfClass.BackPoolCallback);
        Assert.Equal(0, RichTextGroup.PoolOfClass.TextItemCacheCount);
    }

    [Fact]
    public void A_full_last_row_gets_a_filler_of_no_width()
    {
        var group = Group(100);
        var flow = group.GetComponent<FlowLayoutGroup>()!;
        // Set by hand to the full working width, so what remains for the filler is 100 - 100 = 0.
        flow.LastRowWidth = 100;
        group.AddNewLine();
        Assert.Equal(0, group.childrens.Single().GetComponent<LayoutElement>()!.preferredWidth);
    }
}
