/*
 * Checks how EventDispatcher gathers the enable, disable and destroy events of attachments and raw
 * images into lists and passes a list to its Lua handler in one call, while immediate events call
 * their handler straight away. Fixture holds the host, the Lua state and the dispatcher, and the
 * scripts record their calls in the global table `calls`, which Calls reads back. A test loads its
 * own handlers, if it has some, then calls SetHandlers, causes events through game objects, steps
 * the host or calls HandOver, and compares the record.
 */
using Engine;
using Engine.Lua;
using Game;

namespace Vorlane.Tests.Host;

public class EventDispatcherTests
{
    // Handlers that record each call as "name:count" in the global list `calls`.
    private const string Handlers = """
        calls = {}
        local function recorder(name)
            return function(list) calls[#calls + 1] = name .. ":" .. list.Count end
        end
        EnableGameObjAttachEvent = recorder("enable")
        DisableGameObjAttachEvent = recorder("disable")
        DestroyGameObjAttachEvent = recorder("destroy")
        EnableLoadRawImageEvent = recorder("enableRaw")
        DisableLoadRawImageEvent = recorder("disableRaw")
        DestroyLoadRawImageEvent = recorder("destroyRaw")
        """;

    private sealed class Fixture : IDisposable
    {
        public readonly EngineHost Host = new(new EngineHostOptions { Clock = new ManualClock() });
        public readonly LuaState State = new();
        public readonly EventDispatcher Dispatcher;

        /// <summary>
        /// The field initialisers have already run, so the host exists before the first game object
        /// is made. Binding precedes the scripts because the handlers read Count from a C# list.
        /// </summary>
        public Fixture()
        {
            Dispatcher = new GameObject("GameRoot").AddComponent<EventDispatcher>();
            LuaBinder.Bind(State);
            State.DoString(Handlers, "=handlers");
        }

        /// <summary>
        /// GetFunction takes the value a global has at this moment, so a test that replaces a
        /// handler must run its script first. Until this is called the dispatcher has no list
        /// handlers and keeps the events it gathers.
        /// </summary>
        public void SetHandlers()
        {
            Dispatcher.EnableGameObjAttachFunc = State.GetFunction("EnableGameObjAttachEvent");
            Dispatcher.DisableGameObjAttachFunc = State.GetFunction("DisableGameObjAttachEvent");
            Dispatcher.DestroyGameObjAttachFunc = State.GetFunction("DestroyGameObjAttachEvent");
            Dispatcher.EnableLoadRawImageFunc = State.GetFunction("EnableLoadRawImageEvent");
            Dispatcher.DisableLoadRawImageFunc = State.GetFunction("DisableLoadRawImageEvent");
            Dispatcher.DestroyLoadRawImageFunc = State.GetFunction("DestroyLoadRawImageEvent");
        }

        /// <summary>
        /// Lua arrays start at 1, so result[0] comes from index 1. The entries stand in the order
        /// in which the handlers were called.
        /// </summary>
        public string[] Calls()
        {
            using var calls = State.GetTable("calls")!;
            var result = new string[calls.Length];
            for (int i = 0; i < result.Length; i++)
                result[i] = (string)calls[i + 1]!;
            return result;
        }

        // An attachment's enable report goes through the scheduler first, even without a delay.
        public void HandOver()
        {
            Vorlane.Scheduler.Step();
            Dispatcher.HandOver();
        }

        /// <summary>
        /// The object is switched off before the component is added, so no enable event arises
        /// until a test activates it, and by then both names are set.
        /// </summary>
        public GameObjectAttach NewAttach()
        {
            var go = new GameObject("attach");
            go.SetActive(false);
            var attach = go.AddComponent<GameObjectAttach>();
            attach.BundleName = "effects";
            attach.AssetName = "glow";
            return attach;
        }

        public void Dispose()
        {
            State.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void Ten_enables_in_one_frame_give_one_handler_call_and_a_quiet_frame_gives_none()
    {
        using var f = new Fixture();
        f.SetHandlers();
        for (int i = 0; i < 10; i++)
            f.NewAttach().gameObject.SetActive(true);
        Vorlane.Scheduler.Step();
        f.Host.Step();
        Assert.Equal(new[] { "enable:10" }, f.Calls());
        // The list is empty now, and an empty list must not reach the handler: a call would add
        // "enable:0" to the record.
        f.Host.Step();
        Assert.Equal(new[] { "enable:10" }, f.Calls());
        Assert.Empty(f.Dispatcher.enabledGameObjAttach);
    }

    [Fact]
    public void A_disable_reaches_its_handler_before_the_destroy_of_the_same_attachment()
    {
        using var f = new Fixture();
        f.SetHandlers();
        var attach = f.NewAttach();
        attach.gameObject.SetActive(true);
        f.Host.Step();
        // Destroying an active object also disables it, so this one call gives rise to both the
        // disable and the destroy event.
        Engine.Object.Destroy(attach.gameObject);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(new[] { "enable:1", "disable:1", "destroy:1" }, f.Calls());
    }

    [Fact]
    public void Events_before_the_handlers_exist_arrive_in_one_batch_in_order()
    {
        using var f = new Fixture();
        // The switches are a on, b on, a off, a on. They end as one disable for a and one enable
        // each for a and b, and the disable list is handed over before the enable list.
        var a = f.NewAttach();
        var b = f.NewAttach();
        a.gameObject.SetActive(true);
        b.gameObject.SetActive(true);
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        var raw = new GameObject("raw").AddComponent<LoadRawImage>();
        f.Host.Step();
        Assert.Empty(f.Calls());

        f.SetHandlers();
        f.Host.Step();
        // a's first enabling was withdrawn by its disable: the scripts load its asset once
        Assert.Equal(new[] { "disable:1", "enable:2", "enableRaw:1" }, f.Calls());
        Assert.Empty(f.Dispatcher.enabledGameObjAttach);
        // Keeps the component reachable up to here, so that a garbage collection cannot take it
        // while its event is still waiting.
        GC.KeepAlive(raw);
    }

    [Fact]
    public void A_failing_handler_gets_its_batch_once_is_logged_once_and_holds_up_no_other_list()
    {
        using var log = new LogCapture();
        using var f = new Fixture();
        // Replaces the global before SetHandlers fetches it. The handler records its call before
        // it throws, so the record shows that it was reached even though it failed.
        f.State.DoString("""
            EnableGameObjAttachEvent = function(list)
                calls[#calls + 1] = "enable:" .. list.Count
                error("handler broke")
            end
            """, "=broken");
        f.SetHandlers();
        f.NewAttach().gameObject.SetActive(true);
        var raw = new GameObject("raw").AddComponent<LoadRawImage>();
        f.HandOver();
        // The second hand-over finds the list empty: a batch whose handler failed is dropped, not
        // tried again. The raw image entry shows that the failure did not stop the lists after it.
        f.HandOver();
        Assert.Equal(new[] { "enable:1", "enableRaw:1" }, f.Calls());
        Assert.Empty(f.Dispatcher.enabledGameObjAttach);

        // The next batch fails the same way: counted, not logged again.
        f.NewAttach().gameObject.SetActive(true);
        f.HandOver();
        Assert.Equal(new[] { "enable:1", "enableRaw:1", "enable:1" }, f.Calls());
        // Two failures leave a single log entry, and no summary of the repeats has been written by
        // this point.
        Assert.Single(log.Errors, e => e.Contains("EnableGameObjAttachEvent failed: ") && e.Contains("handler broke"));
        Assert.DoesNotContain(log.Errors, e => e.Contains("more times"));
        GC.KeepAlive(raw);
    }

    [Fact]
    public void An_event_caused_by_its_own_handler_arrives_in_the_next_frame()
    {
        using var f = new Fixture();
        var spare = f.NewAttach();
        f.State.SetGlobal("spare", spare.gameObject);
        // Activating `spare` inside the handler raises a new enable event while a list is being
        // delivered. It must not join that list, which would change its count, but come as a
        // second call with a count of 1. Clearing the global keeps that second call from raising
        // another.
        f.State.DoString("""
            EnableGameObjAttachEvent = function(list)
                calls[#calls + 1] = "enable:" .. list.Count
                if spare then spare:SetActive(true) spare = nil end
            end
            """, "=chain");
        f.SetHandlers();
        f.NewAttach().gameObject.SetActive(true);
        f.HandOver();
        Assert.Equal(new[] { "enable:1" }, f.Calls());
        f.HandOver();
        Assert.Equal(new[] { "enable:1", "enable:1" }, f.Calls());
    }

    [Fact]
    public void The_immediate_events_call_their_handlers_with_every_value()
    {
        using var f = new Fixture();
        f.State.DoString("""
            function ProjectileSingleEffectEvent(effect, pos, rot, withRot, scale, layer)
                got = { effect == nil, pos.x, withRot, scale.y, layer }
            end
            """, "=immediate");
        // With no handler set, the event does nothing in Lua and does not throw, so `got` stays
        // nil.
        f.Dispatcher.OnProjectileSingleEffect(null, new Vector3(1, 2, 3), Quaternion.identity, true, new Vector3(4, 5, 6), 7);
        Assert.Null(f.State.GetGlobal("got"));

        f.Dispatcher.ProjectileSingleEffectFunc = f.State.GetFunction("ProjectileSingleEffectEvent");
        f.Dispatcher.OnProjectileSingleEffect(null, new Vector3(1, 2, 3), Quaternion.identity, true, new Vector3(4, 5, 6), 7);
        using var got = f.State.GetTable("got")!;
        // The null effect reaches Lua as nil, which makes the first entry true. The others are
        // pos.x = 1, withRot, scale.y = 5 and layer 7; numbers come back from Lua as doubles, so
        // even the layer is compared as 7.0.
        Assert.Equal(new object?[] { true, 1.0, true, 5.0, 7.0 }, Enumerable.Range(1, 5).Select(i => got[i]).ToArray());
    }
}
