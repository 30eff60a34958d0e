namespace Engine.UI;

/// <summary>
/// Finds what a pointer is over for one kind of content (the graphics of a canvas, 3D objects). Active ray casters
/// are registered with the event system, which merges and sorts their hits.
/// </summary>
public abstract class BaseRaycaster : UIBehaviour
{
    private static readonly List<BaseRaycaster> raycasters = new();

    // The raycasters are the previous host's components.
    static BaseRaycaster() => HostState.Register(raycasters.Clear);
    private BaseRaycaster? rootRaycasterValue;

    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    /// <summary>The camera the hits are seen through (null for a screen-overlay canvas).</summary>
    public abstract Camera? eventCamera { get; }

    public virtual int sortOrderPriority => int.MinValue;
    public virtual int renderOrderPriority => int.MinValue;

    public BaseRaycaster rootRaycaster
    {
        get
        {
            if (rootRaycasterValue == null)
            {
                var list = GetComponentsInParent<BaseRaycaster>();
                rootRaycasterValue = list.Length > 0 ? list[^1] : this;
            }
            return rootRaycasterValue!;
        }
    }

    public override string ToString() => $"Name: {gameObject}\neventCamera: {eventCamera}\nsortOrderPriority: {sortOrderPriority}\nrenderOrderPriority: {renderOrderPriority}";

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!raycasters.Contains(this)) raycasters.Add(this);
    }

    protected override void OnDisable()
    {
        raycasters.Remove(this);
        base.OnDisable();
    }

    protected internal override void OnCanvasHierarchyChanged() { base.OnCanvasHierarchyChanged(); rootRaycasterValue = null; }
    protected override void OnTransformParentChanged() { base.OnTransformParentChanged(); rootRaycasterValue = null; }

    internal static IReadOnlyList<BaseRaycaster> GetRaycasters() => raycasters;
}
