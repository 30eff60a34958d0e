/*
 * Connects a graphic to both kinds of masking: stencil masks act through its material, rectangular
 * clips through its canvas renderer. Enabling, disabling, reparenting and canvas changes mark the
 * stencil depth stale and call RecalculateClipping, which moves the registration to the nearest
 * active RectMask2D. The stale flag has no effect until GetModifiedMaterial next runs and recounts
 * the depth. The clip the graphic is registered with then drives SetClipRect and Cull, and a
 * culled graphic is one whose renderer has its cull flag set.
 */
namespace Engine.UI;

/// <summary>
/// A graphic that masks and rectangular clips can act on. The clip state arrives through
/// <see cref="SetClipRect"/> and <see cref="Cull"/>; a change of the culled state raises
/// <see cref="onCullStateChanged"/>. The masks themselves live with the text and drawing part of the toolkit.
/// </summary>
[ScriptBound(AllPublic = true)]
public abstract class MaskableGraphic : Graphic, IClippable, IMaskable, IMaterialModifier
{
    public sealed class CullStateChangedEvent : UIEvent<bool> { }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private bool m_Maskable = true;
    [SerializeField] private bool m_IsMaskingGraphic;
#pragma warning restore IDE1006
    /// <summary>
    /// Starts true so that the first GetModifiedMaterial counts the masks instead of trusting the
    /// default depth of 0.
    /// </summary>
    [NonSerialized] protected bool m_ShouldRecalculateStencil = true;
    /// <summary>
    /// The stencil copy this graphic holds from StencilMaterial.Add, or null. Each Add is matched
    /// by a Remove, on replacement, when no mask applies, or in OnDisable.
    /// </summary>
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

    /// <summary>
    /// Written only by UpdateClipParent, so it matches the RectMask2D that last received
    /// AddClippable for this graphic.
    /// </summary>
    [NonSerialized] private RectMask2D? parentMaskValue;

    /// <summary>Below stencil masks the graphic draws only inside them: it gets a stencil-testing copy of its material.</summary>
    public virtual Material GetModifiedMaterial(Material baseMaterial)
    {
        var toUse = baseMaterial;
        if (m_ShouldRecalculateStencil)
        {
            if (maskable)
            {
                var root = MaskUtilities.FindRootSortOverrideCanvas(transform);
                m_StencilValue = MaskUtilities.GetStencilDepth(transform, root);
            }
            else m_StencilValue = 0;
            m_ShouldRecalculateStencil = false;
        }
        if (m_StencilValue > 0 && !isMaskingGraphic)
        {
            // One bit per mask above: depth 3 gives (1 << 3) - 1 = 7. With Equal, the graphic
            // draws only where the stencil holds all of those bits.
            var bits = (1 << m_StencilValue) - 1;
            var maskMat = StencilMaterial.Add(toUse, bits, StencilOp.Keep, CompareFunction.Equal, 15, bits, 0);
            StencilMaterial.Remove(m_MaskMaterial);
            m_MaskMaterial = maskMat;
            toUse = m_MaskMaterial;
        }
        else if (m_MaskMaterial != null)
        {
            StencilMaterial.Remove(m_MaskMaterial);
            m_MaskMaterial = null;
        }
        return toUse;
    }

    /// <summary>The rectangular clip this graphic is registered with.</summary>
    public RectMask2D? parentMask => parentMaskValue;

    /// <summary>
    /// Moves the registration from the old clip to the new one. A graphic that is not maskable or
    /// not active gets a null parent, so the same call also deregisters.
    /// </summary>
    private void UpdateClipParent()
    {
        var newParent = maskable && IsActive() ? MaskUtilities.GetRectMaskForClippable(this) : null;
        // When newParent is null the first comparison is already true, so the IsActive call after
        // it never sees null.
        if (parentMaskValue != null && (newParent != parentMaskValue || !newParent!.IsActive()))
        {
            parentMaskValue.RemoveClippable(this);
            // The old clip no longer updates this graphic, so its culling is undone here;
            // otherwise a graphic it had hidden would stay hidden.
            UpdateCull(false);
        }
        if (newParent != null && newParent.IsActive()) newParent.AddClippable(this);
        parentMaskValue = newParent;
    }

    public virtual void Cull(Rect clipRect, bool validRect)
    {
        // An invalid clip area culls the graphic whatever its position. Both rectangles have to be
        // in root canvas space for the overlap to mean anything.
        var cull = !validRect || !clipRect.Overlaps(RootCanvasRect());
        UpdateCull(cull);
    }

    /// <summary>
    /// Takes the box around the four corners in the root canvas's local space, or in world space
    /// without a canvas. A rotated graphic gets a larger box: a 10 by 10 square turned 45 degrees
    /// measures about 14.1 each way.
    /// </summary>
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

    /// <summary>
    /// Returns early when nothing changes, so listeners hear only real switches between culled and
    /// shown.
    /// </summary>
    private void UpdateCull(bool cull)
    {
        if (canvasRenderer.cull == cull) return;
        canvasRenderer.cull = cull;
        onCullStateChanged.Invoke(cull);
        OnCullingChanged();
    }

    public virtual void OnCullingChanged()
    {
        // On becoming visible with vertices or material still dirty, the graphic queues a rebuild
        // so that it does not reappear with outdated content.
        if (!canvasRenderer.cull && (verticesDirty || materialDirty)) CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(this);
    }

    public virtual void SetClipRect(Rect clipRect, bool validRect)
    {
        // An invalid rectangle switches clipping off here, while Cull treats the same state as
        // hidden.
        if (validRect) canvasRenderer.EnableRectClipping(clipRect);
        else canvasRenderer.DisableRectClipping();
    }

    public virtual void SetClipSoftness(Vector2 clipSoftness) => canvasRenderer.clipSoftness = clipSoftness;

    /// <summary>Asks the clip areas above to take this graphic in again (a seam for the masks).</summary>
    public virtual void RecalculateClipping()
    {
        // Comes before the notification so that subscribers already see the new parentMask.
        UpdateClipParent();
        MaskUtilities.NotifyClippingChanged(this);
    }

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

    /// <summary>
    /// Gives the stencil copy back and leaves the flag set, so the depth is counted afresh after
    /// the next enable.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        m_ShouldRecalculateStencil = true;
        StencilMaterial.Remove(m_MaskMaterial);
        m_MaskMaterial = null;
        SetMaterialDirty();
        RecalculateClipping();
    }

    protected override void OnTransformParentChanged()
    {
        base.OnTransformParentChanged();
        // An inactive graphic can skip this, since OnEnable redoes both the depth and the clip
        // parent.
        if (!isActiveAndEnabled) return;
        m_ShouldRecalculateStencil = true;
        RecalculateClipping();
        SetMaterialDirty();
    }

    /// <summary>
    /// Canvases that sort on their own bound both the stencil count and the search for a clip, so a
    /// canvas change can alter either result.
    /// </summary>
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
