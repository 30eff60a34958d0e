using Engine;

namespace Vorlane;

/// <summary>Switches the bloom, colour-curve, saturation and vignette passes of the object's <see cref="PostEffects"/>
/// with the global quality level, by one table of levels per pass.</summary>
public sealed class QualityControlPostEffects : MonoBehaviour
{
    public bool[] bloomEnabledLevels = Array.Empty<bool>();
    public bool[] colorCurveEnabledLevels = Array.Empty<bool>();
    public bool[] saturationEnabledLevels = Array.Empty<bool>();
    public bool[] vignetteEnabledLevels = Array.Empty<bool>();
    private PostEffects? postEffects;
    private LinkedListNode<Action>? listenNode;

    protected override void Awake()
    {
        postEffects = GetComponent<PostEffects>();
        listenNode = QualityConfig.BindQualityChanged(Apply);
    }

    protected override void OnDestroy() => QualityConfig.UnlistenQualtiy(listenNode);

    /// <summary>Sets the four passes for the current global level.</summary>
    public void Apply()
    {
        if (!postEffects) return;
        int n = QualityConfig.QualityLevel;
        postEffects!.EnableBloom = On(bloomEnabledLevels, n);
        postEffects.EnableColorCurve = On(colorCurveEnabledLevels, n);
        postEffects.EnableSaturation = On(saturationEnabledLevels, n);
        postEffects.EnableVignette = On(vignetteEnabledLevels, n);
    }

    private static bool On(bool[] levels, int n) => n >= 0 && n < levels.Length && levels[n];
}
