/*
 * Drives the joystick from Lua instead of C#, to check that the script binding carries listeners,
 * delegate properties, the mode enumeration and gesture events across. The tests share a pattern:
 * build a `JoystickRig`, bind a fresh `LuaState`, run a chunk, then compare what the script
 * recorded or returned with the C# side. Where the joystick itself is needed, it is handed over as
 * the global `joy`. Touches made from a script only queue finger state, so a rig frame must follow
 * before a listener can hear them.
 */
using Engine;
using Engine.Lua;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.UI.Widgets;

/// <summary>The joystick as the scripts see it.</summary>
public class JoystickScriptTests
{
    [SkippableLuaFact]
    public void Script_listeners_hear_a_drag_that_script_fingers_make()
    {
        // The rig has already subscribed its own C# listeners, so the script's Add calls join
        // existing lists, while assigning `OnDragEnd` throws the rig's end listener out.
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        using var state = new LuaState();
        LuaBinder.Bind(state);
        state["joy"] = rig.Joystick;
        state.DoString("""
            log = {}
            local function add(s) log[#log + 1] = s end
            joy:AddIsTouchedListener(function(t, f) add("touched " .. tostring(t) .. " " .. f) end)
            joy:AddDragBeginListener(function(x, y) add("begin " .. x .. " " .. y) end)
            joy.OnDragEnd = function(x, y) add("end " .. x .. " " .. y) end
            joy:SetDynamicRange(200)
            fingers = SyntheticGestureInput()
            TouchGestures.Instance.input = fingers
            fingers:Touch(0, 500, 100)
            """, "@joystick_test.lua");
        // The chunk put the finger down on the newly installed input; this frame lets the gesture
        // code read it and raise touched and begin.
        rig.Frame();
        // 200 units right of the centre at (500, 100) is far past the knob's radius of 80, which
        // is why the log ends the drag with "end 80 0" and not 200.
        state.DoString("fingers:Move(0, 700, 100)");
        rig.Frame();
        state.DoString("fingers:Lift(0)");
        rig.Frame();

        var log = state.GetTable("log")!;
        // Lua lists start at 1. A missing entry becomes "nil", so a short log fails as a readable
        // difference between the arrays.
        var lines = Enumerable.Range(1, 5).Select(i => log[i]?.ToString() ?? "nil").ToArray();
        // a new gesture input cancels the touches first, which a free joystick also reports
        Assert.Equal(["touched false -1", "touched true 0", "begin 0 0", "end 80 0", "touched false -1"], lines);
        Assert.Equal(200f, rig.Joystick.dynamicRange);
    }

    [SkippableLuaFact]
    public void The_mode_enumeration_and_its_conversion_reach_the_scripts_and_assigning_nil_clears_listeners()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        using var state = new LuaState();
        LuaBinder.Bind(state);
        state["joy"] = rig.Joystick;
        var result = state.DoString("""
            local M = UIJoystick.JoystickMode
            joy:AddDragBeginListener(function() end)
            joy.OnDragBegin = nil
            return M.Fixed, M.Dynamic, M.LocalDynamic, M.IntToEnum(2)
            """);
        // Lua numbers come back as doubles, hence 0.0 to 2.0 for the enumeration members;
        // `IntToEnum(2)` must give the same value as `LocalDynamic`.
        Assert.Equal(new object?[] { 0.0, 1.0, 2.0, 2.0 }, result);
        // The nil assignment drops the rig's own begin listener together with the script's,
        // leaving a null delegate rather than an empty one.
        Assert.Null(rig.Joystick.OnDragBegin);
    }

    [SkippableLuaFact]
    public void Every_listener_member_takes_script_functions_and_assigning_replaces_the_whole_list()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        using var state = new LuaState();
        LuaBinder.Bind(state);
        state["joy"] = rig.Joystick;
        var joy = rig.Joystick;
        // A delegate without listeners is null, so it counts as zero.
        int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
        // The rig subscribes listeners of its own, so additions are measured against this
        // baseline.
        var before = (Count(joy.OnDragBegin), Count(joy.OnDragUpdate), Count(joy.OnDragEnd), Count(joy.OnIsTouched));
        state.DoString("""
            local f = function() end
            joy:AddDragBeginListener(f)
            joy:AddDragBeginListener(f)
            joy:AddDragUpdateListener(f)
            joy:AddDragEndListener(f)
            joy:AddIsTouchedListener(f)
            joy:AddIsTouchedListener(function(t, finger) end)
            """, "@joystick_members.lua");
        // The same function `f` added twice to the begin list counts twice: additions are not
        // merged.
        Assert.Equal((before.Item1 + 2, before.Item2 + 1, before.Item3 + 1, before.Item4 + 2),
            (Count(joy.OnDragBegin), Count(joy.OnDragUpdate), Count(joy.OnDragEnd), Count(joy.OnIsTouched)));

        state.DoString("""
            joy.OnDragBegin = function(x, y) end
            joy.OnDragUpdate = function(x, y) end
            joy.OnIsTouched = function(t, finger) end
            joy.OnDragEnd = nil
            """, "@joystick_members.lua");
        // Assignment discards the rig's listeners and the earlier script ones alike: one function
        // is left where one was assigned, none where nil was.
        Assert.Equal((1, 1, 0, 1), (Count(joy.OnDragBegin), Count(joy.OnDragUpdate), Count(joy.OnDragEnd), Count(joy.OnIsTouched)));
        Assert.Equal(true, state.DoString("return joy.OnDragBegin ~= nil and joy.OnDragEnd == nil")[0]);
    }

    [SkippableLuaFact]
    public void Scripts_can_listen_to_the_gesture_events_under_the_joystick()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        using var state = new LuaState();
        LuaBinder.Bind(state);
        state.DoString("""
            taps = {}
            handler = function(g) taps[#taps + 1] = g.fingerIndex .. " " .. g.position.x .. " " .. g.position.y end
            TouchGestures.SimpleTap:Add(handler)
            """);
        // The tap event belongs to the `TouchGestures` type, not to this rig, so the handler has
        // to come off even when the assertion fails. It is kept in a global so that Remove gets
        // the same function that Add got.
        try
        {
            // Finger 3 lands at the screen centre, outside the joystick's rectangle, and lifts
            // without moving, which makes it a tap.
            rig.Touch(3, 640, 360);
            rig.Lift(3);
            Assert.Equal("3 640 360", state.GetTable("taps")![1]);
        }
        finally
        {
            state.DoString("TouchGestures.SimpleTap:Remove(handler)");
        }
    }
}
