using Engine;

namespace KtPostProcessing;

/// <summary>Bloom values kept on an object for trying them by hand; nothing reads them.</summary>
public class KtBloomDebug : KtPostProcessEffectRendererDebug
{
    public float m_intensity = 1f;
    public float threshold = 1f;
    public float softKnee = 0.5f;
    public int anamorphicRatio = 3;
    public int diffusion = 1;
    public Texture? dirtTexture;
    public float dirtIntensity = 1f;
}
