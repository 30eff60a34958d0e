using Engine;
using Engine.UI;

/// <summary>
/// A nested canvas that takes its place in its root canvas's band of sorting orders (see
/// <see cref="OverrideOrderGroupMgr"/>), for a panel that must sit between two 3D models or effects. With
/// <see cref="isSupportClip"/> set it also takes part in rectangular clipping, passing the clip on to the maskable
/// graphics on its object and below it.
/// </summary>
[RequireComponent(typeof(Canvas))]
[RequireComponent(typeof(GraphicRaycaster))]
[ScriptBound]
public class UIOverrideOrder : MonoBehaviour, IOverrideOrder, IClippable
{
    /// <summary>Take part in rectangular clipping.</summary>
    [SerializeField] public bool isSupportClip;

    internal Canvas? groupCanvas;
    private RectMask2D? lastMask;
    private RectTransform? rectTransformValue;

    /// <summary>The band canvas this member joined, or null.</summary>
    internal Canvas? GroupCanvas => groupCanvas;

    public RectTransform rectTransform => rectTransformValue ??= (RectTransform)transform;

    [ScriptBound]
    public GameObject? GetTarget() => this == null ? null : gameObject;

    [ScriptBound]
    public void SetOverrideOrder(int order, int orderInterval, int maxOrder, out int incOrder)
    {
        incOrder = 0;
        var canvas = GetComponent<Canvas>();
        if (canvas == null)
            return;
        canvas.overrideSorting = true;
        canvas.sortingOrder = Math.Min(order, maxOrder);
        incOrder = 1;
    }

    /// <summary>Leaves the current band and joins the band of the root canvas above it now.</summary>
    [ScriptBound]
    public void ResetRootCanvas()
    {
        var mgr = OverrideOrderGroupMgr.Instance;
        mgr.RemoveFromGroup(groupCanvas, this);
        groupCanvas = null;
        if (HasScalerAbove())
            groupCanvas = mgr.AddToGroup(this);
    }

    private bool HasScalerAbove()
    {
        for (var t = transform; t != null; t = t.parent)
            if (t.GetComponent<CanvasScaler>() != null)
                return true;
        return false;
    }

    protected override void Start()
    {
        groupCanvas = OverrideOrderGroupMgr.Instance.AddToGroup(this);
    }

    protected override void OnEnable()
    {
        if (isSupportClip)
            RefreshClipParent();
    }

    protected override void OnDisable()
    {
        if (!isSupportClip)
            return;
        SetClipRect(new Rect(0, 0, 0, 0), false);
        lastMask?.RemoveClippable(this);
        lastMask = null;
    }

    protected override void OnTransformParentChanged()
    {
        if (Application.isPlaying)
        {
            ResetRootCanvas();
            OverrideOrderGroupMgr.Instance.SetGroupCanvasDirty(groupCanvas);
        }
        if (isSupportClip)
            RefreshClipParent();
    }

    protected override void OnDestroy()
    {
        OverrideOrderGroupMgr.Instance.RemoveFromGroup(groupCanvas, this);
        groupCanvas = null;
    }

    private void RefreshClipParent()
    {
        var mask = MaskUtilities.GetRectMaskForClippable(this);
        if (ReferenceEquals(mask, lastMask))
            return;
        lastMask?.RemoveClippable(this);
        lastMask = null;
        if (mask != null)
        {
            mask.AddClippable(this);
            lastMask = mask;
        }
    }

    GameObject IClippable.gameObject => gameObject;

    public void RecalculateClipping()
    {
    }

    public void Cull(Rect clipRect, bool validRect)
    {
    }

    /// <summary>Passes the clip on to every active maskable graphic on the object and below it.</summary>
    public void SetClipRect(Rect value, bool validRect)
    {
        var graphics = ListPool<MaskableGraphic>.Get();
        try
        {
            GetComponentsInChildren(false, graphics);
            foreach (var g in graphics)
                g.SetClipRect(value, validRect);
        }
        finally
        {
            ListPool<MaskableGraphic>.Release(graphics);
        }
    }

    public void SetClipSoftness(Vector2 clipSoftness)
    {
    }
}
