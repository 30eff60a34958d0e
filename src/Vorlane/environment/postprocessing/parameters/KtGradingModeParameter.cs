namespace KtPostProcessing;

/// <summary>A choice of <see cref="GradingMode"/>: takes the target as soon as the factor is above 0.</summary>
public sealed class KtGradingModeParameter : KtParameterOverride<GradingMode>
{
    public KtGradingModeParameter() { }
    public KtGradingModeParameter(GradingMode value) : base(value) { }
    public KtGradingModeParameter(GradingMode value, bool overrideState) : base(value, overrideState) { }
}
