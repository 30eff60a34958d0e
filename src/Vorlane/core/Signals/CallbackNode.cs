namespace Vorlane;

/// <summary>
/// One entry of a <see cref="CallbackList{T}"/>, and the handle its owner keeps to remove it.
/// A removed node keeps its forward link, so a walk that noted it as the next step can still find its way on.
/// </summary>
public sealed class CallbackNode<T>
{
    internal CallbackList<T>? list;
    internal CallbackNode<T>? next;
    internal CallbackNode<T>? previous;
    internal readonly long sequence;

    internal CallbackNode(T value, long sequence)
    {
        Value = value;
        this.sequence = sequence;
    }

    public T Value { get; }

    /// <summary>Whether the node is still in its list.</summary>
    public bool IsLinked => list != null;
}
