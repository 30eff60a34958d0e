namespace Engine.UI;

/// <summary>
/// Base of every toolkit component. Adds the toolkit's own notifications to the engine's behaviour life-cycle:
/// rectangle size changes, parent changes, canvas-group and canvas-hierarchy changes.
/// </summary>
[ScriptBound(AllPublic = true)]
public abstract class UIBehaviour : MonoBehaviour
{
    protected override void Awake() { }
    protected override void OnEnable() { }
    protected override void Start() { }
    protected override void OnDisable() { }
    protected override void OnDestroy() { }

    /// <summary>True while the component is enabled on an object that is active in the hierarchy.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    public bool IsDestroyed() => this == null;

    /// <summary>The rectangle of this object's transform changed size or position relative to its parent.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }
    /// <summary>The transform moved to another parent (on this object or one above it).</summary>
    protected override void OnTransformParentChanged() { }
    /// <summary>The children of the transform changed (added, removed or reordered).</summary>
    protected override void OnTransformChildrenChanged() { }
    /// <summary>A canvas group on this object or above it changed one of its values.</summary>
    protected internal virtual void OnCanvasGroupChanged() { }
    /// <summary>The canvas above this object changed (enabled, disabled, another canvas).</summary>
    protected internal virtual void OnCanvasHierarchyChanged() { }
    /// <summary>An animation wrote stored properties of this component.</summary>
    protected internal virtual void OnDidApplyAnimationProperties() { }
}
