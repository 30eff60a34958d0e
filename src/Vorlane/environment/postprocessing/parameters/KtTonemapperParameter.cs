namespace KtPostProcessing;

/// <summary>A choice of <see cref="Tonemapper"/>: takes the target as soon as the factor is above 0.</summary>
public sealed class KtTonemapperParameter : KtParameterOverride<Tonemapper>
{
    public KtTonemapperParameter() { }
    public KtTonemapperParameter(Tonemapper value) : base(value) { }
    public KtTonemapperParameter(Tonemapper value, bool overrideState) : base(value, overrideState) { }
}
