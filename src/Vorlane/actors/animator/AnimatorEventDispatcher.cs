using Engine;

namespace Vorlane;

/// <summary>
/// Maps the event names raised by an animator's state behaviours to their listeners. Names match exactly, letter
/// case included; a name's signal is made on its first subscription and kept.
/// </summary>
[ScriptBound]
public sealed class AnimatorEventDispatcher : MonoBehaviour
{
    private readonly Dictionary<string, Signal> eventTable = new(32, StringComparer.Ordinal);

    /// <summary>Raises the name's listeners with (parameter, state information); an unheard name does nothing. The
    /// scripts raise events of their own through it, a hit that lands, for instance.</summary>
    [ScriptBound]
    public void DispatchEvent(string eventName, string param, AnimatorStateInfo stateInfo)
    {
        if (eventName != null && eventTable.TryGetValue(eventName, out var signal))
        {
            signal.Invoke(param, stateInfo);
        }
    }

    /// <summary>Subscribes the listener to the name; disposing the handle removes exactly this subscription.</summary>
    public SignalHandle ListenEvent(string eventName, Action<string, AnimatorStateInfo> listener)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(listener);
        if (!eventTable.TryGetValue(eventName, out var signal))
        {
            signal = new Signal();
            eventTable.Add(eventName, signal);
        }
        return signal.Add(args => listener((string)args[0]!, (AnimatorStateInfo)args[1]!));
    }

    /// <summary>A wait that ends at the routine's next check after the first event of the name.</summary>
    public CustomYieldInstruction WaitEvent(string eventName) => new EventWait(this, eventName);

    /// <summary>Calls <paramref name="complete"/> on the first event of the name only.</summary>
    public void WaitEvent(string eventName, Action<string, AnimatorStateInfo> complete)
    {
        if (complete == null)
        {
            Debug.LogAssertion("WaitEvent needs a completion callback: " + eventName);
            return;
        }
        SignalHandle? handle = null;
        var done = false;
        handle = ListenEvent(eventName, (param, stateInfo) =>
        {
            if (done)
            {
                return;
            }
            done = true;
            complete(param, stateInfo);
            handle?.Dispose();
        });
    }

    private sealed class EventWait : CustomYieldInstruction
    {
        private readonly SignalHandle handle;
        private bool finished;

        public EventWait(AnimatorEventDispatcher dispatcher, string eventName)
        {
            handle = dispatcher.ListenEvent(eventName, (_, _) =>
            {
                finished = true;
                handle!.Dispose();
            });
        }

        public override bool keepWaiting => !finished;
    }
}
