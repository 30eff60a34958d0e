using Engine;

namespace Vorlane;

/// <summary>Blurs the graphic on its object through the shared effect material, by a distance from 0 to 0.25.</summary>
[DisallowMultipleComponent]
public class UIBlur : MonoBehaviour
{
    [SerializeField] private float blur;
    [NonSerialized] private UIMaterialEffect? materialEffect;

    /// <summary>The blur distance; 0 is none.</summary>
    public float Blur
    {
        get => blur;
        set
        {
            if (blur == value)
                return;
            blur = value;
            Refresh();
        }
    }

    protected override void Awake() => Refresh();

    /// <summary>Writes the blur distance into the graphic's effect key.</summary>
    public void Refresh()
    {
        if (materialEffect == null)
            materialEffect = gameObject.GetOrAddComponent<UIMaterialEffect>();
        var key = materialEffect.MaterialKey;
        // The whole distance, fraction kept: the setting lies below 1, so its whole part alone would never blur.
        key.BlurDistance = blur;
        materialEffect.MaterialKey = key;
        materialEffect.MarkDirty();
    }
}
