using Engine;

namespace KtPostProcessing;

/// <summary>A component for trying an effect's recording by hand; the layer never calls it.</summary>
public class KtPostProcessEffectRendererDebug : MonoBehaviour
{
    public virtual void Render(KtPostProcessRenderContext context) { }
}
