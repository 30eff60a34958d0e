/*
 * Works from two tables: the renderers it has taken with their base sorting orders, and the
 * attachment points it watches with their child counts. Enabling joins the nearest group and fills
 * both from the hierarchy, OnAddGameobject adds to them, and the periodic check takes in the
 * renderers of attachment points that have gained a child. These steps mark the group canvas
 * dirty, while the renderers' orders are written only in SetOverrideOrder, from the first table. A
 * changed grey flag or clip rectangle is stored first and then written to the material copies of
 * the taken renderers by Refresh. HandBack undoes what TakeRenderer did when a renderer leaves.
 */
using Engine;
using Engine.UI;
using Game;
using Vorlane;

/// <summary>
/// Holds 3D objects the scripts place below a UI layout's object (a character, a mount, a weapon with its effects)
/// so that they draw inside the screen, layered with the widgets around them. It moves their renderers to the UI 3D
/// layers, gives them sorting orders from its root canvas's band (see <see cref="OverrideOrderGroupMgr"/>), switches
/// clipping to the UI's rectangular clip and a grey look on per-renderer material copies, watches attachment points
/// until their attachments arrive, keeps the animators of added objects animating while no camera sees them, and
/// hands everything back when it is disabled or an object is removed.
/// </summary>
/// <remarks>
/// The animator culling mode saved for an added object is kept until it is given back: a disable hands it back to the
/// object's animator (as a removal does) without forgetting it, and a reset after a re-enable does not forget it, so a
/// later removal restores the object's own mode rather than skipping transform updates.
/// </remarks>
[ScriptBound]
public class UI3DModel : MonoBehaviour, IOverrideOrder, IClippable
{
    public const string ClipKeyword = "ENABLE_CLIP_RECT";
    public const string ClipRectProperty = "_ClipRect";
    public const string PostEffectKeyword = "ENABLE_POST_EFFECT";
    public const string PostEffectTypeProperty = "_PostEffectType";
    public const string DepthClearName = "UIClearZDepth";
    public const int RenderQueue = 3000;

    /// <summary>Added to the base order of particle renderers, so that they draw above the model's other renderers.</summary>
    internal const int ParticleOrderBase = 60000;

    /// <summary>Seconds of game time between two checks of attachment points and renderers.</summary>
    internal const float CheckInterval = 0.1f;

    /// <summary>
    /// Carries the order used for one sort, so that the particle offset never gets into the base
    /// orders kept in the dictionary.
    /// </summary>
    internal readonly struct RendererItem(Renderer renderer, int order)
    {
        public readonly Renderer renderer = renderer;
        public readonly int order = order;
    }

    /// <summary>
    /// Sorts lowest first. The sort need not keep ties in place, because equal orders receive the
    /// same sorting order anyway.
    /// </summary>
    private static readonly Comparison<RendererItem> byOrder = static (a, b) => a.order.CompareTo(b.order);
    private static readonly int clipRectId = Shader.PropertyToID(ClipRectProperty);
    private static readonly int postEffectTypeId = Shader.PropertyToID(PostEffectTypeProperty);

    internal Vector3 virtualLightDir;
    internal Transform? rootCanvasTransform;
    internal Canvas? groupCanvas;
    /// <summary>
    /// Maps a taken renderer to the sorting order it had when it was taken. SetOverrideOrder
    /// overwrites the renderer's own value, so the relative layering is read from here. A key
    /// cannot be a null reference, so the null checks in loops over the keys are there for
    /// destroyed renderers.
    /// </summary>
    internal readonly Dictionary<Renderer, int> renderOrignalOrderDic = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Maps a watched attachment point to its child count when watching began; a larger count later
    /// means that something arrived.
    /// </summary>
    internal readonly Dictionary<GameObjectAttach, int> gameObjectAttaches = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by the added object, not by its animator, so giving a mode back looks the animator up
    /// again.
    /// </summary>
    internal readonly Dictionary<GameObject, AnimatorCullingMode> animatorCullModeDic = new(ReferenceEqualityComparer.Instance);
    internal float lastCheckChildTime;
    internal bool isGray;
    internal bool isSupportClip;
    /// <summary>
    /// Screen positions as min x, min y, max x, max y; all zero means no clipping.
    /// </summary>
    internal Vector4 curClipRect;
    internal Canvas? clearZDepthCanvas;
    /// <summary>
    /// The mask this model is registered with, remembered so that it can be told to let go when the
    /// nearest mask changes.
    /// </summary>
    private RectMask2D? lastMask;
    internal Camera? rootCamera;
    private RectTransform? rectTransformValue;

    /// <summary>How many times the material copies were rewritten (for checks of the work done).</summary>
    internal int materialRefreshCount;

    /// <summary>
    /// Cached on first use; an object without a RectTransform throws here instead of passing a null
    /// on.
    /// </summary>
    public RectTransform rectTransform => rectTransformValue ??= transform as RectTransform
        ?? throw new InvalidOperationException($"UI3DModel on \"{name}\" needs a UI object (one with a RectTransform)");

    protected override void Awake()
    {
        // A direction that is already set wins; the light is searched for only while the vector is
        // zero.
        if (virtualLightDir == Vector3.zero && GameObject.Find("GameRoot/UI3DModelLight") is { } light)
            virtualLightDir = light.transform.forward;
        // Stops at the nearest canvas at or above this object, even when that canvas has no
        // camera. SetClipRect then ignores valid rectangles, since it has nothing to project them
        // with.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.GetComponent<Canvas>();
            if (c != null)
            {
                rootCamera = c.worldCamera;
                break;
            }
        }
    }

    protected override void OnEnable()
    {
        // The reset comes first because it zeroes the clip rectangle and fills the renderer table
        // that a rectangle from the mask is applied to.
        ResetModel();
        RegisterClip();
    }

    protected override void OnDisable()
    {
        Clear();
        RestoreCullModes();
        RemoveClip();
    }

    protected override void OnTransformParentChanged()
    {
        // A new parent can mean another scaler and another mask. Joining replaces groupCanvas, so
        // the dirty mark on the next line falls on the new group, not on the one just left.
        JoinGroup();
        OverrideOrderGroupMgr.Instance.SetGroupCanvasDirty(groupCanvas);
        RegisterClip();
    }

    protected override void Update() => PeriodicCheck();

    /// <summary>
    /// The null check covers a destroyed component that a script still refers to: it gets null
    /// instead of an access to gameObject.
    /// </summary>
    [ScriptBound]
    public GameObject? GetTarget() => this == null ? null : gameObject;

    /// <summary>
    /// An unchanged value costs no material work. The flag does not survive a disable or a reset,
    /// as Clear sets it back to false.
    /// </summary>
    [ScriptBound]
    public void SetIsGrey(bool isGray)
    {
        if (this.isGray == isGray)
            return;
        this.isGray = isGray;
        RefreshAll();
    }

    [ScriptBound]
    public void SetIsSupportClip(bool isSupportClip)
    {
        if (this.isSupportClip == isSupportClip)
            return;
        // Stored before the call because RegisterClip returns at once while the flag is false.
        this.isSupportClip = isSupportClip;
        RegisterClip();
    }

    /// <summary>
    /// The object should already be below this model: the periodic check drops renderers whose
    /// nearest model is another one or that have none. Adding an object twice is harmless to the
    /// tables, which keep their first entries.
    /// </summary>
    [ScriptBound]
    public void OnAddGameobject(GameObject targetObj)
    {
        if (targetObj == null)
            return;
        TakeRenderers(targetObj);
        TakeAttaches(targetObj);
        OverrideOrderGroupMgr.Instance.SetGroupCanvasDirty(groupCanvas);
        var animator = FirstActiveAnimator(targetObj);
        if (animator == null)
            return;
        // Only the first add saves the mode. A second one would read the AlwaysAnimate set below
        // and lose the object's own mode.
        if (!animatorCullModeDic.ContainsKey(targetObj))
            animatorCullModeDic[targetObj] = animator.cullingMode;
        animator.cullingMode = AnimatorCullingMode.AlwaysAnimate;
    }

    [ScriptBound]
    public void OnRemoveGameObject(GameObject targetObj)
    {
        if (targetObj == null)
            return;
        var renderers = ListPool<Renderer>.Get();
        var attaches = ListPool<GameObjectAttach>.Get();
        try
        {
            targetObj.GetComponentsInChildren(true, renderers);
            // Hands back only renderers that were in the table, so one that now belongs to another
            // model keeps that model's layer and materials.
            foreach (var r in renderers)
                if (renderOrignalOrderDic.Remove(r))
                    HandBack(r);
            targetObj.GetComponentsInChildren(true, attaches);
            foreach (var a in attaches)
                gameObjectAttaches.Remove(a);
        }
        finally
        {
            ListPool<Renderer>.Release(renderers);
            ListPool<GameObjectAttach>.Release(attaches);
        }
        var animator = FirstActiveAnimator(targetObj);
        // The saved entry goes even when no active animator is found, so a later add saves the
        // mode afresh.
        if (animatorCullModeDic.Remove(targetObj, out var mode))
        {
            if (animator != null)
                animator.cullingMode = mode;
        }
        else if (animator != null)
        {
            // Reached when no mode was saved, for example because the animator was inactive when
            // the object was added.
            animator.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
        }
    }

    /// <summary>
    /// Renderers of one base order share one sorting order; each further base order, lowest first, takes the next
    /// one, never above <paramref name="maxOrder"/> − 1; particle renderers come after all others. The band's
    /// depth-clear canvas, when the band has one, takes the band's top order.
    /// </summary>
    [ScriptBound]
    public void SetOverrideOrder(int order, int orderInterval, int maxOrder, out int incOrder)
    {
        incOrder = 0;
        if (renderOrignalOrderDic.Count == 0)
            return;
        var items = ListPool<RendererItem>.Get();
        try
        {
            // A destroyed renderer is listed with its plain base order, without asking it for
            // components, and is passed over when orders are given out.
            foreach (var (r, baseOrder) in renderOrignalOrderDic)
                items.Add(new RendererItem(r, r != null && r.GetComponent<ParticleSystem>() != null ? baseOrder + ParticleOrderBase : baseOrder));
            items.Sort(byOrder);
            // Example: order 100, maxOrder 200 and base orders 0, 0, 2 plus a particle renderer of
            // base 0 (sorted as 60000) give 100, 100, 101, 102 and incOrder 2. With maxOrder 102
            // the particles stay at 101, yet incOrder is still 2, as it counts distinct steps and
            // not the orders used.
            int current = Math.Min(maxOrder - 1, order);
            int last = items[0].order;
            foreach (var item in items)
            {
                if (item.renderer == null)
                    continue;
                if (item.order != last)
                {
                    current = Math.Min(maxOrder - 1, current + 1);
                    incOrder++;
                    last = item.order;
                }
                item.renderer.sortingOrder = current;
            }
        }
        finally
        {
            ListPool<RendererItem>.Release(items);
        }
        if (groupCanvas == null)
            return;
        var clear = groupCanvas.transform.Find(DepthClearName);
        if (clear == null)
            return;
        clear.gameObject.SetActive(true);
        var canvas = clear.GetComponent<Canvas>();
        if (canvas == null)
            return;
        clearZDepthCanvas = canvas;
        // A nested canvas follows its parent's sorting unless it overrides it, so the order set
        // next would otherwise have no effect.
        canvas.overrideSorting = true;
        // With a group order of 1000 and an interval of 100, say, this gives 1099, the last order
        // before the next band.
        canvas.sortingOrder = groupCanvas.sortingOrder + OverrideOrderGroupMgr.Instance.GroupCanvasOrderInterval - 1;
    }

    // The clip mask's calls: only the rectangle is used.
    public void RecalculateClipping() { }

    public void Cull(Rect clipRect, bool validRect) { }

    public void SetClipSoftness(Vector2 clipSoftness) { }

    /// <summary>Clips the renderers to the rectangle (in the root canvas's space), through their material copies.</summary>
    public void SetClipRect(Rect clipRect, bool validRect)
    {
        if (rootCanvasTransform == null || !isSupportClip)
            return;
        // An invalid rectangle stays zero, which Refresh takes as clipping switched off.
        var rect = Vector4.zero;
        if (validRect)
        {
            if (rootCamera == null)
                return;
            // Two opposite corners go from canvas space to world space to screen space; only their
            // x and y are kept.
            var min = rootCamera.WorldToScreenPoint(rootCanvasTransform.TransformPoint(new Vector3(clipRect.x, clipRect.y, 0f)));
            var max = rootCamera.WorldToScreenPoint(rootCanvasTransform.TransformPoint(
                new Vector3(clipRect.x + clipRect.width, clipRect.y + clipRect.height, 0f)));
            rect = new Vector4(min.x, min.y, max.x, max.y);
        }
        // Skips rewriting every material copy when the mask reports the same rectangle again.
        if (rect == curClipRect)
            return;
        curClipRect = rect;
        RefreshAll();
    }

    /// <summary>
    /// Clear must run before the tables are filled, since it empties them and leaves the group.
    /// JoinGroup must run before the dirty mark, which needs the new groupCanvas.
    /// </summary>
    private void ResetModel()
    {
        Clear();
        JoinGroup();
        renderOrignalOrderDic.Clear();
        TakeRenderers(gameObject);
        gameObjectAttaches.Clear();
        TakeAttaches(gameObject);
        OverrideOrderGroupMgr.Instance.SetGroupCanvasDirty(groupCanvas);
    }

    private void Clear()
    {
        // Runs before the hand-back loop so that renderers now under another model are out of the
        // table; handing them back would undo that model's set-up.
        DropInvalidRenderers();
        DropInvalidAttaches();
        foreach (var a in gameObjectAttaches.Keys)
            if (a != null && a.GetComponentInChildren<QualityControlActive>(true) is { } q)
                q.ResetOverrideLevel();
        gameObjectAttaches.Clear();
        foreach (var r in renderOrignalOrderDic.Keys)
            if (r != null)
                HandBack(r);
        renderOrignalOrderDic.Clear();
        LeaveGroup();
        lastCheckChildTime = 0f;
        isGray = false;
        curClipRect = Vector4.zero;
    }

    /// <summary>Gives every added object's animator the culling mode saved for it; the saved modes stay.</summary>
    private void RestoreCullModes()
    {
        foreach (var (go, mode) in animatorCullModeDic)
            if (go != null && FirstActiveAnimator(go) is { } animator)
                animator.cullingMode = mode;
    }

    /// <summary>
    /// Leaves the old group first, so the model is not left registered there. Both fields come from
    /// one lookup and therefore belong together.
    /// </summary>
    private void JoinGroup()
    {
        LeaveGroup();
        (groupCanvas, rootCanvasTransform) = OverrideOrderGroupMgr.Instance.JoinNearestScaler(this, transform);
    }

    private void LeaveGroup()
    {
        // Needs the old groupCanvas, so the fields are cleared only afterwards.
        OverrideOrderGroupMgr.Instance.RemoveFromGroup(groupCanvas, this);
        rootCanvasTransform = null;
        groupCanvas = null;
    }

    private void TakeRenderers(GameObject go)
    {
        var renderers = ListPool<Renderer>.Get();
        try
        {
            go.GetComponentsInChildren(true, renderers);
            foreach (var r in renderers)
                TakeRenderer(r);
        }
        finally
        {
            ListPool<Renderer>.Release(renderers);
        }
    }

    /// <summary>
    /// Can be repeated on the same renderer: layer and materials are set again, the recorded base
    /// order stays.
    /// </summary>
    private void TakeRenderer(Renderer r)
    {
        var go = r.gameObject;
        // Objects on the UI3DTerrain layer keep it, and HandBack leaves them alone in the same
        // way.
        if (go.layer != GameLayers.UI3DTerrain)
            go.layer = r is ParticleSystemRenderer or TrailRenderer ? GameLayers.UI3DEffect : GameLayers.UI3D;
        // By a second call sortingOrder may already hold a value from SetOverrideOrder, so only
        // the first reading counts as the base order.
        if (!renderOrignalOrderDic.ContainsKey(r))
            renderOrignalOrderDic[r] = r.sortingOrder;
        r.drawnInCanvas = true;
        Refresh(r);
    }

    /// <summary>
    /// Leaves the table entry to the caller, because some callers are looping over the table at
    /// that moment. The layer becomes Default, whatever it was before the renderer was taken.
    /// </summary>
    private static void HandBack(Renderer r)
    {
        if (r.gameObject.layer != GameLayers.UI3DTerrain)
            r.gameObject.layer = GameLayers.Default;
        r.drawnInCanvas = false;
        MaterialMgr.Instance.ResumeMaterialsKeywordsAndRenderQueue(r);
    }

    private void TakeAttaches(GameObject go)
    {
        var attaches = ListPool<GameObjectAttach>.Get();
        try
        {
            go.GetComponentsInChildren(true, attaches);
            // A point already watched keeps its first count; counting again would hide a child
            // that arrived since the last check.
            foreach (var a in attaches)
                if (!gameObjectAttaches.ContainsKey(a))
                    gameObjectAttaches[a] = a.transform.childCount;
        }
        finally
        {
            ListPool<GameObjectAttach>.Release(attaches);
        }
    }

    private void RefreshAll()
    {
        foreach (var r in renderOrignalOrderDic.Keys)
            if (r != null)
                Refresh(r);
    }

    /// <summary>
    /// Writes the whole current state, not a difference, so it serves a newly taken renderer as
    /// well as a changed flag or rectangle.
    /// </summary>
    private void Refresh(Renderer r)
    {
        materialRefreshCount++;
        foreach (var m in MaterialMgr.Instance.GetClonedMaterials(r))
        {
            if (m == null)
                continue;
            m.renderQueue = RenderQueue;
            if (isSupportClip)
            {
                if (curClipRect != Vector4.zero)
                {
                    m.EnableKeyword(ClipKeyword);
                    m.SetVector(clipRectId, curClipRect);
                }
                else
                {
                    m.DisableKeyword(ClipKeyword);
                }
            }
            if (isGray)
            {
                m.EnableKeyword(PostEffectKeyword);
                m.SetFloat(postEffectTypeId, 1f);
            }
            else
            {
                m.DisableKeyword(PostEffectKeyword);
            }
        }
    }

    private void PeriodicCheck()
    {
        float now = Time.time;
        // With the last check at 2.00, a frame at 2.05 returns here and one at 2.15 goes on.
        if (now - lastCheckChildTime < CheckInterval)
            return;
        if (gameObjectAttaches.Count > 0)
        {
            lastCheckChildTime = now;
            var arrived = ListPool<GameObjectAttach>.Get();
            try
            {
                // A point recorded with 0 children arrives at 1; one recorded with 2 arrives at 3.
                // Arrivals are gathered first so that the table is not changed while it is being
                // read.
                foreach (var (a, count) in gameObjectAttaches)
                    if (a != null && a.transform.childCount > count)
                        arrived.Add(a);
                foreach (var a in arrived)
                {
                    // Watching ends at the first arrival; further children are noticed only after
                    // an add or a reset watches the point again.
                    gameObjectAttaches.Remove(a);
                    a.GetComponentInChildren<QualityControlActive>(true)?.SetOverrideLevel(0);
                    TakeRenderers(a.gameObject);
                }
                if (arrived.Count > 0)
                    OverrideOrderGroupMgr.Instance.SetGroupCanvasDirty(groupCanvas);
            }
            finally
            {
                ListPool<GameObjectAttach>.Release(arrived);
            }
        }
        DropInvalidRenderers();
        DropInvalidAttaches();
    }

    /// <summary>
    /// Sorts out renderers that moved away. With no model above, a renderer is handed back and
    /// dropped, unless an active UI3DShadow is above it, in which case it stays as it is. With
    /// another model nearest, it is dropped without a hand-back, since its layer and materials are
    /// now that model's concern.
    /// </summary>
    private void DropInvalidRenderers()
    {
        var dropped = ListPool<Renderer>.Get();
        try
        {
            foreach (var r in renderOrignalOrderDic.Keys)
            {
                if (r == null)
                    continue;
                // Passing true counts inactive objects too, so this model is still found while its
                // own object is inactive, as when Clear runs during a disable.
                var nearest = r.GetComponentInParent<UI3DModel>(true);
                if (nearest == null)
                {
                    if (!HasActiveShadowAbove(r.transform))
                    {
                        HandBack(r);
                        dropped.Add(r);
                    }
                }
                else if (!ReferenceEquals(nearest, this))
                {
                    dropped.Add(r);
                }
            }
            foreach (var r in dropped)
                renderOrignalOrderDic.Remove(r);
        }
        finally
        {
            ListPool<Renderer>.Release(dropped);
        }
    }

    /// <summary>
    /// Starts at the renderer's own object and passes over shadows that are disabled or inactive.
    /// </summary>
    private static bool HasActiveShadowAbove(Transform? t)
    {
        for (; t != null; t = t.parent)
            if (t.GetComponent<UI3DShadow>() is { } s && s.isActiveAndEnabled)
                return true;
        return false;
    }

    /// <summary>
    /// Judges by the nearest active model, whereas renderers are judged by the nearest model in any
    /// state: a disabled model in between does not take an attachment point away.
    /// </summary>
    private void DropInvalidAttaches()
    {
        var dropped = ListPool<GameObjectAttach>.Get();
        try
        {
            foreach (var a in gameObjectAttaches.Keys)
            {
                if (a == null)
                    continue;
                if (!ReferenceEquals(NearestActiveModel(a.transform), this))
                    dropped.Add(a);
            }
            foreach (var a in dropped)
                gameObjectAttaches.Remove(a);
        }
        finally
        {
            ListPool<GameObjectAttach>.Release(dropped);
        }
    }

    private static UI3DModel? NearestActiveModel(Transform? t)
    {
        for (; t != null; t = t.parent)
            if (t.GetComponent<UI3DModel>() is { } m && m.isActiveAndEnabled)
                return m;
        return null;
    }

    /// <summary>
    /// Looks at active objects only, so the result can be null and can differ between an add and a
    /// later removal.
    /// </summary>
    private static Animator? FirstActiveAnimator(GameObject go) => go.GetComponentInChildren<Animator>(false);

    /// <summary>
    /// Does nothing when the nearest mask is unchanged, which prevents a second registration;
    /// otherwise it leaves the old mask before joining the new one. The new mask may be null when
    /// none is above.
    /// </summary>
    private void RegisterClip()
    {
        if (!isSupportClip)
            return;
        var mask = MaskUtilities.GetRectMaskForClippable(this);
        if (ReferenceEquals(mask, lastMask))
            return;
        if (lastMask != null)
            lastMask.RemoveClippable(this);
        if (mask != null)
            mask.AddClippable(this);
        lastMask = mask;
    }

    private void RemoveClip()
    {
        if (!isSupportClip)
            return;
        if (lastMask != null)
            lastMask.RemoveClippable(this);
        // Forgotten so that the next enable registers again even under the same mask, which
        // RegisterClip would otherwise take for unchanged.
        lastMask = null;
        curClipRect = Vector4.zero;
    }
}
