using Engine;

namespace KtPostProcessing;

/// <summary>A texture reference: takes the target as soon as the factor is above 0.</summary>
public sealed class KtTextureParameter : KtParameterOverride<Texture?>
{
    public TextureParameterDefault defaultState = TextureParameterDefault.Black;

    public KtTextureParameter() { }
    public KtTextureParameter(Texture? value) : base(value) { }
    public KtTextureParameter(Texture? value, bool overrideState) : base(value, overrideState) { }
}
