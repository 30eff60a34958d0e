using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Draws the graphic on its object with the shared effect material of its <see cref="MaterialKey"/>. The feature
/// components on the object (grey level, blur and the others) each write their own fields of the key; equal keys
/// share one material. The modifier holds one use of its material and gives it back when the key changes or when
/// it is destroyed.
/// </summary>
[ScriptBound]
[DisallowMultipleComponent]
public class UIMaterialEffect : MonoBehaviour, IMaterialModifier
{
    [NonSerialized] private Graphic? graphic;
    [NonSerialized] private UIEffectMaterialKey materialKey;
    [NonSerialized] private Material? material;

    /// <summary>The key of the effect material. Writing a different key gives back the material held; the new one is
    /// fetched at the next material rebuild (call <see cref="MarkDirty"/> after writing).</summary>
    public UIEffectMaterialKey MaterialKey
    {
        get => materialKey;
        set
        {
            if (materialKey.Equals(value))
                return;
            materialKey = value;
            ReleaseMaterial();
        }
    }

    /// <summary>The shared material held now, if any.</summary>
    internal Material? HeldMaterial => material;

    protected override void Awake() => graphic = GetComponent<Graphic>();

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    // Whatever is held goes back with the component, so a destroyed graphic never keeps a shared material alive.
    protected override void OnDestroy() => ReleaseMaterial();

    /// <summary>Makes the graphic ask its material modifiers again at the next rebuild.</summary>
    public void MarkDirty()
    {
        graphic ??= GetComponent<Graphic>();
        if (graphic != null)
            graphic.SetMaterialDirty();
    }

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        var chosen = baseMaterial;
        if (enabled)
        {
            if (material is null)
                material = UIEffectMaterials.Get(materialKey);
            if (material is not null && material)
                chosen = material;
        }
        graphic ??= GetComponent<Graphic>();
        return graphic is MaskableGraphic maskable ? maskable.GetModifiedMaterial(chosen) : chosen;
    }

    private void ReleaseMaterial()
    {
        if (material is null)
            return;
        var held = material;
        material = null;
        UIEffectMaterials.Free(held);
    }
}
