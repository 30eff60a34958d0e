namespace Engine.UI;

/// <summary>
/// A graphic that masks and rectangular clips can act on. The clip state arrives through
/// <see cref="SetClipRect"/> and <see cref="Cull"/>; a change of the culled state raises
/// <see cref="onCullStateChanged"/>. The masks themselves live with the text and drawing part of the toolkit.
/// </summary>
public abstract class MaskableGraphic : Graphic, IClippable, IMaskable, IMaterialModifier
{
    public sealed class CullStateChangedEvent : UIEvent<bool> { }

    [SerializeField] private bool m_Maskable = true;
    [SerializeField] private bool m_IsMaskingGraphic;
    [NonSerialized] protected bool m_ShouldRecalculateStencil = true;
    [NonSerialized] protected Material? m_MaskMaterial;
    [NonSerialized] protected int m_StencilValue;

    public CullStateChangedEvent onCullStateChanged { get; set; } = new();

    public bool maskable
    {
        get => m_Maskable;
        set { if (value == m_Maskable) return; m_Maskable = value; m_ShouldRecalculateStencil = true; SetMaterialDirty(); }
    }

    /// <summary>Whether this graphic is itself the shape of a mask.</summary>
    public bool isMaskingGraphic
    {
        get => m_IsMaskingGraphic;
        set { if (value == m_IsMaskingGraphic) return; m_IsMaskingGraphic = value; }
    }

    /// <summary>A hook for stencil masking: the base returns the material unchanged.</summary>
    public virtual Material GetModifiedMaterial(Material baseMaterial) => baseMaterial;

    public virtual void Cull(Rect clipRect, bool validRect)
    {
        var cull = !validRect || !clipRect.Overlaps(RootCanvasRect());
        UpdateCull(cull);
    }

    private Rect RootCanvasRect()
    {
        var corners = new Vector3[4];
        rectTransform.GetWorldCorners(corners);
        var c = canvas;
        if (c != null)
        {
            var root = c.rootCanvas.transform;
            for (var i = 0; i < 4; i++) corners[i] = root.InverseTransformPoint(corners[i]);
        }
        var min = (Vector2)corners[0]; var max = min;
        for (var i = 1; i < 4; i++) { min = Vector2.Min(min, corners[i]); max = Vector2.Max(max, corners[i]); }
        return new Rect(min, max - min);
    }

    private void UpdateCull(bool cull)
    {
        if (canvasRenderer.cull == cull) return;
        canvasRenderer.cull = cull;
        onCullStateChanged.Invoke(cull);
        OnCullingChanged();
    }

    public virtual void OnCullingChanged()
    {
        if (!canvasRenderer.cull && (verticesDirty || materialDirty)) CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(this);
    }

    public virtual void SetClipRect(Rect clipRect, bool validRect)
    {
        if (validRect) canvasRenderer.EnableRectClipping(clipRect);
        else canvasRenderer.DisableRectClipping();
    }

    public virtual void SetClipSoftness(Vector2 clipSoftness) => canvasRenderer.clipSoftness = clipSoftness;

    /// <summary>Asks the clip areas above to take this graphic in again (a seam for the masks).</summary>
    public virtual void RecalculateClipping() => MaskUtilities.NotifyClippingChanged(this);

    public virtual void RecalculateMasking()
    {
        m_ShouldRecalculateStencil = true;
        SetMaterialDirty();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_ShouldRecalculateStencil = true;
        RecalculateClipping();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_ShouldRecalculateStencil = true;
        SetMaterialDirty();
        RecalculateClipping();
    }

    protected override void OnTransformParentChanged()
    {
        base.OnTransformParentChanged();
        if (!isActiveAndEnabled) return;
        m_ShouldRecalculateStencil = true;
        RecalculateClipping();
        SetMaterialDirty();
    }

    protected internal override void OnCanvasHierarchyChanged()
    {
        base.OnCanvasHierarchyChanged();
        if (!isActiveAndEnabled) return;
        m_ShouldRecalculateStencil = true;
        RecalculateClipping();
        SetMaterialDirty();
    }

    GameObject IClippable.gameObject => gameObject;
    RectTransform IClippable.rectTransform => rectTransform;
}
