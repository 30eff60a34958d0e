/*
 * Holds the values that KtBloomRenderer turns into a pyramid and uber pass settings, as overrides
 * that volume blending can set.
 */
using Engine;

namespace KtPostProcessing;

/// <summary>The bloom effect's values; it runs while enabled with an intensity above 0.</summary>
[ScriptBound(AllPublic = true)]
public class KtBloom : KtPostProcessEffectSettings
{
    public KtFloatParameter intensity = new(1f);
    public KtFloatParameter threshold = new(1f);
    public KtFloatParameter softKnee = new(0.5f);
    public KtIntParameter anamorphicRatio = new(2);
    /// <summary>
    /// The renderer clamps this to 0 to 7 and draws one level more, so 1 gives two levels.
    /// </summary>
    public KtIntParameter diffusion = new(1);
    public KtTextureParameter dirtTexture = new();
    public KtFloatParameter dirtIntensity = new(1f);
    public KtBoolParameter boolSmaller = new(true);

    protected override void AddParameters(List<KtParameterOverride> into)
    {
        // A parameter left out here is skipped by blending, Copy and SetAllOverridesTo.
        into.Add(intensity); into.Add(threshold); into.Add(softKnee); into.Add(anamorphicRatio);
        into.Add(diffusion); into.Add(dirtTexture); into.Add(dirtIntensity); into.Add(boolSmaller);
    }

    public override bool IsEnabledAndSupported(KtPostProcessRenderContext? context) => enabled.value && intensity.value > 0f;
}
