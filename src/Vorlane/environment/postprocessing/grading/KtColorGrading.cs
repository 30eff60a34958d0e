/*
 * Carries the grading values to KtColorGradingRenderer, which reads them through its settings on
 * each render and bakes them into a strip table. The mixer, trackball and curve fields start at
 * values that come out as no change. The curves come from two factory methods sharing one input
 * range, and AddParameters lists the fields in declaration order.
 */
using Engine;

namespace KtPostProcessing;

/// <summary>The colour grading effect's values: white balance, colour filter, hue, saturation and contrast, the
/// channel mixer, lift, gamma and gain, brightness, a user look-up table and the grading curves.</summary>
[ScriptBound(AllPublic = true)]
public class KtColorGrading : KtPostProcessEffectSettings
{
    public KtGradingModeParameter gradingMode = new(GradingMode.HighDefinitionRange);
    public KtTextureParameter externalLut = new();
    public KtTonemapperParameter tonemapper = new(Tonemapper.None);
    public KtFloatParameter toneCurveToeStrength = new(0f);
    public KtFloatParameter toneCurveToeLength = new(0.5f);
    public KtFloatParameter toneCurveShoulderStrength = new(0f);
    public KtFloatParameter toneCurveShoulderLength = new(0.5f);
    public KtFloatParameter toneCurveShoulderAngle = new(0f);
    public KtFloatParameter toneCurveGamma = new(1f);
    public KtFloatParameter postExposure = new(0f);
    public KtFloatParameter temperature = new(0f);
    public KtFloatParameter tint = new(0f);
    public KtColorParameter colorFilter = new(Color.white);
    /// <summary>
    /// In degrees: the renderer divides by 360, so 180 becomes 0.5.
    /// </summary>
    public KtFloatParameter hueShift = new(0f);
    /// <summary>
    /// Saturation and contrast reach the baker as value / 100 + 1, so 0 gives a factor of 1 and
    /// -100 gives 0.
    /// </summary>
    public KtFloatParameter saturation = new(0f);
    public KtFloatParameter contrast = new(0f);
    /// <summary>
    /// Mixer values are percentages, divided by 100 into one vector per output channel; these
    /// defaults give the identity matrix.
    /// </summary>
    public KtFloatParameter mixerRedOutRedIn = new(100f);
    public KtFloatParameter mixerRedOutGreenIn = new(0f);
    public KtFloatParameter mixerRedOutBlueIn = new(0f);
    public KtFloatParameter mixerGreenOutRedIn = new(0f);
    public KtFloatParameter mixerGreenOutGreenIn = new(100f);
    public KtFloatParameter mixerGreenOutBlueIn = new(0f);
    public KtFloatParameter mixerBlueOutRedIn = new(0f);
    public KtFloatParameter mixerBlueOutGreenIn = new(0f);
    public KtFloatParameter mixerBlueOutBlueIn = new(100f);
    /// <summary>
    /// An xyz of 1 has a luma of 1, which KtColorUtilities subtracts from each channel before
    /// adding w, so lift comes out as 0; gamma and gain add a further 1 and come out as 1.
    /// </summary>
    [KtTrackball(KtTrackballAttribute.Mode.Lift)] public KtVector4Parameter lift = new(new Vector4(1f, 1f, 1f, 0f));
    [KtTrackball(KtTrackballAttribute.Mode.Gamma)] public KtVector4Parameter gamma = new(new Vector4(1f, 1f, 1f, 0f));
    [KtTrackball(KtTrackballAttribute.Mode.Gain)] public KtVector4Parameter gain = new(new Vector4(1f, 1f, 1f, 0f));
    public KtFloatParameter brightness = new(0f);
    /// <summary>
    /// Used only when its width is its height squared, such as 1024 x 32; otherwise the renderer
    /// bakes from scratch and ldrLutContribution has no effect.
    /// </summary>
    public KtTextureParameter ldrLut = new() { defaultState = TextureParameterDefault.Lut2D };
    public KtFloatParameter ldrLutContribution = new(1f);
    /// <summary>
    /// Hue is circular, so the two curves read by hue loop; saturation and luminance have two
    /// separate ends.
    /// </summary>
    public KtSplineParameter hueVsHueCurve = new(Secondary(loop: true));
    public KtSplineParameter hueVsSatCurve = new(Secondary(loop: true));
    public KtSplineParameter satVsSatCurve = new(Secondary(loop: false));
    public KtSplineParameter lumVsSatCurve = new(Secondary(loop: false));
    public KtSplineParameter masterCurve = new(Identity());
    public KtSplineParameter redCurve = new(Identity());
    public KtSplineParameter greenCurve = new(Identity());
    public KtSplineParameter blueCurve = new(Identity());

    private static readonly Vector2 curveBounds = new(0f, 1f);

    // The secondary curves start empty, which leaves their channel alone (0.5 is no change).
    private static KtSpline Secondary(bool loop) => new(new AnimationCurve(), 0.5f, loop, curveBounds);

    /// <summary>
    /// Tangents of 1 at both keys make a straight line, so 0.25 gives 0.25; flat tangents would
    /// bend it into an S. Each call builds a new curve, so no two parameters share keys.
    /// </summary>
    private static KtSpline Identity() => new(new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f)), 0f, false, curveBounds);

    /// <summary>
    /// A new parameter field needs its own line here, or the list will lack it.
    /// </summary>
    protected override void AddParameters(List<KtParameterOverride> into)
    {
        into.Add(gradingMode);
        into.Add(externalLut);
        into.Add(tonemapper);
        into.Add(toneCurveToeStrength);
        into.Add(toneCurveToeLength);
        into.Add(toneCurveShoulderStrength);
        into.Add(toneCurveShoulderLength);
        into.Add(toneCurveShoulderAngle);
        into.Add(toneCurveGamma);
        into.Add(postExposure);
        into.Add(temperature);
        into.Add(tint);
        into.Add(colorFilter);
        into.Add(hueShift);
        into.Add(saturation);
        into.Add(contrast);
        into.Add(mixerRedOutRedIn);
        into.Add(mixerRedOutGreenIn);
        into.Add(mixerRedOutBlueIn);
        into.Add(mixerGreenOutRedIn);
        into.Add(mixerGreenOutGreenIn);
        into.Add(mixerGreenOutBlueIn);
        into.Add(mixerBlueOutRedIn);
        into.Add(mixerBlueOutGreenIn);
        into.Add(mixerBlueOutBlueIn);
        into.Add(lift);
        into.Add(gamma);
        into.Add(gain);
        into.Add(brightness);
        into.Add(ldrLut);
        into.Add(ldrLutContribution);
        into.Add(hueVsHueCurve);
        into.Add(hueVsSatCurve);
        into.Add(satVsSatCurve);
        into.Add(lumVsSatCurve);
        into.Add(masterCurve);
        into.Add(redCurve);
        into.Add(greenCurve);
        into.Add(blueCurve);
    }
}
