using Engine;

/// <summary>Full-screen distance fog with sun shafts, drawn through a per-camera command buffer rebuilt before each
/// camera culls and fed its profile before the camera renders.</summary>
public class KtFullScreenFog : KtFog<KtFullScreenFogProfile>
{
    private static readonly string commandBufferName = "OmbrastFullScreenFogScript";
    private static readonly int cameraClipId = Shader.PropertyToID("_KtCameraClip");
    private static readonly int sunScreenId = Shader.PropertyToID("_KtSunScreen");

    public Material? FogFullScreenMaterial;
    public Material? FogBlurMaterial;
    public CameraEvent FogRenderQueue = CameraEvent.BeforeForwardAlpha;
    private KtFullScreenEffect? effect;
    private Action<WeatherCommandBuffer>? updateShaderPropertiesAction;

    public KtFullScreenEffect? Effect => effect;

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
        updateShaderPropertiesAction ??= UpdateShaderProperties;
        effect.clonedMaterial = FogMaterial;
        effect.BlurMaterial = FogBlurMaterial;
        effect.UpdateMaterialProperties = updateShaderPropertiesAction;
        effect.preSetupCommandBuffer = null;
        effect.Enabled = true;
        effect.CreateCommandBuffer(camera, null, (int)effect.DownsampleScale, null);
    }

    private void PreRender(Camera camera) => effect?.PreRenderCamera(camera);

    /// <summary>The profile onto the fog material and onto the blur material, whose composite needs the fog and
    /// shaft colours; the fog pass also gets the camera's clip planes, to rebuild eye depth, and the sun's place on
    /// the screen (z 0 when the sun is behind the camera or well off the screen, which casts no shafts into the view).</summary>
    private void UpdateShaderProperties(WeatherCommandBuffer record)
    {
        if (FogProfile == null || record.Material is not { } material) return;
        FogProfile.UpdateMaterialProperties(material, record.Camera, true);
        if (FogBlurMaterial != null) FogProfile.UpdateMaterialProperties(FogBlurMaterial, record.Camera, true);
        if (record.Camera is not { } camera) return;
        material.SetVector(cameraClipId, new Vector4(camera.nearClipPlane, camera.farClipPlane, 0, 0));
        var sun = KtLightManager.SunForCamera(camera);
        var p = sun != null ? camera.WorldToViewportPoint(camera.transform.position - sun.transform.forward * camera.farClipPlane * 0.5f) : Vector3.zero;
        bool shafts = p.z > 0 && p.x > -0.25f && p.x < 1.25f && p.y > -0.25f && p.y < 1.25f;
        material.SetVector(sunScreenId, new Vector4(p.x, p.y, shafts ? 1 : 0, 0));
    }
}
