/*
 * Turns the material of the graphic beside it into a pair of stencil materials: one that marks the
 * graphic's shape and one, set as the renderer's pop material, that takes the mark away. Enabling
 * and disabling flag the graphic's material as dirty and announce the stencil change;
 * GetModifiedMaterial then builds the pair from the nesting depth. Both materials are counted
 * copies from StencilMaterial, held in two fields until they are replaced or the mask is disabled.
 */
namespace Engine.UI;

/// <summary>
/// A stencil mask: the shape of the graphic on the same object masks everything below it. Its graphic writes its stencil
/// bit (drawn or not, as <see cref="showMaskGraphic"/> says); the graphics below draw only where all bits of their
/// masks are set; after the children the mask's bit is cleared again (its pop material). Masks nest up to 8 deep.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public class Mask : UIBehaviour, ICanvasRaycastFilter, IMaterialModifier
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private bool m_ShowMaskGraphic = true;
#pragma warning restore IDE1006
    [NonSerialized] private Graphic? graphicValue;
    [NonSerialized] private Material? maskMaterial;
    [NonSerialized] private Material? unmaskMaterial;

    public RectTransform rectTransform => (RectTransform)transform;
    /// <summary>
    /// A graphic once found is kept; while none is found, each read looks again.
    /// </summary>
    public Graphic? graphic => graphicValue ??= GetComponent<Graphic>();

    public bool showMaskGraphic
    {
        get => m_ShowMaskGraphic;
        set { if (m_ShowMaskGraphic == value) return; m_ShowMaskGraphic = value; if (graphic != null) graphic.SetMaterialDirty(); }
    }

    public virtual bool MaskEnabled() => IsActive() && graphic != null;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (graphic != null)
        {
            if (graphic is MaskableGraphic mg) mg.isMaskingGraphic = true;
            graphic.canvasRenderer.hasPopInstruction = true;
            graphic.SetMaterialDirty();
        }
        MaskUtilities.NotifyStencilStateChanged(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (graphic != null)
        {
            graphic.SetMaterialDirty();
            graphic.canvasRenderer.hasPopInstruction = false;
            graphic.canvasRenderer.popMaterial = null;
            if (graphic is MaskableGraphic mg) mg.isMaskingGraphic = false;
        }
        // Remove counts down one use per call, so the fields are emptied to keep the same use from
        // being handed back twice.
        StencilMaterial.Remove(maskMaterial); maskMaterial = null;
        StencilMaterial.Remove(unmaskMaterial); unmaskMaterial = null;
        MaskUtilities.NotifyStencilStateChanged(this);
    }

    public virtual bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return true;
        return RectTransformUtility.RectangleContainsScreenPoint(rectTransform, sp, eventCamera);
    }

    public virtual Material GetModifiedMaterial(Material baseMaterial)
    {
        if (!MaskEnabled()) return baseMaterial;
        var root = MaskUtilities.FindRootSortOverrideCanvas(transform);
        int depth = MaskUtilities.GetStencilDepth(transform, root);
        // Each level owns one bit of an 8-bit stencil value: depth 7 uses 128, and depth 8 would
        // need 256.
        if (depth >= 8) { Debug.LogWarning("Attempting to use a stencil mask with depth > 8: " + name); return baseMaterial; }
        // At depth 2 the bit is 4 and the outer bits are 3. The mask draws where the stored value
        // has both outer bits (read mask 3) and writes 7; the pop material passes at the same
        // places and writes 3 back, which clears only the 4.
        int bit = 1 << depth;
        int colorMask = m_ShowMaskGraphic ? 15 : 0;
        Material mask, unmask;
        if (depth == 0)
        {
            mask = StencilMaterial.Add(baseMaterial, 1, StencilOp.Replace, CompareFunction.Always, colorMask);
            unmask = StencilMaterial.Add(baseMaterial, 1, StencilOp.Zero, CompareFunction.Always, 0);
        }
        else
        {
            mask = StencilMaterial.Add(baseMaterial, bit | (bit - 1), StencilOp.Replace, CompareFunction.Equal, colorMask, bit - 1, bit | (bit - 1));
            unmask = StencilMaterial.Add(baseMaterial, bit - 1, StencilOp.Replace, CompareFunction.Equal, 0, bit - 1, bit | (bit - 1));
        }
        // The new copies are added before the old ones go. If the settings are unchanged, the
        // shared copy's count runs 1, 2, 1 and never reaches zero, so it stays in the list.
        StencilMaterial.Remove(maskMaterial); maskMaterial = mask;
        StencilMaterial.Remove(unmaskMaterial); unmaskMaterial = unmask;
        graphic!.canvasRenderer.popMaterial = unmask;
        return mask;
    }
}
