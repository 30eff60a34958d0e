/*
 * Sends synthetic mouse clicks through the input module and the canvas ray caster to an emoji text
 * whose links were registered from Lua. One frame has to pass after the script sets the text, so
 * that the link rectangles exist before their middles are turned into screen points. The callbacks
 * append their id to a Lua table, which the test reads at the end.
 */
using Engine;
using Engine.Lua;
using Engine.UI;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.UI.Text;

/// <summary>A pointer click through the event system, as a player makes it, on an item link of a script's chat line.</summary>
public sealed class EmojiTextClickTests : IDisposable
{
    private readonly FrameLoop loop = new();

    public void Dispose() => loop.Dispose();

    [SkippableLuaFact]
    public void A_click_on_a_link_quad_reaches_the_script_callback_with_its_id()
    {
        var input = new SyntheticInput();
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>().inputOverride = input;
        var (camera, canvas) = CameraCanvas.Make(raycaster: true);
        var text = CameraCanvas.AddText(canvas, 800);
        text.fontSize = 24;

        using var state = new LuaState();
        LuaBinder.Bind(state);
        state["chat"] = text;
        state.DoString("""
            clicked = {}
            Vorlane.EmojiAtlas.Install()
            chat.text = "trade [smile] <button><1001>Jade Sword</button> or <button><7>Iron Fan</button>"
            chat:AddClickListener(function(x, y) clicked[#clicked + 1] = 1001 end, 1001)
            chat:AddClickListener(function(x, y) clicked[#clicked + 1] = 7 end, 7)
            """, "@chat_click_test.lua");
        loop.Frame();

        // A link rectangle's y is its top edge, so the middle lies half a height below it.
        Vector2 Middle(int id)
        {
            var r = text.ButtonRects[id][0];
            return RectTransformUtility.WorldToScreenPoint(camera, text.rectTransform.TransformPoint(new Vector3(r.x + r.width / 2, r.y - r.height / 2, 0)));
        }
        // Press and release fall into separate frames, so the input module sees the button go down
        // and then up.
        void Click(Vector2 at)
        {
            input.MoveMouse(at);
            input.PressMouse();
            loop.Frame();
            input.ReleaseMouse();
            loop.Frame();
        }

        // The links are clicked in the reverse of their registration order, so the list 7, 1001
        // shows that each id reached its own callback.
        Click(Middle(7));
        Click(Middle(1001));
        // the plain words between the links let the click through to nothing
        var word = RectTransformUtility.WorldToScreenPoint(camera, text.rectTransform.TransformPoint(new Vector3(text.rectTransform.rect.xMin + 3, 0, 0)));
        // This point is three units in from the left edge, ahead of both links, and a third entry
        // would betray a hit.
        Click(word);
        var clicked = state.GetTable("clicked")!;
        Assert.Equal(new object?[] { 7.0, 1001.0 }, new[] { clicked[1], clicked[2] });
        Assert.Null(clicked[3]);
    }
}
