namespace KtPPGrey;

/// <summary>The base of the grey-screen effect: the shader and lazily built material of every simple image effect.</summary>
public class KtShaderPostEffectBase : PostEffectBase
{
}
