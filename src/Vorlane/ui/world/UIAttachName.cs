using Engine;

/// <summary>
/// Puts a UI element at a world object's position, expressed in the element's parent space, and copies another
/// object's local scale; while the world object is inactive the element is shrunk to nothing.
/// </summary>
[ScriptBound]
public class UIAttachName : MonoBehaviour
{
    /// <summary>The world object whose position the element takes.</summary>
    [ScriptBound]
    [SerializeField] public Transform? target;

    /// <summary>The object whose local scale the element copies.</summary>
    [ScriptBound]
    [SerializeField] public Transform? parent;

    protected override void OnEnable() => Attach();

    protected override void LateUpdate() => Attach();

    private void Attach()
    {
        if (target != null)
        {
            if (!target.gameObject.activeInHierarchy)
            {
                transform.localScale = Vector3.zero;
                return;
            }
            var space = transform.parent;
            transform.localPosition = space != null ? space.InverseTransformPoint(target.position) : target.position;
        }
        if (parent != null) transform.localScale = parent.localScale;
    }
}
