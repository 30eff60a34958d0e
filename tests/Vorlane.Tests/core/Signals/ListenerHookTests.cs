/*
 * Checks that ListenerHook stops returning a scene object once it is destroyed, yet keeps
 * returning a listener that is no engine object. PingComponent never clears the hook itself, so
 * the null must come from the hook's own check when read.
 */
using Engine;

namespace Vorlane.Tests.Core.Signals;

public class ListenerHookTests : FrameFixture
{
    public interface IPing
    {
        void Ping();
    }

    // A listener that stays installed when it is destroyed, as one whose own clean-up has not run yet.
    public sealed class PingComponent : MonoBehaviour, IPing
    {
        public void Ping() { }
    }

    private sealed class PlainPing : IPing
    {
        public void Ping() { }
    }

    [Fact]
    public void A_destroyed_scene_object_listener_reads_as_none_while_a_plain_one_stays()
    {
        var listener = new GameObject("listener").AddComponent<PingComponent>();
        ListenerHook<IPing>.Current = listener;
        Assert.Same(listener, ListenerHook<IPing>.Current);

        Engine.Object.DestroyImmediate(listener.gameObject);
        Assert.Null(ListenerHook<IPing>.Current);

        var plain = new PlainPing();
        ListenerHook<IPing>.Current = plain;
        Assert.Same(plain, ListenerHook<IPing>.Current);
        // The hook is static and outlives the test, so it is emptied here.
        ListenerHook<IPing>.Current = null;
    }
}
