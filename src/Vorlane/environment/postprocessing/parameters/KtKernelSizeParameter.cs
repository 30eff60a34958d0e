using Engine;

namespace KtPostProcessing;

/// <summary>A choice of <see cref="KernelSize"/>: takes the target as soon as the factor is above 0.</summary>
[ScriptBound]
public sealed class KtKernelSizeParameter : KtParameterOverride<KernelSize>
{
    [ScriptBound] public KtKernelSizeParameter() { }
    public KtKernelSizeParameter(KernelSize value) : base(value) { }
    public KtKernelSizeParameter(KernelSize value, bool overrideState) : base(value, overrideState) { }

    /// <summary>Sets the kernel by its number (0 Small to 3 VeryLarge; others are held to that range) and marks it
    /// overridden, for the scripts.</summary>
    [ScriptBound]
    public void OverrideValue(int x) => Override((KernelSize)Math.Clamp(x, (int)KernelSize.Small, (int)KernelSize.VeryLarge));
}
