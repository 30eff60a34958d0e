namespace KtPostProcessing;

/// <summary>A choice of <see cref="KernelSize"/>: takes the target as soon as the factor is above 0.</summary>
public sealed class KtKernelSizeParameter : KtParameterOverride<KernelSize>
{
    public KtKernelSizeParameter() { }
    public KtKernelSizeParameter(KernelSize value) : base(value) { }
    public KtKernelSizeParameter(KernelSize value, bool overrideState) : base(value, overrideState) { }
}
