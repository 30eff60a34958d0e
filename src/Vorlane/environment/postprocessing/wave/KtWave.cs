using Engine;

namespace KtPostProcessing;

/// <summary>The screen wave's values; it is drawn only while its strength lies strictly between 0.01 and 0.9.</summary>
[ScriptBound(AllPublic = true)]
public class KtWave : KtPostProcessEffectSettings
{
    public KtFloatParameter waveStrength = new(0f);
    public KtFloatParameter totalFactor = new(20f);
    public KtFloatParameter waveWith = new(0.25f);

    protected override void AddParameters(List<KtParameterOverride> into)
    {
        into.Add(waveStrength); into.Add(totalFactor); into.Add(waveWith);
    }

    public override bool IsEnabledAndSupported(KtPostProcessRenderContext? context)
        => enabled.value && waveStrength.value > 0.01f && waveStrength.value < 0.9f;
}
