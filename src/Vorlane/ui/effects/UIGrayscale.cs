using Engine;

namespace Vorlane;

/// <summary>
/// Greys the graphic on its object through the shared effect material: 0 draws it as it is, 255 fully grey, and
/// the levels between blend the two.
/// </summary>
[ScriptBound(AllPublic = true)]
[DisallowMultipleComponent]
public class UIGrayscale : MonoBehaviour
{
    [SerializeField] private int grayscale;
    [NonSerialized] private UIMaterialEffect? materialEffect;

    /// <summary>The grey level, 0 to 255 (values outside are clamped when written into the key).</summary>
    public int GrayScale
    {
        get => grayscale;
        set
        {
            if (grayscale == value)
                return;
            grayscale = value;
            Refresh();
        }
    }

    protected override void Awake() => Refresh();

    protected override void OnDestroy()
    {
        if (materialEffect == null)
            return;
        var key = materialEffect.MaterialKey;
        key.GrayScale = 0;
        materialEffect.MaterialKey = key;
        materialEffect.MarkDirty();
    }

    /// <summary>Writes the grey level into the graphic's effect key, so that the next redraw shows it.</summary>
    public void Refresh()
    {
        if (materialEffect == null)
            materialEffect = gameObject.GetOrAddComponent<UIMaterialEffect>();
        var key = materialEffect.MaterialKey;
        // Clamped, not cut to its low 8 bits: 256 stays fully grey rather than none, 300 is not 44.
        key.GrayScale = (byte)Math.Clamp(grayscale, 0, 255);
        materialEffect.MaterialKey = key;
        materialEffect.MarkDirty();
    }
}
