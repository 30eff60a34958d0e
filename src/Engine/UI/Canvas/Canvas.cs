namespace Engine.UI;

/// <summary>
/// The area that UI elements below it are laid out and drawn in. A root canvas (none above it) in a screen mode
/// drives its own rectangle transform: it covers the screen, divided by the scale factor. A nested canvas takes
/// the root's settings unless it overrides the sorting. Canvases are drawn by sorting order, and the toolkit's
/// update pass (layout, then graphics) runs from <see cref="willRenderCanvases"/> before they are drawn.
/// </summary>
public class Canvas : MonoBehaviour
{
    private static readonly List<Canvas> s_Active = new();
    private static Material? s_DefaultMaterial;

    /// <summary>Raised once per frame before the canvases are drawn (and by <see cref="ForceUpdateCanvases"/>).</summary>
    public static event Action? willRenderCanvases;
    /// <summary>Raised just before <see cref="willRenderCanvases"/>.</summary>
    public static event Action? preWillRenderCanvases;

    [SerializeField] private RenderMode m_RenderMode = RenderMode.ScreenSpaceOverlay;
    private float m_ScaleFactor = 1f;
    [SerializeField] private float m_ReferencePixelsPerUnit = 100f;
    private int m_SortingOrder;
    [SerializeField] private bool m_OverrideSorting;
    private Camera? m_WorldCamera;
    [SerializeField] private float m_PlaneDistance = 100f;

    public RenderMode renderMode
    {
        get => isRootCanvas ? m_RenderMode : rootCanvas.renderMode;
        set { if (m_RenderMode == value) return; m_RenderMode = value; HierarchyChanged(); }
    }

    public bool isRootCanvas => FindParentCanvas() == null;

    /// <summary>The top-most enabled canvas on this object or above it.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c != null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    public Camera? worldCamera { get => isRootCanvas ? m_WorldCamera : rootCanvas.worldCamera; set => m_WorldCamera = value; }
    public float planeDistance { get => m_PlaneDistance; set => m_PlaneDistance = value; }

    /// <summary>Screen pixels per canvas unit of a screen-mode root canvas; a nested canvas reports its root's.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? m_ScaleFactor : rootCanvas.scaleFactor;
        set
        {
            value = MathF.Max(0.0001f, value);
            if (m_ScaleFactor == value) return;
            m_ScaleFactor = value;
            if (isRootCanvas) UpdateRootTransform();
        }
    }

    public float referencePixelsPerUnit { get => isRootCanvas ? m_ReferencePixelsPerUnit : rootCanvas.referencePixelsPerUnit; set => m_ReferencePixelsPerUnit = value; }
    public bool pixelPerfect { get; set; }

    public bool overrideSorting { get => m_OverrideSorting; set => m_OverrideSorting = value; }

    /// <summary>The sorting order: a nested canvas without override sorting reports its parent canvas's.</summary>
    public int sortingOrder
    {
        get
        {
            if (isRootCanvas || m_OverrideSorting) return m_SortingOrder;
            return FindParentCanvas()!.sortingOrder;
        }
        set => m_SortingOrder = value;
    }

    public int sortingLayerID { get; set; }
    public string sortingLayerName { get; set; } = "Default";
    public int targetDisplay { get; set; }

    /// <summary>The order in which this canvas is drawn among the active canvases (0 first).</summary>
    public int renderOrder
    {
        get
        {
            var sorted = SortedForRendering();
            var i = sorted.IndexOf(this);
            return i;
        }
    }

    /// <summary>The screen area of a screen-mode canvas in pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            if (renderMode == RenderMode.ScreenSpaceCamera && worldCamera != null) return worldCamera.pixelRect;
            return new Rect(0f, 0f, Screen.width, Screen.height);
        }
    }

    public RectTransform? rectTransform => transform as RectTransform;

    private static IDisposable? s_FrameHook;

    protected override void OnEnable()
    {
        // The update pass runs once per frame before anything is drawn, for as long as the process runs.
        s_FrameHook ??= FrameHooks.Add(FramePhase.PreRender, SendWillRenderCanvases);
        s_Active.RemoveAll(c => c == null);
        if (!s_Active.Contains(this)) s_Active.Add(this);
        if (isRootCanvas) UpdateRootTransform();
        HierarchyChanged();
    }

    protected override void OnDisable()
    {
        s_Active.Remove(this);
        HierarchyChanged();
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.GetComponent<Canvas>();
            if (c != null && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    // Every toolkit component below this canvas must look for its canvas again.
    private void HierarchyChanged()
    {
        if (this == null || gameObject == null) return;
        UIHierarchy.SendCanvasHierarchyChanged(transform);
    }

    /// <summary>
    /// Places a screen-mode root canvas: the rectangle covers the screen (or the camera's view) in canvas units and
    /// the scale turns canvas units into pixels. A world-space canvas keeps the transform it was given.
    /// </summary>
    internal void UpdateRootTransform()
    {
        if (!isRootCanvas || transform is not RectTransform rt) return;
        var mode = m_RenderMode;
        if (mode == RenderMode.WorldSpace) return;
        var px = pixelRect;
        var s = m_ScaleFactor;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(px.width / s, px.height / s);
        var cam = m_WorldCamera;
        if (mode == RenderMode.ScreenSpaceCamera && cam != null)
        {
            // In front of the camera at the plane distance, sized so that the rectangle fills the view.
            var ct = cam.transform;
            var dist = m_PlaneDistance;
            float worldHeight = cam.orthographic ? cam.orthographicSize * 2f
                : 2f * dist * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
            var scale = worldHeight / (px.height / s);
            transform.position = ct.position + ct.forward * dist;
            transform.rotation = ct.rotation;
            transform.localScale = new Vector3(scale, scale, scale);
        }
        else
        {
            transform.rotation = Quaternion.identity;
            transform.localScale = new Vector3(s, s, s);
            transform.position = new Vector3(px.x + px.width / 2f, px.y + px.height / 2f, 0f);
        }
        rt.anchoredPosition = new Vector2(transform.localPosition.x, transform.localPosition.y);
    }

    /// <summary>Active canvases in drawing order: by sorting order, then by their place in the hierarchy.</summary>
    public static List<Canvas> SortedForRendering()
    {
        var list = new List<Canvas>();
        foreach (var c in s_Active) if (c != null && c.isActiveAndEnabled) list.Add(c);
        list.Sort((a, b) =>
        {
            var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
            if (byOrder != 0) return byOrder;
            return UIHierarchy.CompareHierarchyOrder(a.transform, b.transform);
        });
        return list;
    }

    internal static IReadOnlyList<Canvas> activeCanvases => s_Active;

    /// <summary>Runs the toolkit's update pass now (layout, then graphics), as before drawing.</summary>
    public static void ForceUpdateCanvases() => SendWillRenderCanvases();

    /// <summary>The frame's canvas step: places the root canvases and raises <see cref="willRenderCanvases"/>.</summary>
    public static void SendWillRenderCanvases()
    {
        for (var i = 0; i < s_Active.Count; i++)
        {
            var c = s_Active[i];
            if (c != null && c.isRootCanvas) c.UpdateRootTransform();
        }
        preWillRenderCanvases?.Invoke();
        willRenderCanvases?.Invoke();
    }

    /// <summary>The material a UI graphic draws with when it has none of its own.</summary>
    public static Material GetDefaultCanvasMaterial() => s_DefaultMaterial ??= new Material("UI/Default") { name = "Default UI Material" };
}
