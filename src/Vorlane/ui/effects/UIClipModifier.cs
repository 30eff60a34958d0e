using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Draws its graphic with a copy of the incoming material that has the UI clip switch on. One copy is kept per base
/// material and reused at every rebuild; the copies are destroyed with the component.
/// </summary>
public class UIClipModifier : MonoBehaviour, IMaterialModifier
{
    public const string ClipKeyword = "ENABLE_UI_CLIP";

    // Made at each rebuild and never released, the copies would pile up: one per base material is enough.
    [NonSerialized] private readonly Dictionary<Material, Material> copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copies held now.</summary>
    internal int CopyCount => copies.Count;

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        if (baseMaterial == null)
            return baseMaterial!;
        if (copies.TryGetValue(baseMaterial, out var copy) && copy)
            return copy;
        copy = new Material(baseMaterial);
        copy.EnableKeyword(ClipKeyword);
        copies[baseMaterial] = copy;
        return copy;
    }

    protected override void OnDestroy()
    {
        foreach (var copy in copies.Values)
        {
            if (Application.isPlaying)
                Destroy(copy);
            else
                DestroyImmediate(copy);
        }
        copies.Clear();
    }
}
