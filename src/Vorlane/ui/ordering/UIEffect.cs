using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// Hosts a particle effect inside a UI layout: a graphic that draws nothing itself, whose renderers live on the
/// objects below it. It moves them to the UI effect layer, gives them sorting orders from its root canvas's band
/// (see <see cref="OverrideOrderGroupMgr"/>) plus <see cref="orderOffset"/>, clips them with the UI's rectangular
/// clips and fades them with the canvas groups above it through per-renderer material copies, can draw them over
/// everything by switching the depth test off, hides them while the clip culls the graphic, and can keep them running
/// while the game's time is stopped.
/// </summary>
[ScriptBound]
public class UIEffect : MaskableGraphic, IOverrideOrder
{
    /// <summary>Added to every base order, so that one base order never mixes with another in the sort.</summary>
    internal const int ParticleOrderBase = 60000;

    public const string ClipKeyword = "ENABLE_CLIP_RECT";
    public const string ClipRectProperty = "_ClipRect";
    public const string AlphaProperty = "_AlphaMultiplier";
    public const string ZTestProperty = "_ZTest";

    /// <summary>The depth comparison that always passes.</summary>
    private const float ZTestAlways = 8f;

    private static readonly ObjectPool<CullStateChangedEvent> cullEventPool = new(static e => e.RemoveAllListeners());

    [SerializeField] private bool isIgnoreTimeScale;
    [SerializeField] private bool offZTest;
    [SerializeField] private int offset;

    internal Transform? rootCanvasTransform;
    internal Canvas? groupCanvas;
    internal readonly Dictionary<Renderer, int> renderDic = new(ReferenceEqualityComparer.Instance);
    private List<KeyValuePair<Renderer, int>>? sortOrderList;
    private ParticleSystem[]? particleSystems;
    private float deltaTime;

    /// <summary>The last paused-time step, in seconds of real time.</summary>
    internal float LastPausedStep => deltaTime;
    private float timeAtLastFrame;
    private bool isCliped;
    private readonly List<CanvasGroup> canvasGroupList = new();
    private float canvasGroupAlpha = 1f;
    private readonly List<Material> materialList = new();
    // Each copy's own depth test, recorded before the test is switched off, so clearing the setting puts it back.
    private readonly Dictionary<Material, float> ownZTest = new(ReferenceEqualityComparer.Instance);
    private bool cullEventTaken;
    internal Camera? rootCamera;

    /// <summary>Keep the particle systems running while the game's time scale is 0.</summary>
    [ScriptBound]
    public bool IsIgnoreTimeScale
    {
        get => isIgnoreTimeScale;
        set
        {
            if (isIgnoreTimeScale == value)
                return;
            isIgnoreTimeScale = value;
            // The real-time clock starts now, not at the start of the process.
            if (value)
                timeAtLastFrame = Time.realtimeSinceStartup;
        }
    }

    /// <summary>Draw the effect without depth testing.</summary>
    [ScriptBound]
    public bool isOffZTest
    {
        get => offZTest;
        set
        {
            if (offZTest == value)
                return;
            offZTest = value;
            if (isActiveAndEnabled)
                ApplyZTest();
        }
    }

    /// <summary>Added to every sorting order the effect's renderers receive.</summary>
    [ScriptBound]
    public int orderOffset
    {
        get => offset;
        set
        {
            if (offset == value)
                return;
            offset = value;
            OverrideOrderGroupMgr.Instance.SetGroupCanvasDirty(groupCanvas);
        }
    }

    /// <summary>The alpha product last written to the material copies.</summary>
    internal float CanvasGroupAlpha => canvasGroupAlpha;

    /// <summary>The renderers' material copies, made at first use.</summary>
    internal List<Material> MaterialList => GetMaterials();

    protected override void Awake()
    {
        base.Awake();
        if (Application.isPlaying)
            JoinGroup();
        var renderers = ListPool<Renderer>.Get();
        try
        {
            GetComponentsInChildren(true, renderers);
            int layer = GameLayers.UIEffect1;
            foreach (var r in renderers)
            {
                if (layer >= 0)
                    r.gameObject.layer = layer;
                renderDic[r] = r.sortingOrder;
            }
        }
        finally
        {
            ListPool<Renderer>.Release(renderers);
        }
        if (!cullEventTaken)
        {
            onCullStateChanged = cullEventPool.Get();
            cullEventTaken = true;
        }
        onCullStateChanged.AddListener(OnCullStateChanged);
        rootCamera = OverrideOrderGroupMgr.FindNearestCanvas(transform)?.worldCamera;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ResetClip();
        CollectCanvasGroups();
        ApplyAlpha();
        ApplyZTest();
        if (isIgnoreTimeScale)
            timeAtLastFrame = Time.realtimeSinceStartup;
    }

    protected override void OnTransformParentChanged()
    {
        base.OnTransformParentChanged();
        if (Application.isPlaying)
        {
            ResetClip();
            JoinGroup();
            OverrideOrderGroupMgr.Instance.SetGroupCanvasDirty(groupCanvas);
        }
        CollectCanvasGroups();
    }

    protected override void OnCanvasGroupChanged()
    {
        base.OnCanvasGroupChanged();
        ApplyAlpha();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Application.isPlaying)
            LeaveGroup();
        if (cullEventTaken)
        {
            var e = onCullStateChanged;
            onCullStateChanged = new CullStateChangedEvent();
            cullEventTaken = false;
            cullEventPool.Release(e);
        }
        canvasGroupList.Clear();
    }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    protected override void Update()
    {
        if (isIgnoreTimeScale)
            StepPausedTime();
    }

    [ScriptBound]
    public GameObject? GetTarget() => this == null ? null : gameObject;

    /// <summary>
    /// Renderers of one base order share one sorting order; each further base order, lowest first, takes the next
    /// one, never above <paramref name="maxOrder"/> − 1 (the band's top order belongs to the depth-clear canvas).
    /// The offset is added after that limit.
    /// </summary>
    [ScriptBound]
    public void SetOverrideOrder(int order, int orderInterval, int maxOrder, out int incOrder)
    {
        incOrder = 0;
        if (sortOrderList == null)
        {
            sortOrderList = new List<KeyValuePair<Renderer, int>>(renderDic.Count);
            foreach (var (r, baseOrder) in renderDic)
                sortOrderList.Add(new KeyValuePair<Renderer, int>(r, baseOrder + ParticleOrderBase));
            sortOrderList.Sort(static (a, b) => a.Value.CompareTo(b.Value));
        }
        if (sortOrderList.Count == 0)
            return;
        int current = Math.Min(maxOrder - 1, order);
        int last = sortOrderList[0].Value;
        foreach (var (r, value) in sortOrderList)
        {
            if (r == null)
                continue;
            if (value != last)
            {
                current = Math.Min(maxOrder - 1, current + 1);
                incOrder++;
                last = value;
            }
            r.sortingOrder = current + offset;
        }
    }

    /// <summary>Clips the effect's renderers to the rectangle (in the root canvas's space), through their materials.</summary>
    [ScriptBound]
    public override void SetClipRect(Rect clipRect, bool validRect)
    {
        if (rootCamera == null || rootCanvasTransform == null)
            return;
        base.SetClipRect(clipRect, validRect);
        if (!validRect)
        {
            foreach (var m in materialList)
                if (m != null)
                    m.DisableKeyword(ClipKeyword);
            return;
        }
        var materials = GetMaterials();
        isCliped = true;
        var min = ToScreen(new Vector3(clipRect.xMin, clipRect.yMin, 0f));
        var max = ToScreen(new Vector3(clipRect.xMax, clipRect.yMax, 0f));
        var rect = new Vector4(min.x, min.y, max.x, max.y);
        foreach (var m in materials)
        {
            if (m == null)
                continue;
            m.EnableKeyword(ClipKeyword);
            m.SetVector(ClipRectProperty, rect);
        }
    }

    private Vector3 ToScreen(Vector3 local) =>
        rootCamera!.WorldToScreenPoint(rootCanvasTransform!.TransformPoint(local));

    /// <summary>Puts the renderer back on the default layer.</summary>
    internal static void ResetRenderLayer(Renderer renderer)
    {
        if (renderer != null)
            renderer.gameObject.layer = GameLayers.Default;
    }

    private void JoinGroup()
    {
        LeaveGroup();
        (groupCanvas, rootCanvasTransform) = OverrideOrderGroupMgr.Instance.JoinNearestScaler(this, transform);
    }

    private void LeaveGroup()
    {
        OverrideOrderGroupMgr.Instance.RemoveFromGroup(groupCanvas, this);
        rootCanvasTransform = null;
        groupCanvas = null;
    }

    private List<Material> GetMaterials()
    {
        if (materialList.Count == 0)
            foreach (var r in renderDic.Keys)
                if (r != null && r.sharedMaterial != null)
                    materialList.Add(r.material!);
        return materialList;
    }

    private void ResetClip()
    {
        if (!isCliped)
            return;
        isCliped = false;
        foreach (var m in materialList)
            if (m != null)
                m.DisableKeyword(ClipKeyword);
    }

    private void CollectCanvasGroups()
    {
        canvasGroupList.Clear();
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled)
                canvasGroupList.Add(g);
        }
    }

    private void ApplyAlpha()
    {
        float alpha = 1f;
        foreach (var g in canvasGroupList)
            if (g != null)
                alpha *= g.alpha;
        if (alpha == canvasGroupAlpha)
            return;
        canvasGroupAlpha = alpha;
        foreach (var m in GetMaterials())
            if (m != null)
                m.SetFloat(AlphaProperty, alpha);
    }

    private void ApplyZTest()
    {
        foreach (var m in GetMaterials())
        {
            if (m == null)
                continue;
            if (offZTest)
            {
                if (!ownZTest.ContainsKey(m))
                    ownZTest[m] = m.HasProperty(ZTestProperty) ? m.GetFloat(ZTestProperty) : 4f;
                m.SetFloat(ZTestProperty, ZTestAlways);
            }
            else if (ownZTest.Remove(m, out float own))
            {
                m.SetFloat(ZTestProperty, own);
            }
        }
    }

    private void OnCullStateChanged(bool culled)
    {
        bool visible = !culled;
        var systems = ListPool<ParticleSystem>.Get();
        try
        {
            GetComponentsInChildren(false, systems);
            foreach (var s in systems)
                if (s.GetComponent<Renderer>() is { } r)
                    r.enabled = visible;
        }
        finally
        {
            ListPool<ParticleSystem>.Release(systems);
        }
        foreach (var r in renderDic.Keys)
            if (r != null)
                r.enabled = visible;
    }

    private void StepPausedTime()
    {
        particleSystems ??= GetComponentsInChildren<ParticleSystem>(true);
        float now = Time.realtimeSinceStartup;
        deltaTime = now - timeAtLastFrame;
        timeAtLastFrame = now;
        if (MathF.Abs(Time.timeScale) >= 1e-6f)
            return;
        foreach (var s in particleSystems)
        {
            if (s == null)
                continue;
            s.Simulate(deltaTime, false, false);
            s.Play();
        }
    }
}
