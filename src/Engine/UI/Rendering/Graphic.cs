/*
 * Turns the state of a UI component into a mesh, material and texture held by its CanvasRenderer.
 * Setters and hierarchy messages call the Set...Dirty methods, which put the graphic in the
 * CanvasUpdateRegistry queues; the registry later calls Rebuild with a stage, and that runs
 * UpdateGeometry and UpdateMaterial for whichever flags are set. OnEnable finds the canvas,
 * registers with GraphicRegistry and marks everything dirty, and OnDisable takes all of that back.
 * The cached canvas is also what the registration was made under, so the old value has to be kept
 * until it has been unregistered. Raycast is a separate path that reads the hierarchy directly and
 * uses none of the dirty state.
 */
namespace Engine.UI;

/// <summary>
/// Base of everything the canvas draws. A graphic keeps three dirty flags: its vertices (rebuilt by filling a
/// vertex helper, passing it through the object's mesh modifiers in component order and storing the result), its
/// material (the own or default material passed through the object's material modifiers) and its layout (asked of
/// the layout system). Marking a flag queues the graphic for the next canvas update pass; nothing is rebuilt
/// otherwise.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[ScriptBound(AllPublic = true)]
[ProcessWide("the default material and white texture, the built-ins every graphic draws with, and a scratch mesh builder")]
public abstract class Graphic : UIBehaviour, ICanvasElement
{
    private static Material? defaultUI;
    private static Texture2D? whiteTexture;
    /// <summary>
    /// One helper serves the mesh builds of all graphics, so its content belongs to the build in
    /// progress. Building another graphic from inside OnPopulateMesh or a mesh modifier would
    /// overwrite it.
    /// </summary>
    private static readonly VertexHelper vertexHelper = new();

    public static Material defaultGraphicMaterial => defaultUI ??= Canvas.GetDefaultCanvasMaterial();

    /// <summary>
    /// Null means that defaultMaterial is used.
    /// </summary>
    [SerializeField] protected Material? m_Material;
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Color m_Color = Color.white;
    [SerializeField] private bool m_RaycastTarget = true;
    [SerializeField] private Vector4 m_RaycastPadding;
#pragma warning restore IDE1006

    [NonSerialized] private RectTransform? rectTransformValue;
    [NonSerialized] private CanvasRenderer? canvasRendererValue;
    [NonSerialized] private Canvas? canvasValue;
    [NonSerialized] private bool vertsDirty;
    [NonSerialized] private bool materialDirtyValue;
    [NonSerialized] protected Action? m_OnDirtyLayoutCallback;
    [NonSerialized] protected Action? m_OnDirtyVertsCallback;
    [NonSerialized] protected Action? m_OnDirtyMaterialCallback;
    /// <summary>
    /// Owned by this graphic and refilled in place. The renderer keeps a reference to the same
    /// object, so it has to be handed over again after each build for the change to be counted.
    /// </summary>
    [NonSerialized] private readonly UIMesh workingMeshValue = new();

    public virtual Color color
    {
        get => m_Color;
        // The colour is written into the vertices, so a change needs a new mesh but leaves the
        // material alone.
        set { if (m_Color.Equals(value)) return; m_Color = value; SetVerticesDirty(); }
    }

    /// <summary>Whether pointer ray casts can hit this graphic.</summary>
    public virtual bool raycastTarget
    {
        get => m_RaycastTarget;
        set
        {
            if (value == m_RaycastTarget) return;
            // Removal runs while the flag is still on, and registration only after it has been
            // switched on. Switching it on while the graphic is disabled just stores the value.
            if (m_RaycastTarget) GraphicRegistry.UnregisterRaycastGraphicForCanvas(canvas, this);
            m_RaycastTarget = value;
            if (m_RaycastTarget && isActiveAndEnabled) GraphicRegistry.RegisterRaycastGraphicForCanvas(canvas, this);
        }
    }

    /// <summary>Insets of the ray-cast area (left, bottom, right, top); negative values grow it.</summary>
    public Vector4 raycastPadding { get => m_RaycastPadding; set => m_RaycastPadding = value; }

    protected bool useLegacyMeshGeneration { get; set; }

    /// <summary>The order in which the canvas draws this graphic (-1 when not drawn).</summary>
    public int depth { get; internal set; } = -1;

    /// <summary>
    /// The cast throws if the object has a plain Transform, which the RequireComponent attribute is
    /// there to prevent.
    /// </summary>
    public RectTransform rectTransform => rectTransformValue ??= (RectTransform)transform;

    public Canvas? canvas
    {
        get
        {
            // A missing canvas is not remembered: while none is found, each read walks up the
            // parents again.
            if (canvasValue == null) CacheCanvas();
            return canvasValue;
        }
    }

    /// <summary>
    /// Takes the nearest active and enabled canvas, starting with the graphic's own object. A
    /// disabled canvas is passed over, so a graphic under a disabled nested canvas belongs to the
    /// next enabled one above.
    /// </summary>
    private void CacheCanvas()
    {
        canvasValue = null;
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.GetComponent<Canvas>();
            if (c != null && c.isActiveAndEnabled) { canvasValue = c; return; }
        }
    }

    public CanvasRenderer canvasRenderer => canvasRendererValue ??= new CanvasRenderer();

    public virtual Material defaultMaterial => defaultGraphicMaterial;

    public virtual Material material
    {
        get => m_Material ?? defaultMaterial;
        // Compares references only, so editing the properties of the material already assigned
        // does not mark the graphic dirty.
        set { if (ReferenceEquals(m_Material, value)) return; m_Material = value; SetMaterialDirty(); }
    }

    /// <summary>The material after every material modifier on the object, in component order.</summary>
    public virtual Material materialForRendering
    {
        // Worked out anew at each read: every modifier receives the result of the one before it.
        // Disabled behaviours are skipped, while a modifier that is not a Behaviour has no enabled
        // state and is applied regardless.
        get
        {
            var list = ListPool<IMaterialModifier>.Get();
            UIComponents.GetAll(this, list);
            var current = material;
            foreach (var m in list)
                if (m is Behaviour b && b.isActiveAndEnabled || m is not Behaviour) current = m.GetModifiedMaterial(current);
            ListPool<IMaterialModifier>.Release(list);
            return current;
        }
    }

    /// <summary>The texture drawn (white when the graphic shows a plain colour).</summary>
    public virtual Texture mainTexture => Graphic.whiteTexture ??= Texture2D.whiteTexture;

    /// <summary>The mesh as last built (read by tests and the drawing back end).</summary>
    public UIMesh workingMesh => workingMeshValue;

    public bool verticesDirty => vertsDirty;
    public bool materialDirty => materialDirtyValue;

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetLayoutDirty()
    {
        // An inactive graphic ignores dirty marks, here and in the two methods below; OnEnable
        // makes up for it by marking everything.
        if (!IsActive()) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        m_OnDirtyLayoutCallback?.Invoke();
    }

    public virtual void SetVerticesDirty()
    {
        if (!IsActive()) return;
        vertsDirty = true;
        // During the graphic stages the registry refuses this with a logged error, so code run by
        // a rebuild must not mark its graphic dirty. During layout it is accepted and served later
        // in the same pass.
        CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(this);
        m_OnDirtyVertsCallback?.Invoke();
    }

    public virtual void SetMaterialDirty()
    {
        if (!IsActive()) return;
        materialDirtyValue = true;
        CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(this);
        m_OnDirtyMaterialCallback?.Invoke();
    }

    public void RegisterDirtyLayoutCallback(Action action) => m_OnDirtyLayoutCallback += action;
    public void UnregisterDirtyLayoutCallback(Action action) => m_OnDirtyLayoutCallback -= action;
    public void RegisterDirtyVerticesCallback(Action action) => m_OnDirtyVertsCallback += action;
    public void UnregisterDirtyVerticesCallback(Action action) => m_OnDirtyVertsCallback -= action;
    public void RegisterDirtyMaterialCallback(Action action) => m_OnDirtyMaterialCallback += action;
    public void UnregisterDirtyMaterialCallback(Action action) => m_OnDirtyMaterialCallback -= action;

    protected internal override void OnRectTransformDimensionsChange()
    {
        if (!gameObject.activeInHierarchy) return;
        // A size set by the layout pass must not queue the layout again.
        if (CanvasUpdateRegistry.IsRebuildingLayout()) SetVerticesDirty();
        else { SetVerticesDirty(); SetLayoutDirty(); }
    }

    protected override void OnTransformParentChanged()
    {
        // The field is emptied before the activity check, so an inactive graphic keeps no stale
        // canvas and looks it up again when next asked.
        var old = canvasValue;
        canvasValue = null;
        if (!IsActive()) { GraphicRegistry.UnregisterGraphicForCanvas(old, this); return; }
        CacheCanvas();
        // The canvas groups above may differ under the new parent even when the canvas is the
        // same.
        canvasRenderer.inheritedAlpha = CanvasGroup.GetInheritedAlpha(transform);
        if (!ReferenceEquals(old, canvasValue)) GraphicRegistry.UnregisterGraphicForCanvas(old, this);
        GraphicRegistry.RegisterGraphicForCanvas(canvasValue, this);
        SetAllDirty();
    }

    protected internal override void OnCanvasHierarchyChanged()
    {
        var current = canvasValue;
        canvasValue = null;
        if (!IsActive()) { GraphicRegistry.UnregisterGraphicForCanvas(current, this); return; }
        CacheCanvas();
        // With the same canvas the registration still holds, and nothing is marked dirty.
        if (ReferenceEquals(current, canvasValue)) return;
        GraphicRegistry.UnregisterGraphicForCanvas(current, this);
        if (IsActive()) GraphicRegistry.RegisterGraphicForCanvas(canvasValue, this);
    }

    /// <summary>
    /// The message does not tell which property was animated, so all three flags are marked.
    /// </summary>
    protected internal override void OnDidApplyAnimationProperties() => SetAllDirty();

    protected internal override void OnCanvasGroupChanged()
    {
        // The alpha lives on the renderer, so fading a group rebuilds no meshes.
        canvasRenderer.inheritedAlpha = CanvasGroup.GetInheritedAlpha(transform);
    }

    protected override void OnEnable()
    {
        // The canvas must be cached first, because the registration below reads the field and not
        // the property.
        CacheCanvas();
        canvasRenderer.inheritedAlpha = CanvasGroup.GetInheritedAlpha(transform);
        GraphicRegistry.RegisterGraphicForCanvas(canvasValue, this);
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        GraphicRegistry.UnregisterGraphicForCanvas(canvasValue, this);
        CanvasUpdateRegistry.DisableCanvasElementForRebuild(this);
        canvasRenderer.Clear();
        vertsDirty = false;
        materialDirtyValue = false;
        // Calls the rebuilder directly because SetLayoutDirty does nothing for an inactive
        // graphic. The type check keeps the rectTransform cast from throwing.
        if (rectTransformValue != null || transform is RectTransform) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnDestroy()
    {
        GraphicRegistry.UnregisterGraphicForCanvas(canvasValue, this);
        CanvasUpdateRegistry.UnRegisterCanvasElementForRebuild(this);
        // Ends a running fade so that it does not go on driving a destroyed graphic.
        UIColorTween.Stop(this);
    }

    public virtual void Rebuild(CanvasUpdate update)
    {
        // A culled graphic leaves with its flags still set. The registry empties its queue after
        // the pass, so the graphic must be queued again before it can be rebuilt.
        if (canvasRenderer.cull) return;
        // The registry also calls this for LatePreRender, where the base graphic has nothing to
        // do.
        if (update != CanvasUpdate.PreRender) return;
        if (vertsDirty) { UpdateGeometry(); vertsDirty = false; }
        if (materialDirtyValue) { UpdateMaterial(); materialDirtyValue = false; }
    }

    public virtual void LayoutComplete() { }
    /// <summary>
    /// Called after the graphic stages, and also for an element destroyed while queued, so an
    /// override must cope with a destroyed graphic.
    /// </summary>
    public virtual void GraphicUpdateComplete() { }

    protected virtual void UpdateMaterial()
    {
        if (!IsActive()) return;
        // The texture reaches the renderer here, so a subclass whose mainTexture changes has to
        // mark its material dirty, or call the renderer itself.
        canvasRenderer.SetMaterial(materialForRendering, mainTexture);
    }

    /// <summary>Fills the vertex helper, lets the mesh modifiers rewrite it in component order, and stores the mesh.</summary>
    protected virtual void UpdateGeometry()
    {
        CanvasUpdateRegistry.geometryBuildsThisPass++;
        var vh = vertexHelper;
        var r = rectTransform.rect;
        // A negative width or height gives an empty mesh, while a size of zero is still populated.
        // The modifiers run in both cases.
        if (r.width >= 0 && r.height >= 0) OnPopulateMesh(vh);
        else vh.Clear();

        var modifiers = ListPool<IMeshModifier>.Get();
        UIComponents.GetAll(this, modifiers);
        // No activity check here, unlike the material modifiers: each mesh modifier decides for
        // itself, as BaseMeshEffect does.
        foreach (var m in modifiers) m.ModifyMesh(vh);
        ListPool<IMeshModifier>.Release(modifiers);

        // The result must be stored before the shared helper is cleared for the next graphic.
        vh.FillMesh(workingMeshValue);
        vh.Clear();
        canvasRenderer.SetMesh(workingMeshValue);
    }

    /// <summary>Fills the mesh: the base graphic draws its rectangle as one quad in its colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        // Holds left, bottom, right, top: a rectangle at (-50, -20) sized 100 by 40 gives (-50,
        // -20, 50, 20).
        var v = new Vector4(r.x, r.y, r.x + r.width, r.y + r.height);
        Color32 color32 = color;
        // The triangle indices below count from 0, so the helper must be empty before the four
        // corners are added.
        vh.Clear();
        vh.AddVert(new Vector3(v.x, v.y), color32, new Vector4(0f, 0f));
        vh.AddVert(new Vector3(v.x, v.w), color32, new Vector4(0f, 1f));
        vh.AddVert(new Vector3(v.z, v.w), color32, new Vector4(1f, 1f));
        vh.AddVert(new Vector3(v.z, v.y), color32, new Vector4(1f, 0f));
        // Corners run bottom left, top left, top right, bottom right; the two triangles share the
        // diagonal from 0 to 2.
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>Builds the mesh now, outside the update pass.</summary>
    public void Rebuild() { UpdateGeometry(); vertsDirty = false; }

    public virtual void SetNativeSize() { }

    /// <summary>
    /// Whether a screen point may hit this graphic: every ray-cast filter on its object and above it (up to a canvas
    /// that overrides sorting) must let it through; canvas groups stop being asked above one that ignores its parents.
    /// </summary>
    public virtual bool Raycast(Vector2 sp, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return false;
        var t = transform;
        var components = ListPool<Component>.Get();
        var ignoreParentGroups = false;
        var continueTraversal = true;
        try
        {
            while (t != null)
            {
                t.GetComponents(components);
                foreach (var comp in components)
                {
                    // Only the climb stops here: the remaining components of this object are still
                    // asked.
                    if (comp is Canvas c && c.overrideSorting) continueTraversal = false;
                    if (comp is not ICanvasRaycastFilter filter) continue;
                    var valid = true;
                    if (comp is CanvasGroup group)
                    {
                        // A disabled group neither blocks the ray nor has its ignoreParentGroups
                        // setting honoured.
                        if (!group.enabled) continue;
                        if (!ignoreParentGroups && group.ignoreParentGroups)
                        {
                            // This group is still asked, but later ones are not. With such a group
                            // on a button and a blocking group on the panel above, the panel's
                            // group has no say.
                            ignoreParentGroups = true;
                            valid = filter.IsRaycastLocationValid(sp, eventCamera);
                        }
                        else if (!ignoreParentGroups) valid = filter.IsRaycastLocationValid(sp, eventCamera);
                    }
                    else if (comp is Behaviour b && !b.isActiveAndEnabled) continue;
                    else valid = filter.IsRaycastLocationValid(sp, eventCamera);
                    // The first refusal settles the answer; the finally block returns the list to
                    // the pool on this exit too.
                    if (!valid) return false;
                }
                t = continueTraversal ? t.parent : null;
            }
            return true;
        }
        finally { ListPool<Component>.Release(components); }
    }

    public Vector2 PixelAdjustPoint(Vector2 point)
    {
        var c = canvas;
        // The point comes back unchanged unless a pixel-perfect canvas outside world space, with a
        // non-zero scale, is there to align to.
        if (c == null || c.renderMode == RenderMode.WorldSpace || c.scaleFactor == 0f || !c.pixelPerfect) return point;
        return RectTransformUtility.PixelAdjustPoint(point, transform, c);
    }

    public Rect GetPixelAdjustedRect()
    {
        var c = canvas;
        // Same conditions as PixelAdjustPoint, so points and rectangles are either both adjusted
        // or both left alone.
        if (c == null || c.renderMode == RenderMode.WorldSpace || c.scaleFactor == 0f || !c.pixelPerfect) return rectTransform.rect;
        return RectTransformUtility.PixelAdjustRect(rectTransform, c);
    }

    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
        => CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    /// <summary>Fades the graphic's own tint (multiplied into its colour when drawn) to a colour.</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
        => UIColorTween.Start(this, targetColor, duration, ignoreTimeScale, useAlpha, useRGB);

    /// <summary>
    /// Only the alpha of the target counts: useRGB is false, so the white passed along does not
    /// alter the tint's colour.
    /// </summary>
    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
        => UIColorTween.Start(this, new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, true, false);
}
