/*
 * Runs small Lua chunks against the bound framework classes and reads the results back through
 * script globals. The constructor binds a new Lua state for each test after the frame fixture is
 * set up, and Dispose tears them down in reverse order. Objects made in C# are handed over with
 * SetGlobal, and frames are stepped between chunks so that scheduled callbacks get to run.
 */
using System.Globalization;
using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Core;

/// <summary>The scripts reach the framework base under the names the scripts use.</summary>
public class ScriptBindingTests : FrameFixture
{
    private readonly LuaState state = new();

    public ScriptBindingTests()
    {
        LuaBinder.Bind(state);
    }

    public override void Dispose()
    {
        // The state goes first, while the engine fixture that its bound objects belong to is still
        // up.
        state.Dispose();
        base.Dispose();
    }

    private object? Global(string name) => state.GetGlobal(name);

    /// <summary>
    /// A Delay without a time runs in the next frame, while the one of 1 second is still waiting
    /// after 0.1 and has run after 1.1. The listener counts two frames; the third frame, after its
    /// removal, must leave the count at 2, and so must a new listener dropped by Clear.
    /// </summary>
    [Fact]
    public void Scheduler_delays_and_frame_listeners_work_from_a_script()
    {
        state.DoString(@"
            calls = 0
            Vorlane.Scheduler.Delay(function() next_frame = true end)
            Vorlane.Scheduler.Delay(function() delayed = true end, 1)
            Vorlane.Scheduler.PostTask(function() posted = true end)
            handle = Vorlane.Scheduler.AddFrameListener(function() calls = calls + 1 end)
        ", "=test");
        Frame(0.1);
        Assert.Equal(true, Global("next_frame"));
        Assert.Equal(true, Global("posted"));
        Assert.Null(Global("delayed"));
        Frame(1.0);
        Assert.Equal(true, Global("delayed"));
        state.DoString("Vorlane.Scheduler.RemoveFrameListener(handle)", "=test");
        Frame(0.1);
        // Numbers are converted before comparing, so the test does not depend on which numeric
        // type the Lua state hands back.
        Assert.Equal(2.0, Convert.ToDouble(Global("calls"), CultureInfo.InvariantCulture));
        state.DoString("Vorlane.Scheduler.AddFrameListener(function() calls = calls + 1 end) Vorlane.Scheduler.Clear()", "=test");
        Frame(0.1);
        Assert.Equal(2.0, Convert.ToDouble(Global("calls"), CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The escaped bytes form one four-byte UTF-8 character. The expected count of 3 is 'a' plus
    /// two UTF-16 units, not two characters or five bytes. The last dot of 'a.b.c' is at 3, so
    /// indexes stay zero-based even in Lua.
    /// </summary>
    [Fact]
    public void Hashes_texts_and_layers_are_global_classes()
    {
        state.DoString(@"
            hex = MD52.GetMD5('abc')
            count = StringUtil.GetCharacterCount('a\240\159\152\128')
            last = StringUtil.LastIndexOf('a.b.c', '.')
            default_layer = GameLayers.Default
        ", "=test");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Global("hex"));
        Assert.Equal(3.0, Convert.ToDouble(Global("count"), CultureInfo.InvariantCulture));
        Assert.Equal(3.0, Convert.ToDouble(Global("last"), CultureInfo.InvariantCulture));
        Assert.Equal(0.0, Convert.ToDouble(Global("default_layer"), CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Scene_object_helpers_are_methods_of_their_objects()
    {
        var go = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(go.transform, false);
        state.SetGlobal("go", go);
        state.DoString(@"
            go:SetLayerRecursively(7)
            go.transform:SetPosition(1, 2, 3)
            has_transform = go:HasComponent(Transform)
            same_transform = go:GetOrAddComponent(Transform) == go.transform
            via_component = go.transform:HasComponent(Transform)
        ", "=test");
        // Comparing inside the script shows that two routes to one Transform are equal there, not
        // just in C#.
        Assert.Equal(true, Global("has_transform"));
        Assert.Equal(true, Global("same_transform"));
        Assert.Equal(true, Global("via_component"));
        Assert.Equal(7, child.layer);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
    }

    [Fact]
    public void Signal_handles_dispose_from_a_script()
    {
        var signal = new Signal();
        var calls = 0;
        var handle = signal.Add(_ => calls++);
        state.SetGlobal("handle", handle);
        state.DoString("handle:Dispose()", "=test");
        signal.Invoke();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Manager_singletons_are_reached_under_their_script_names()
    {
        state.DoString("same = Singleton_MaterialMgr.Instance == Singleton_MaterialMgr.Instance", "=test");
        Assert.Equal(true, Global("same"));
        // Equality inside Lua could hold for a wrapper alone, so the returned value is also
        // compared by reference with the C# singleton.
        Assert.Same(MaterialMgr.Instance, state.DoString("return Singleton_MaterialMgr.Instance", "=test")[0]);
    }
}
