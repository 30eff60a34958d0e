using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// Gives every UI graphic on its object and below it one grey material supplied by the caller, or takes it away
/// again. Graphics that host particle effects (a <see cref="UIEffect"/>, the tag "UIEffect", or the UI effect
/// layers) keep their own materials.
/// </summary>
[ScriptBound(AllPublic = true)]
public class UIGrey : MonoBehaviour
{
    /// <summary>The tag of objects whose graphics are never greyed.</summary>
    public const string EffectTag = "UIEffect";

    [NonSerialized] private bool isGrey;

    public bool GetIsGrey() => isGrey;

    /// <summary>Greys the subtree with <paramref name="greyMaterial"/>, or gives its graphics back their default
    /// material. Greying without a material, or asking for the state it is already in, changes nothing.</summary>
    public void SetIsGrey(bool isGrey, Material? greyMaterial)
    {
        if (isGrey == this.isGrey || (isGrey && greyMaterial == null))
            return;
        this.isGrey = isGrey;
        var graphics = ListPool<Graphic>.Get();
        gameObject.GetComponentsInChildren(true, graphics);
        foreach (var graphic in graphics)
        {
            if (Skipped(graphic))
                continue;
            graphic.material = isGrey ? greyMaterial! : null!;
        }
        ListPool<Graphic>.Release(graphics);
    }

    private static bool Skipped(Graphic graphic)
    {
        if (graphic is UIEffect)
            return true;
        var go = graphic.gameObject;
        return go.CompareTag(EffectTag) || go.layer == GameLayers.UIEffect1 || go.layer == GameLayers.UI3DEffect;
    }
}
