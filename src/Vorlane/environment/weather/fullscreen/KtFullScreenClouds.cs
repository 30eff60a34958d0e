/*
 * Refreshes the settings of one full-screen effect in LateUpdate and asks it for a rebuild
 * whenever the hub reports a camera's pre-cull. The sun is drawn by RenderCelestialObject, which
 * the effect receives as its pre-setup callback. OnEnable has to come first, because it creates
 * the effect and registers with the hub; OnDisable releases the buffers but keeps the effect
 * object for the next enable.
 */
using Engine;

/// <summary>Draws the perspective sun's disc into a per-camera buffer and holds the cloud cover the fog reads.</summary>
public class KtFullScreenClouds : MonoBehaviour
{
    private static KtFullScreenClouds? instance;

    static KtFullScreenClouds() => HostState.Register(() => instance = null);

    public KtCloudProfile? CloudProfile;
    public Material? Material;
    public CameraEvent RenderQueue = CameraEvent.BeforeImageEffects;
    private KtFullScreenEffect? effect;
    private Action<WeatherCommandBuffer>? preSetupCommandBufferAction;

    public static KtFullScreenClouds? Instance => KtWeather.FindOrCreateInstance(ref instance, false);

    public KtFullScreenEffect? Effect => effect;

    protected override void OnEnable()
    {
        preSetupCommandBufferAction = RenderCelestialObject;
        effect ??= new KtFullScreenEffectClouds { CommandBufferName = "OmbrastFullScreenCloudsScript", RenderQueue = RenderQueue };
        // Enabling again adds no second entry, since the hub keeps one pre-cull callback per owner
        // and skips owners that are disabled.
        KtCommandBufferManager.Instance?.RegisterPreCull(PreCull, this);
    }

    protected override void OnDisable() => effect?.Dispose();

    protected override void LateUpdate()
    {
        if (effect == null) return;
        effect.clonedMaterial = Material;
        effect.BlurMaterial = null;
        // BeginCommandBuffer runs the pre-setup callback without testing this flag.
        effect.Enabled = false;
        effect.UpdateMaterialProperties = null;
        effect.preSetupCommandBuffer = preSetupCommandBufferAction;
    }

    private void PreCull(Camera camera) => effect?.CreateCommandBuffer(camera, null, (int)effect.DownsampleScale, effect.preSetupCommandBuffer);

    private static void RenderCelestialObject(WeatherCommandBuffer record)
    {
        var sun = KtLightManager.Instance?.SunPerspective;
        if (sun == null) return;
        var mesh = sun.MeshFilter != null ? sun.MeshFilter.sharedMesh : null;
        var material = sun.Renderer != null ? sun.Renderer.sharedMaterial : null;
        if (mesh == null || material == null)
        {
            Debug.Log("RenderCelestialObject fail");
            return;
        }
        var t = sun.transform;
        // The matrix is fixed at recording time, so the disc follows a moving sun only through the
        // rebuild before each cull.
        record.CommandBuffer!.DrawMesh(mesh, Matrix4x4.TRS(t.position, t.rotation, t.lossyScale), material);
    }
}
