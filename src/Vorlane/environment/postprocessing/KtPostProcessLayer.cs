/*
 * Records a camera's post-processing from blended volume settings. OnEnable makes the bundles,
 * context, target pool and buffer that the other methods share; OnPreCull then runs
 * BuildCommandBuffers, which fills the context, blends the volumes and calls Render. From there
 * the context carries the state: RenderBuiltins reads its source and destination, then moves them
 * on for whatever follows. Render either lets the uber pass write the camera's target directly or
 * sends it to a temporary, followed by the injected effects and a final pass. OnDisable detaches
 * the buffer and drops the bundles, so recording again needs a new OnEnable.
 */
using Engine;
using Vorlane;

namespace KtPostProcessing;

/// <summary>
/// Gives its camera post-processing: one command buffer, "kt-post-processing", run before the image effects and
/// recorded anew before every cull. Each recording blends the global volumes into the layer's own settings, copies
/// the camera's image, runs depth of field, bloom and colour grading into one uber pass, and, when an after-stack
/// effect is on, runs it and a final pass into the camera's target.
/// </summary>
[ScriptBound]
[ProcessWide("a named logger, made once")]
public sealed class KtPostProcessLayer : MonoBehaviour
{
    private static Logger? logger;

    private CommandBuffer? legacyCmdBuffer;
    private Camera? cameraRef;
    private KtPostProcessRenderContext? currentContext;
    private KtPropertySheetFactory? propertySheetFactory;
    private KtTargetPool? targetPool;
    private KtPostProcessResources? oldResources;
    /// <summary>
    /// True when the next UpdateVolumeSystem call must blend: a blend sets it to false and the end
    /// of a recording sets it back to true.
    /// </summary>
    private bool settingsUpdateNeeded = true;
    private Dictionary<Type, KtPostProcessBundle>? bundles;
    private readonly List<KtPostProcessBundle> orderedBundles = new();
    private bool missingResourcesReported;

    /// <summary>The stack's shaders; the layer draws nothing without them.</summary>
    [ScriptBound] public KtPostProcessResources? resources;
    public KtLayerRenderEffect? layerRenderEffect;
    public KtLayerRenderInjection? layerRenderInjection;
    /// <summary>The layers whose volumes this layer blends (a bit per layer).</summary>
    [ScriptBound] public int volumeLayer;
    [ScriptBound] public Transform? volumeTrigger;

    private static Logger Log => logger ??= LogSystem.GetLogger("KtPostProcessLayer");

    internal IReadOnlyList<KtPostProcessBundle> OrderedBundles => orderedBundles;

    /// <summary>The command buffer the layer records (null while disabled).</summary>
    internal CommandBuffer? CommandBuffer => legacyCmdBuffer;

    protected override void OnEnable()
    {
        // The bundles are made before the two helpers that receive this layer, so they can be
        // looked up from the start.
        OnInitBundles();
        layerRenderEffect = new KtLayerRenderEffect(this);
        layerRenderInjection = new KtLayerRenderInjection(this);
        layerRenderInjection.InitBundles();
        cameraRef = GetComponent<Camera>();
        currentContext = new KtPostProcessRenderContext();
        targetPool = new KtTargetPool();
        legacyCmdBuffer = new CommandBuffer { name = "kt-post-processing" };
        propertySheetFactory = new KtPropertySheetFactory();
        settingsUpdateNeeded = true;
        // With no Camera on the object nothing is attached, and BuildCommandBuffers returns at its
        // first check.
        cameraRef?.AddCommandBuffer(CameraEvent.BeforeImageEffects, legacyCmdBuffer);
    }

    protected override void OnDisable()
    {
        legacyCmdBuffer?.Clear();
        if (cameraRef != null)
        {
            cameraRef.SetDepthTextureRequest(this, DepthTextureMode.None);
            // Removal needs the same event and the same buffer as the AddCommandBuffer call in
            // OnEnable, so it has to happen before the field is set to null.
            if (legacyCmdBuffer != null) cameraRef.RemoveCommandBuffer(CameraEvent.BeforeImageEffects, legacyCmdBuffer);
        }
        legacyCmdBuffer = null;
        propertySheetFactory?.Release();
        Release();
    }

    protected override void OnPreCull() => BuildCommandBuffers();

    /// <summary>
    /// Gives this layer its own settings instance of each registered effect, so a blend for one
    /// camera does not overwrite another's. The list keeps the order of KtEffectTypes.All, and the
    /// dictionary finds a bundle by its exact settings type; registering one type twice would throw
    /// in Add.
    /// </summary>
    [ScriptBound]
    public void OnInitBundles()
    {
        bundles = new Dictionary<Type, KtPostProcessBundle>();
        orderedBundles.Clear();
        foreach (var type in KtEffectTypes.All)
        {
            var bundle = new KtPostProcessBundle(type.NewSettings());
            bundles.Add(type.SettingsType, bundle);
            orderedBundles.Add(bundle);
        }
    }

    /// <summary>
    /// The dictionary is emptied as well as dropped, so a caller still holding the result of
    /// GetBundles sees no bundles either.
    /// </summary>
    [ScriptBound]
    public void Release()
    {
        bundles?.Clear();
        bundles = null;
        orderedBundles.Clear();
    }

    [ScriptBound]
    public KtLayerRenderEffect GetKtLayerRenderEffect() => layerRenderEffect!;

    [ScriptBound]
    public KtTargetPool GetTargetPool() => targetPool!;

    /// <summary>The layer's bundles by settings type (null while the layer is disabled).</summary>
    [ScriptBound]
    public Dictionary<Type, KtPostProcessBundle>? GetBundles() => bundles;

    /// <summary>The layer's bundle of a settings type, or null.</summary>
    [ScriptBound]
    public KtPostProcessBundle? GetBundle(Type settingsType) => bundles != null && bundles.TryGetValue(settingsType, out var b) ? b : null;

    /// <summary>
    /// Throws where the overload taking a Type returns null, so callers can use the result
    /// unchecked but must only ask while the layer is enabled.
    /// </summary>
    public KtPostProcessBundle GetBundle<T>() where T : KtPostProcessEffectSettings
        => GetBundle(typeof(T)) ?? throw new InvalidOperationException($"the layer has no {typeof(T).Name} (is it enabled?)");

    /// <summary>The layer's current settings of a type, for the scripts.</summary>
    [ScriptBound]
    public KtPostProcessEffectSettings? GetSettings(Type settingsType) => GetBundle(settingsType)?.settings;

    private void BuildCommandBuffers()
    {
        if (cameraRef == null || legacyCmdBuffer == null || currentContext == null) return;
        var context = currentContext;
        var sourceFormat = cameraRef.allowHDR ? KtRuntimeUtilities.defaultHDRRenderTextureFormat : RenderTextureFormat.Default;
        context.Reset();
        context.camera = cameraRef;
        context.sourceFormat = sourceFormat;
        var cmd = legacyCmdBuffer;
        // The buffer stays attached between frames, so without this each recording would be
        // appended to the last. Clearing before the resources check also leaves the buffer empty
        // when the shaders are missing.
        cmd.Clear();

        // Without its shaders the layer records nothing, so the camera's image passes unchanged; said once, not
        // every frame.
        if (resources == null)
        {
            if (!missingResourcesReported)
            {
                missingResourcesReported = true;
                Log.LogError(this, "{0}: no post-processing resources; the camera's image passes unchanged", name);
            }
            // Withdraws what an earlier recording asked for, since no effect will read depth now.
            cameraRef.SetDepthTextureRequest(this, DepthTextureMode.None);
            return;
        }
        // Re-arms the error, so resources that are set and later lost are reported again.
        missingResourcesReported = false;

        SetupContext(context);
        context.command = cmd;
        UpdateVolumeSystem(cameraRef, cmd);

        context.source = BuiltinRenderTextureType.CameraTarget;
        context.destination = BuiltinRenderTextureType.CameraTarget;
        // The camera's target is both input and output, and a draw cannot reliably sample the
        // target it writes, so the effects read a copy. It is released only after Render, once the
        // draws that sample it are recorded.
        int tempRt = targetPool!.Get();
        context.GetScreenSpaceTemporaryRT(cmd, tempRt, 0, sourceFormat, RenderTextureReadWrite.sRGB);
        KtRuntimeUtilities.BuiltinBlit(cmd, context.destination, tempRt, KtRuntimeUtilities.copyStdMaterial, 0);
        context.source = tempRt;
        Render(context);
        if (tempRt > -1) cmd.ReleaseTemporaryRT(tempRt);
        // Volumes are blended once per recording.
        settingsUpdateNeeded = true;
    }

    private void SetupContext(KtPostProcessRenderContext context)
    {
        // The shared utilities are updated only when the reference changes, not on every
        // recording. This comes before the copy blit, which uses a material from those utilities.
        if (!ReferenceEquals(resources, oldResources))
        {
            KtRuntimeUtilities.UpdateResources(resources);
            oldResources = resources;
        }
        context.resources = resources;
        context.propertySheets = propertySheetFactory;
        SetLegacyCameraFlags(context);
        context.isSceneView = false;
    }

    // The layer's own share of the camera's depth textures: other owners' requests stay as they are.
    private void SetLegacyCameraFlags(KtPostProcessRenderContext context)
    {
        // Combines the needs of the enabled effects, so two effects asking for different textures
        // get both. The result is sent even when it is None, which withdraws the request of an
        // effect that was turned off. This runs before UpdateVolumeSystem, so it sees the values
        // of the preceding blend.
        var flags = DepthTextureMode.None;
        foreach (var bundle in orderedBundles)
            if (bundle.settings.IsEnabledAndSupported(context)) flags |= bundle.renderer.GetCameraFlags();
        cameraRef!.SetDepthTextureRequest(this, flags);
    }

    [ScriptBound]
    public void UpdateVolumeSystem(Camera camera, CommandBuffer commandBuffer)
    {
        if (settingsUpdateNeeded)
        {
            commandBuffer.BeginSample("VolumeBlending");
            KtPostProcessManager.instance.UpdateSettings(this, camera);
            commandBuffer.EndSample("VolumeBlending");
            // Resetting under the same guard as the blend means a second call within one recording
            // cannot reset the pool while its ids are in use.
            targetPool!.Reset();
        }
        settingsUpdateNeeded = false;
    }

    [ScriptBound]
    public void Render(KtPostProcessRenderContext context)
    {
        // Decided before the built-ins run, because it settles where the uber pass writes and
        // whether that pass must make the image opaque.
        bool hasAfterStackEffects = layerRenderInjection!.HasActiveEffects(KtPostProcessEvent.AfterStack, context);
        RenderBuiltins(context, !hasAfterStackEffects);
        if (!hasAfterStackEffects) return;
        int afterStack = layerRenderInjection.RenderInjectionPoint(KtPostProcessEvent.AfterStack, context, "AfterStack", -1);
        RenderFinalPass(context, afterStack);
    }

    private void RenderBuiltins(KtPostProcessRenderContext context, bool isFinalPass)
    {
        var cmd = context.command!;
        var uberSheet = context.propertySheets!.Get(context.resources!.shaders.uber);
        // Cleared so that nothing from an earlier recording lingers: BLOOM_LOW, which
        // KtBloomRenderer turns on, would otherwise outlive the bloom effect.
        uberSheet.ClearKeywords();
        uberSheet.properties.Clear();
        // Must be set before the effects run, as KtBloomRenderer writes its keywords and settings
        // into this sheet.
        context.uberSheet = uberSheet;
        cmd.BeginSample("BuiltinStack");

        int tempTarget = -1;
        var finalDestination = context.destination;
        if (!isFinalPass)
        {
            tempTarget = targetPool!.Get();
            context.GetScreenSpaceTemporaryRT(cmd, tempTarget, 0, context.sourceFormat);
            context.destination = tempTarget;
        }

        // Depth of field goes first because bloom builds its pyramid from the context's source.
        // The returned id is released only after the uber draw, and -1 means there is nothing to
        // release.
        int depthOfFieldTarget = layerRenderEffect!.RenderEffect<KtDepthOfField>(context, true);
        layerRenderEffect.RenderEffect<KtBloom>(context, false);
        layerRenderEffect.RenderEffect<KtColorGrading>(context, false);

        if (isFinalPass) uberSheet.EnableKeyword("FINALPASS");
        ApplyDefaultFlip(uberSheet.properties);
        KtRuntimeUtilities.BlitFullscreenTriangle(cmd, context.source, context.destination, uberSheet, 0);

        // The next pass reads what the uber pass just wrote. With after-stack effects on, source
        // becomes the temporary and destination is the camera's target again; otherwise both are
        // the camera's target.
        context.source = context.destination;
        context.destination = finalDestination;
        if (depthOfFieldTarget > -1) cmd.ReleaseTemporaryRT(depthOfFieldTarget);
        cmd.EndSample("BuiltinStack");
    }

    private static void RenderFinalPass(KtPostProcessRenderContext context, int releaseTargetAfterUse)
    {
        var cmd = context.command!;
        cmd.BeginSample("FinalPass");
        // This program is built with FINALPASS always defined, so unlike the uber sheet it needs
        // no keyword to write an alpha of 1.
        var sheet = context.propertySheets!.Get(context.resources!.shaders.finalPass);
        sheet.ClearKeywords();
        sheet.properties.Clear();
        context.uberSheet = sheet;
        ApplyDefaultFlip(sheet.properties);
        KtRuntimeUtilities.BlitFullscreenTriangle(cmd, context.source, context.destination, sheet, 0);
        if (releaseTargetAfterUse > -1) cmd.ReleaseTemporaryRT(releaseTargetAfterUse);
        cmd.EndSample("FinalPass");
    }

    /// <summary>
    /// The shaders compute uv * xy + zw. Where texture rows start at the top, (1, -1, 0, 1) turns a
    /// v of 0.25 into 0.75; elsewhere (1, 1, 0, 0) leaves it at 0.25.
    /// </summary>
    private static void ApplyDefaultFlip(MaterialPropertyBlock properties)
        => properties.SetVector(KtShaderIDs.UVTransform, SystemInfo.graphicsUVStartsAtTop ? new Vector4(1f, -1f, 0f, 1f) : new Vector4(1f, 1f, 0f, 0f));

    [ScriptBound]
    public override string ToString() => name + " (KtPostProcessLayer)";
}
