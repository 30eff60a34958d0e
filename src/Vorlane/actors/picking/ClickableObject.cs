using Engine;

/// <summary>
/// A selectable object, on its root: one or more <see cref="Clickable"/> parts carry its colliders, and a tap on any
/// of them raises its click listener. Switching it off disables the parts' colliders, so taps pass through it.
/// </summary>
[ScriptBound]
public class ClickableObject : MonoBehaviour
{
    private readonly LinkedList<Clickable> clickables = new();
    private bool clickable = true;
    private Action? clickListener;

    /// <summary>Whether taps reach it.</summary>
    [ScriptBound]
    public bool IsClickable => clickable;

    /// <summary>Stores the click listener; null clears it.</summary>
    [ScriptBound]
    public void SetClickListener(Action? listener) => clickListener = listener;

    [ScriptBound]
    public void SetClickable(bool enabled)
    {
        clickable = enabled;
        foreach (var part in clickables)
            part.SetClickable(enabled);
    }

    /// <summary>Registers a part: it takes the current flag and joins the list.</summary>
    public LinkedListNode<Clickable> AddClickable(Clickable part)
    {
        part.SetClickable(clickable);
        return clickables.AddLast(part);
    }

    public void RemoveClickable(LinkedListNode<Clickable>? node)
    {
        if (node?.List == clickables)
            clickables.Remove(node);
    }

    [ScriptBound]
    public void TriggerClick() => clickListener?.Invoke();
}
