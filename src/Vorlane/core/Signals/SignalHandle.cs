/*
 * Holds a signal's list together with one node of it, so Dispose removes that very entry even when
 * the same callback was added twice.
 */
using Engine;

namespace Vorlane;

/// <summary>One subscription of a <see cref="Signal"/>; disposing it unsubscribes exactly once.</summary>
[ScriptBound]
public sealed class SignalHandle : IDisposable
{
    private CallbackList<SignalDelegate>? signalList;
    private CallbackNode<SignalDelegate>? signalNode;

    internal SignalHandle(CallbackList<SignalDelegate> signalList, CallbackNode<SignalDelegate> signalNode)
    {
        this.signalList = signalList;
        this.signalNode = signalNode;
    }

    [ScriptBound]
    public void Dispose()
    {
        if (signalList == null || signalNode == null)
        {
            return;
        }
        signalList.Remove(signalNode);
        // Cleared fields mark the handle as spent, so a second Dispose returns early, and the
        // handle stops keeping the list and callback reachable.
        signalList = null;
        signalNode = null;
    }
}
