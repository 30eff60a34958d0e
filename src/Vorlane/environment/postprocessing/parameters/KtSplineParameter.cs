/*
 * Blends grading curves through their cached samples, so the result lands in the value's sample
 * array while its curve keeps its own keys.
 */
using Engine;

namespace KtPostProcessing;

/// <summary>A grading curve as a parameter: blending interpolates the two curves' samples of the current frame.</summary>
[ScriptBound]
public sealed class KtSplineParameter : KtParameterOverride<KtSpline?>
{
    [ScriptBound] public KtSplineParameter() { }
    public KtSplineParameter(KtSpline value) : base(value) { }
    public KtSplineParameter(KtSpline value, bool overrideState) : base(value, overrideState) { }

    /// <summary>
    /// This number differs from the stored frame, so the curve is sampled again even if it was
    /// already sampled in this frame.
    /// </summary>
    protected internal override void OnEnable() => value?.Cache(int.MinValue);

    public override void SetValue(KtParameterOverride parameter)
    {
        base.SetValue(parameter);
        value?.Cache(Time.frameCount);
    }

    public override void Interp(KtSpline? from, KtSpline? to, float t)
    {
        // Without all three curves there are no samples to mix, so the base switches the
        // reference: the target above 0, otherwise the source.
        if (from == null || to == null || value == null)
        {
            base.Interp(from, to, t);
            return;
        }
        from.Cache(Time.frameCount);
        to.Cache(Time.frameCount);
        var samples = value.cachedData;
        for (int i = 0; i < KtSpline.k_Precision; i++)
        {
            // Both inputs are read before the write, so the value may itself be one of them.
            float a = from.cachedData[i];
            samples[i] = a + (to.cachedData[i] - a) * t;
        }
    }
}
