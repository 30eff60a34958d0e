using Engine;

/// <summary>
/// A clickable part of a <see cref="ClickableObject"/>: the colliders of its object, on the clickable layer. It joins
/// its owner when created with one; a part given its owner later is picked but not switched by the owner.
/// </summary>
[ScriptBound]
public class Clickable : MonoBehaviour
{
    [SerializeField] private ClickableObject? owner;
    private Collider[] colliders = [];
    private LinkedListNode<Clickable>? node;

    [ScriptBound]
    public ClickableObject? Owner
    {
        get => owner;
        set => owner = value;
    }

    [ScriptBound]
    public void SetClickable(bool enabled)
    {
        foreach (var c in colliders)
        {
            if (c != null)
                c.enabled = enabled;
        }
    }

    protected override void Awake()
    {
        colliders = GetComponents<Collider>();
        if (owner != null)
            node = owner.AddClickable(this);
    }

    protected override void OnDestroy()
    {
        if (owner != null && node != null)
            owner.RemoveClickable(node);
        node = null;
    }
}
