namespace Vorlane;

// The framework's list of listener callbacks; the engine's internal Engine.CallbackList is the frame loop's list of behaviours.
/// <summary>
/// A doubly linked list of callbacks that may be changed while it is being walked: an entry removed before its turn
/// is skipped, and the walk goes on with the entries after it; one appended during the walk runs in the same walk
/// unless it was appended while the entry that was last when its call began was running.
/// </summary>
public sealed class CallbackList<T>
{
    private CallbackNode<T>? first;
    private CallbackNode<T>? last;
    private long nextSequence;

    public int Count { get; private set; }

    public CallbackNode<T>? First => first;

    public CallbackNode<T> AddLast(T value)
    {
        var node = new CallbackNode<T>(value, nextSequence++) { list = this, previous = last };
        if (last == null)
        {
            first = node;
        }
        else
        {
            last.next = node;
        }
        last = node;
        Count++;
        return node;
    }

    /// <summary>Unlinks the node; false when it is not (or no longer) in this list.</summary>
    public bool Remove(CallbackNode<T>? node)
    {
        if (node == null || node.list != this)
        {
            return false;
        }
        if (node.previous == null)
        {
            first = node.next;
        }
        else
        {
            node.previous.next = node.next;
        }
        if (node.next == null)
        {
            last = node.previous;
        }
        else
        {
            node.next.previous = node.previous;
        }
        // The forward link stays, for a walk that has noted this node as its next step.
        node.list = null;
        node.previous = null;
        Count--;
        return true;
    }

    public void Clear()
    {
        for (var node = first; node != null; node = node.next)
        {
            node.list = null;
            node.previous = null;
        }
        first = null;
        last = null;
        Count = 0;
    }

    /// <summary>
    /// Where a walk goes on after calling <paramref name="current"/>, given the successor noted before the call:
    /// nowhere when there was none (entries added by the last one wait for the next walk), otherwise the first entry
    /// still in the list that was added after <paramref name="current"/>.
    /// </summary>
    public CallbackNode<T>? NextInWalk(CallbackNode<T> current, CallbackNode<T>? notedNext)
    {
        if (notedNext == null)
        {
            return null;
        }
        if (current.list == this)
        {
            return current.next;
        }
        // Removed nodes keep the live successor they had when they went, and the list only grows at its end, so
        // following them finds the first live entry after the current one, unless the chain ends among removed
        // nodes; then the answer, if any, was appended afterwards and is found from the end.
        var lastSeen = current;
        for (var node = notedNext; node != null; node = node.next)
        {
            if (node.list == this)
            {
                return node;
            }
            lastSeen = node;
        }
        CallbackNode<T>? found = null;
        for (var node = last; node != null && node.sequence > lastSeen.sequence; node = node.previous)
        {
            found = node;
        }
        return found;
    }
}
