using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Draws the graphic on its object with a shared effect material chosen by its effect key, the grey level; materials
/// are shared by every graphic with the same base material and key.
/// </summary>
[ScriptBound]
public class UIMaterialEffect : MonoBehaviour, IMaterialModifier
{
    /// <summary>The shader property that carries the grey level (0 to 1).</summary>
    public const string GrayscaleProperty = "_Grayscale";

    /// <summary>The shader keyword of a greyed graphic.</summary>
    public const string GrayscaleKeyword = "UI_GRAYSCALE";

    private static readonly Dictionary<(int material, int grayscale), Material> sharedMaterials = new();

    // The materials were made for the previous host's graphics.
    static UIMaterialEffect() => HostState.Register(sharedMaterials.Clear);

    /// <summary>The grey level of the effect key, 0 to 255; 0 draws the graphic as it is.</summary>
    public int grayscale;

    /// <summary>Makes the graphic pick its material again at its next redraw.</summary>
    public void MarkDirty()
    {
        var graphic = GetComponent<Graphic>();
        if (graphic != null)
            graphic.SetMaterialDirty();
    }

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        int level = Math.Clamp(grayscale, 0, 255);
        if (level == 0 || baseMaterial == null)
            return baseMaterial!;
        var key = (baseMaterial.GetInstanceID(), level);
        if (!sharedMaterials.TryGetValue(key, out var material) || material == null)
        {
            material = new Material(baseMaterial) { name = baseMaterial.name + " (grey " + level + ")" };
            material.EnableKeyword(GrayscaleKeyword);
            material.SetFloat(GrayscaleProperty, level / 255f);
            sharedMaterials[key] = material;
        }
        return material;
    }
}
