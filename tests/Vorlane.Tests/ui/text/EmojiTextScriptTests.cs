/*
 * Drives emoji texts and rich text groups from Lua and checks the results from C#. The first test
 * follows a chat line from the script's table and escaped name to a click handed straight to the
 * text, with no event system between. The second fills and clears a group, then counts where its
 * parts went.
 */
using Engine;
using Engine.Lua;
using Engine.UI;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.UI.Text;

/// <summary>Emoji texts and rich text groups as the scripts see them.</summary>
public sealed class EmojiTextScriptTests : IDisposable
{
    private readonly FrameLoop loop = new();

    public void Dispose()
    {
        // The pool is static and would carry its cached items into the next test, so it is emptied
        // while the host is still running.
        RichTextGroup.ClearPool();
        loop.Dispose();
    }

    [SkippableLuaFact]
    public void A_script_builds_the_table_sets_a_line_and_hears_a_click_on_its_link()
    {
        var (camera, canvas) = CameraCanvas.Make();
        var text = CameraCanvas.AddText(canvas, 600);

        using var state = new LuaState();
        LuaBinder.Bind(state);
        state["chat"] = text;
        state.DoString("""
            clicked = {}
            EmojiText.BuildEmojiLookUp("id\tcode\tname\tx\ty\tw\th\tbig\n1\t[b]\tsmile\t0\t0\t0.5\t0.5\t0")
            chat.text = Vorlane.MarkupEscape.Escape("<b>me</b>") .. ": [b] <button><1001>Jade Sword</button>"
            chat:AddClickListener(function(x, y) clicked[#clicked + 1] = 1001 end, 1001)
            """, "@chat_test.lua");
        loop.Frame();

        // Escaping puts an empty bold pair behind each "<", which breaks the tag so that "<b>"
        // shows as letters. The unescaped [b] after it still turns into the placeholder.
        Assert.StartsWith("<<b></b>b>me<<b></b>/b>: %", text.DisplayText);
        var r = text.ButtonRects[1001][0];
        var screen = RectTransformUtility.WorldToScreenPoint(camera, text.rectTransform.TransformPoint(new Vector3(r.x + 2, r.y - r.height / 2, 0)));
        // The text finds the link from the press position, so the event needs no current position
        // or ray cast result.
        text.OnPointerClick(new PointerEventData(null) { button = PointerEventData.InputButton.Left, pressPosition = screen });
        Assert.Equal(1001.0, state.GetTable("clicked")![1]);
    }

    [SkippableLuaFact]
    public void A_script_fills_a_group_through_its_pool()
    {
        var template = new GameObject("template", typeof(RectTransform)).AddComponent<Engine.UI.Text>();
        template.font = Font.GetDefault();
        var go = new GameObject("group", typeof(RectTransform));
        go.AddComponent<FlowLayoutGroup>().workingRowWidth = 300;
        go.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var group = go.AddComponent<RichTextGroup>();
        group.textPrefab = template;

        using var state = new LuaState();
        LuaBinder.Bind(state);
        state["group"] = group;
        state["icon"] = new GameObject("icon", typeof(RectTransform));
        state["pool"] = new GameObject("pool").transform;
        // Clear sends the parts two ways. The icon, made outside the group, goes to the callback
        // given to SetPool, while the text item and the line break return to the pool's own
        // caches, one each.
        state.DoString("""
            back = 0
            Vorlane.RichTextGroup.SetPool(pool, function(o) back = back + 1 end)
            group:AddText("<color=red>hi</color>")
            group:AddObject(icon)
            group:AddNewLine()
            group:Clear()
            """, "@group_test.lua");
        Assert.Equal(1.0, state["back"]);
        Assert.Equal(1, RichTextGroup.PoolOfClass.TextItemCacheCount);
        Assert.Equal(1, RichTextGroup.PoolOfClass.NewLineCacheCount);
    }
}
