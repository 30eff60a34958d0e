using Engine;

namespace Vorlane;

/// <summary>An ordered list of subscribers that all take one argument array.</summary>
[ScriptBound]
public sealed class Signal
{
    private CallbackList<SignalDelegate>? signalDelegates;

    /// <summary>Appends the callback; the same callback may be added again, each time with its own handle.</summary>
    [ScriptBound]
    public SignalHandle Add(SignalDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        signalDelegates ??= new CallbackList<SignalDelegate>();
        return new SignalHandle(signalDelegates, signalDelegates.AddLast(callback));
    }

    /// <summary>
    /// Calls every subscriber in order with the same array. A subscriber may dispose its own handle or others while
    /// it runs; a throwing subscriber ends the raise and its exception reaches the raiser.
    /// </summary>
    [ScriptBound]
    public void Invoke(params object?[] args)
    {
        var list = signalDelegates;
        if (list == null)
        {
            return;
        }
        var node = list.First;
        while (node != null)
        {
            var next = node.next;
            node.Value(args);
            node = list.NextInWalk(node, next);
        }
    }

    [ScriptBound]
    public void Clear() => signalDelegates?.Clear();

    /// <summary>Number of subscribers.</summary>
    public int Count => signalDelegates?.Count ?? 0;
}
