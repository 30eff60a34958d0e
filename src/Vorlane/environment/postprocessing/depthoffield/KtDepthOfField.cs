using Engine;

namespace KtPostProcessing;

/// <summary>The depth of field's thin-lens values; it needs the shader level of GLSL 330 or better.</summary>
[ScriptBound(AllPublic = true)]
public class KtDepthOfField : KtPostProcessEffectSettings
{
    public KtFloatParameter focusDistance = new(10f);
    public KtFloatParameter aperture = new(5.6f);
    public KtFloatParameter focalLength = new(50f);
    public KtKernelSizeParameter kernelSize = new(KernelSize.Medium);

    protected override void AddParameters(List<KtParameterOverride> into)
    {
        into.Add(focusDistance); into.Add(aperture); into.Add(focalLength); into.Add(kernelSize);
    }

    public override bool IsEnabledAndSupported(KtPostProcessRenderContext? context) => enabled.value && SystemInfo.graphicsShaderLevel >= 35;
}
