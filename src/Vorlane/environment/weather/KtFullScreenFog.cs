/*
 * On enabling, the component hooks two callbacks into the command buffer hub. PreCull copies the
 * current materials into the effect and has it build the camera's buffer, and PreRender passes the
 * same camera on to the effect. The effect gets UpdateShaderProperties as a callback, through
 * which the profile writes its values into a record's material.
 */
using Engine;

/// <summary>Full-screen distance fog with sun shafts, drawn through a per-camera command buffer rebuilt before each
/// camera culls and fed its profile before the camera renders.</summary>
public class KtFullScreenFog : KtFog<KtFullScreenFogProfile>
{
    private static readonly string commandBufferName = "OmbrastFullScreenFogScript";

    public Material? FogFullScreenMaterial;
    public Material? FogBlurMaterial;
    public CameraEvent FogRenderQueue = CameraEvent.BeforeForwardAlpha;
    private KtFullScreenEffect? effect;
    private Action<WeatherCommandBuffer>? updateShaderPropertiesAction;

    public KtFullScreenEffect? Effect => effect;

    /// <summary>
    /// RenderQueue is read from the field once, here, so a later change to FogRenderQueue does not
    /// reach the effect.
    /// </summary>
    protected override void Awake() => effect = new KtFullScreenEffectFog { CommandBufferName = commandBufferName, RenderQueue = FogRenderQueue };

    protected override void OnFogEnabled()
    {
        if (KtCommandBufferManager.Instance is not { } hub) return;
        hub.RegisterPreCull(PreCull, this);
        hub.RegisterPreRender(PreRender, this, false);
    }

    protected override void OnFogDisabled() => effect?.Dispose();

    private void PreCull(Camera camera)
    {
        if (effect == null) return;
        // The delegate is created once and reused, which avoids an allocation for each camera in
        // each frame.
        updateShaderPropertiesAction ??= UpdateShaderProperties;
        // The materials are copied again on each cull, so one swapped at run time is used from the
        // next buffer on; they must be set before CreateCommandBuffer.
        effect.clonedMaterial = FogMaterial;
        effect.BlurMaterial = FogBlurMaterial;
        effect.UpdateMaterialProperties = updateShaderPropertiesAction;
        effect.preSetupCommandBuffer = null;
        effect.Enabled = true;
        effect.CreateCommandBuffer(camera, null, (int)effect.DownsampleScale, null);
    }

    private void PreRender(Camera camera) => effect?.PreRenderCamera(camera);

    private void UpdateShaderProperties(WeatherCommandBuffer record)
    {
        if (FogProfile != null && record.Material != null) FogProfile.UpdateMaterialProperties(record.Material, record.Camera, true);
    }
}
