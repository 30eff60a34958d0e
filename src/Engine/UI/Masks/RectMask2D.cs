namespace Engine.UI;

/// <summary>
/// A rectangular clip: graphics below it are clipped to its rectangle (intersected with the clips above it), and those
/// wholly outside are culled (not drawn at all). The clip rectangle is in the root canvas's space.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
[ScriptBound(AllPublic = true)]
public class RectMask2D : UIBehaviour, IClipper, ICanvasRaycastFilter
{
    [SerializeField] private Vector4 m_Padding;
    [SerializeField] private Vector2Int m_Softness;
    [NonSerialized] private readonly HashSet<IClippable> m_ClipTargets = new();
    [NonSerialized] private readonly List<RectMask2D> m_Clippers = new();
    [NonSerialized] private Rect m_LastClipRect;
    [NonSerialized] private bool m_LastValid;
    [NonSerialized] private bool m_ForceClip;

    public Vector4 padding { get => m_Padding; set { m_Padding = value; m_ForceClip = true; } }
    public Vector2Int softness { get => m_Softness; set { m_Softness = value; m_ForceClip = true; } }
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>This clip's rectangle in the root canvas's space (padding applied).</summary>
    public Rect canvasRect
    {
        get
        {
            var corners = new Vector3[4];
            rectTransform.GetWorldCorners(corners);
            var c = GetComponentInParent<Canvas>();
            if (c != null)
            {
                var root = c.rootCanvas.transform;
                for (var i = 0; i < 4; i++) corners[i] = root.InverseTransformPoint(corners[i]);
            }
            var min = (Vector2)corners[0]; var max = min;
            for (var i = 1; i < 4; i++) { min = Vector2.Min(min, corners[i]); max = Vector2.Max(max, corners[i]); }
            return Rect.MinMaxRect(min.x + m_Padding.x, min.y + m_Padding.y, max.x - m_Padding.z, max.y - m_Padding.w);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_ForceClip = true;
        ClipperRegistry.Register(this);
        MaskUtilities.Notify2DMaskStateChanged(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var t in m_ClipTargets.ToArray()) Release(t);
        m_ClipTargets.Clear();
        ClipperRegistry.Unregister(this);
        MaskUtilities.Notify2DMaskStateChanged(this);
    }

    private static void Release(IClippable t)
    {
        if (t is Object o && o == null) return;
        t.SetClipRect(default, false);
        t.Cull(new Rect(-1e9f, -1e9f, 2e9f, 2e9f), true);
    }

    public void AddClippable(IClippable clippable)
    {
        if (clippable == null) return;
        if (m_ClipTargets.Add(clippable)) m_ForceClip = true;
    }

    public void RemoveClippable(IClippable clippable)
    {
        if (clippable == null) return;
        if (m_ClipTargets.Remove(clippable)) Release(clippable);
    }

    public int clippableCount => m_ClipTargets.Count;

    public virtual bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return true;
        return RectTransformUtility.RectangleContainsScreenPoint(rectTransform, sp, eventCamera);
    }

    public virtual void PerformClipping()
    {
        if (!IsActive()) return;
        m_Clippers.Clear();
        MaskUtilities.GetRectMasksForClip(this, m_Clippers);
        bool valid = true;
        var rect = Clipping.FindCullAndClipWorldRect(m_Clippers, out valid);
        bool changed = m_ForceClip || rect != m_LastClipRect || valid != m_LastValid;
        m_LastClipRect = rect;
        m_LastValid = valid;
        m_ForceClip = false;
        foreach (var t in m_ClipTargets.ToArray())
        {
            if (t is Object o && o == null) { m_ClipTargets.Remove(t); continue; }
            // Always re-cull: a child may have moved without the clip changing.
            if (changed) t.SetClipRect(rect, valid);
            t.Cull(rect, valid);
        }
    }
}
