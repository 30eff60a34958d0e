namespace Engine.UI;

/// <summary>
/// The area that UI elements below it are laid out and drawn in. A root canvas (none above it) in a screen mode
/// drives its own rectangle transform: it covers the screen, divided by the scale factor. A nested canvas takes
/// the root's settings unless it overrides the sorting. Canvases are drawn by sorting order, and the toolkit's
/// update pass (layout, then graphics) runs from <see cref="willRenderCanvases"/> before they are drawn.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[ScriptBound(AllPublic = true)]
public class Canvas : MonoBehaviour
{
    private static readonly List<Canvas> active = new();
    private static Material? defaultMaterial;

    // The canvases are the previous host's. The default material is built once for the process, like the built-in
    // textures, and the events keep the update registries' own hooks, subscribed once.
    static Canvas() => HostState.Register(active.Clear);

    /// <summary>Raised once per frame before the canvases are drawn (and by <see cref="ForceUpdateCanvases"/>).</summary>
    public static event Action? willRenderCanvases;
    /// <summary>Raised just before <see cref="willRenderCanvases"/>.</summary>
    public static event Action? preWillRenderCanvases;

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private RenderMode m_RenderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private float m_ScaleFactor = 1f;
    [SerializeField] private float m_ReferencePixelsPerUnit = 100f;
    [SerializeField] private int m_SortingOrder;
    [SerializeField] private bool m_OverrideSorting;
    [SerializeField] private Camera? m_WorldCamera;
    [SerializeField] private float m_PlaneDistance = 100f;
#pragma warning restore IDE1006

    public RenderMode renderMode
    {
        get => isRootCanvas ? m_RenderMode : rootCanvas.renderMode;
        set { if (m_RenderMode == value) return; m_RenderMode = value; UIDrawVersion.Bump(); HierarchyChanged(); }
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

    public Camera? worldCamera { get => isRootCanvas ? m_WorldCamera : rootCanvas.worldCamera; set { m_WorldCamera = value; UIDrawVersion.Bump(); } }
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
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private bool m_PixelPerfect;
#pragma warning restore IDE1006
    public bool pixelPerfect { get => m_PixelPerfect; set => m_PixelPerfect = value; }
    public bool overrideSorting { get => m_OverrideSorting; set { m_OverrideSorting = value; UIDrawVersion.Bump(); } }

    /// <summary>The sorting order: a nested canvas without override sorting reports its parent canvas's.</summary>
    public int sortingOrder
    {
        get
        {
            if (isRootCanvas || m_OverrideSorting) return m_SortingOrder;
            return FindParentCanvas()!.sortingOrder;
        }
        set { m_SortingOrder = value; UIDrawVersion.Bump(); }
    }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private int m_SortingLayerID;
#pragma warning restore IDE1006

    public int sortingLayerID { get => m_SortingLayerID; set => m_SortingLayerID = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private string m_SortingLayerName = "Default";
#pragma warning restore IDE1006
    public string sortingLayerName { get => m_SortingLayerName; set => m_SortingLayerName = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private int m_TargetDisplay;
#pragma warning restore IDE1006
    public int targetDisplay { get => m_TargetDisplay; set => m_TargetDisplay = value; }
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

    protected override void OnEnable()
    {
        UIShaders.Register();
        UIDrawVersion.Bump();
        active.RemoveAll(c => c == null);
        if (!active.Contains(this)) active.Add(this);
        // A root canvas is placed in the frame's canvas step, not here: a copy made at the root and moved under a
        // parent at once must keep the rectangle it was made with.
        HierarchyChanged();
    }

    protected override void OnDisable()
    {
        active.Remove(this);
        UIDrawVersion.Bump();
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
        // Values are written only when they differ, so a steady screen costs no transform changes.
        if (rt.anchorMin != Vector2.zero) rt.anchorMin = Vector2.zero;
        if (rt.anchorMax != Vector2.zero) rt.anchorMax = Vector2.zero;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        var size = new Vector2(px.width / s, px.height / s);
        if (!rt.sizeDelta.Equals(size)) rt.sizeDelta = size;
        var cam = m_WorldCamera;
        Vector3 position, scale;
        Quaternion rotation;
        if (mode == RenderMode.ScreenSpaceCamera && cam != null)
        {
            // In front of the camera at the plane distance, sized so that the rectangle fills the view.
            var ct = cam.transform;
            var dist = m_PlaneDistance;
            var worldHeight = cam.orthographic ? cam.orthographicSize * 2f
                : 2f * dist * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
            var k = worldHeight / (px.height / s);
            position = ct.position + ct.forward * dist;
            rotation = ct.rotation;
            scale = new Vector3(k, k, k);
        }
        else
        {
            rotation = Quaternion.identity;
            scale = new Vector3(s, s, s);
            position = new Vector3(px.x + px.width / 2f, px.y + px.height / 2f, 0f);
        }
        if (!transform.localScale.Equals(scale)) transform.localScale = scale;
        if (!transform.rotation.Equals(rotation)) transform.rotation = rotation;
        if (!transform.position.Equals(position)) transform.position = position;
    }

    /// <summary>Active canvases in drawing order: by sorting order, then by their place in the hierarchy.</summary>
    public static List<Canvas> SortedForRendering()
    {
        var list = new List<Canvas>();
        FillSortedForRendering(list);
        return list;
    }

    /// <summary>Refills <paramref name="list"/> with the active canvases in drawing order, so that a caller that runs
    /// every frame keeps one list instead of making one each frame.</summary>
    internal static void FillSortedForRendering(List<Canvas> list)
    {
        list.Clear();
        foreach (var c in active) if (c != null && c.isActiveAndEnabled) list.Add(c);
        list.Sort((a, b) =>
        {
            var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
            if (byOrder != 0) return byOrder;
            return UIHierarchy.CompareHierarchyOrder(a.transform, b.transform);
        });
    }

    internal static IReadOnlyList<Canvas> activeCanvases => active;

    /// <summary>Runs the toolkit's update pass now (layout, then graphics), as before drawing.</summary>
    public static void ForceUpdateCanvases() => SendWillRenderCanvases();

    /// <summary>The frame's canvas step: places the root canvases and raises <see cref="willRenderCanvases"/>.</summary>
    public static void SendWillRenderCanvases()
    {
        PlaceRootCanvases();
        preWillRenderCanvases?.Invoke();
        willRenderCanvases?.Invoke();
    }

    /// <summary>Places every screen-mode root canvas on the screen (the event system does it before its ray casts).</summary>
    public static void PlaceRootCanvases()
    {
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c != null && c.isActiveAndEnabled && c.isRootCanvas) c.UpdateRootTransform();
        }
    }

    /// <summary>The material a UI graphic draws with when it has none of its own.</summary>
    public static Material GetDefaultCanvasMaterial() => defaultMaterial ??= new Material("UI/Default") { name = "Default UI Material" };
}
