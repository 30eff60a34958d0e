using Engine;

namespace KtPostProcessing;

/// <summary>Records one effect's commands into the layer's buffer. Made on first use by its bundle, then kept.</summary>
public abstract class KtPostProcessEffectRenderer
{
    protected bool resetHistory = true;

    public virtual void Init() { }

    /// <summary>The depth textures the effect needs of the camera.</summary>
    public virtual DepthTextureMode GetCameraFlags() => DepthTextureMode.None;

    public virtual void ResetHistory() => resetHistory = true;

    public virtual void Release() => ResetHistory();

    public abstract void Render(KtPostProcessRenderContext context);

    internal abstract void SetSettings(KtPostProcessEffectSettings settings);
}
