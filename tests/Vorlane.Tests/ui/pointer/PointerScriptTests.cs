/*
 * Runs one Lua script against three boxes on a pointer rig and then plays mouse input at them from
 * C#. The script appends a word to a shared `log` table in its callbacks, so the order of the
 * entries is the order in which the events reached Lua. The binder has to run and the three
 * globals have to be set before the script, which reads them at once.
 */
using Engine;
using Engine.Lua;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.UI.Pointer;

/// <summary>The drag item, the event listener and the safe-area adapter as the scripts see them.</summary>
public sealed class PointerScriptTests : IDisposable
{
    private readonly PointerRig rig = new();

    public void Dispose() => rig.Dispose();

    [SkippableLuaFact]
    public void Scripts_listen_to_drags_drops_and_pointer_events_with_their_own_data()
    {
        var item = rig.Box("item", 100, 100, 100, 100);
        var target = rig.Box("target", 700, 200, 300, 300);
        var listenerObject = rig.Box("listener", 100, 500, 100, 100);
        using var state = new LuaState();
        LuaBinder.Bind(state);
        state["item_go"] = item;
        state["target_go"] = target;
        state["listener_go"] = listenerObject;
        state.DoString("""
            log = {}
            local function add(s) log[#log + 1] = s end
            local drag = item_go:AddComponent(typeof(UIDrag))
            drag:SetIsCanDrag(true)
            drag:SetDragData({ name = "jade sword" })
            drag:ListenBeginDragCallback(function() add("begin") end)
            drag:ListenEndDragCallback(function() add("end") end)
            local drop = target_go:AddComponent(typeof(UIDrag))
            drop:SetIsCanDrop(true)
            drop:ListenDropCallback(function(data, go) add("drop " .. data.name .. " from " .. go.name) end)
            local listener = listener_go:AddComponent(typeof(Vorlane.EventTriggerListener))
            listener:AddPointerClickListener(function(e) add("click at " .. e.position.x) end)
            listener.PointerDownEvent:Add(function(e) add("down") end)
            SafeAreaAdpater.SetSafeAreaChangeCallBack(function() add("safe area") end)
            """, "@pointer_script_test.lua");

        // The path starts inside the item (100 to 200 on both axes) and ends at (800, 300), inside
        // the target's 700 to 1000 by 200 to 500.
        rig.Drag(new Vector2(150, 150), new Vector2(800, 300));
        rig.Click(150, 550);

        var log = state.GetTable("log")!;
        // Lua counts from 1. Five entries are expected, so the sixth slot must read "nil", which
        // also shows that the safe-area callback did not run.
        var lines = Enumerable.Range(1, 6).Select(i => log[i]?.ToString() ?? "nil").ToArray();
        Assert.Equal(["begin", "drop jade sword from item", "end", "down", "click at 150", "nil"], lines);
    }
}
