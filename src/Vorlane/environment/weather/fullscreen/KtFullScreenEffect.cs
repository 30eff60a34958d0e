/*
 * Keeps one command buffer record per camera and supplies the steps that subclasses combine into a
 * rebuild. An owner sets the materials and callbacks, then calls CreateCommandBuffer at pre-cull;
 * an override brackets its own draws with BeginCommandBuffer and EndCommandBuffer. PreRenderCamera
 * follows for the same camera and lets the owner fill in material values, which works only once
 * EndCommandBuffer has stored the material in the record. Dispose detaches and releases the
 * buffers, after which the next rebuild makes new records.
 */
using Engine;

/// <summary>
/// One full-screen weather effect: a command buffer per camera, rebuilt before each camera culls and attached at
/// <see cref="RenderQueue"/>, with the materials and callbacks its owner sets.
/// </summary>
public class KtFullScreenEffect : IDisposable
{
    public CameraEvent RenderQueue = CameraEvent.BeforeForwardAlpha;
    public string? CommandBufferName { get; set; }
    public Material? Material;
    public Material? clonedMaterial;
    /// <summary>Blend factors of the final composite, as the engine numbers them (one; one minus source alpha).</summary>
    public int SourceBlendMode = 1;
    public int DestBlendMode = 10;
    public bool Enabled;
    public WeatherDownsampleScale DownsampleScale = WeatherDownsampleScale.SixteenthResolution;
    /// <summary>
    /// Counts only where it is the larger of the two scales, because AttachPostProcessing works at
    /// their maximum.
    /// </summary>
    public WeatherDownsampleScale DownsampleScalePostProcess = WeatherDownsampleScale.HalfResolution;
    public Action<WeatherCommandBuffer>? UpdateMaterialProperties { get; set; }
    public Action<WeatherCommandBuffer>? preSetupCommandBuffer;
    public BlurShaderType BlurShaderType = BlurShaderType.None;
    public Material? BlurMaterial;
    public Material? BlitMaterial;
    /// <summary>
    /// Holds at most one pair per camera; pairs stay until Dispose, even when their camera has been
    /// destroyed.
    /// </summary>
    private readonly List<(Camera camera, WeatherCommandBuffer record)> ombrastCommandBuffers = new();

    public IReadOnlyList<(Camera camera, WeatherCommandBuffer record)> Records => ombrastCommandBuffers;

    public virtual void Dispose()
    {
        // Only a material whose name marks it as an instantiated copy is destroyed, so "Fog
        // (Clone)" goes while a shared "Fog" asset handed in by the owner survives.
        if (Application.isPlaying && clonedMaterial != null && clonedMaterial.name.Contains("(clone)", StringComparison.OrdinalIgnoreCase))
        {
            Engine.Object.DestroyImmediate(clonedMaterial);
            clonedMaterial = null;
        }
        var hub = KtCommandBufferManager.Instance;
        foreach (var (camera, record) in ombrastCommandBuffers)
        {
            hub?.RemoveCommandBuffer(record);
            if (record.CommandBuffer is not { } buffer) continue;
            // Uses the event stored at the last attach, because the public RenderQueue field may
            // have changed since. A destroyed camera compares equal to null and is skipped, but
            // its buffer is still released below.
            if (camera != null) camera.RemoveCommandBuffer(record.RenderQueue, buffer);
            buffer.Clear();
            buffer.Release();
        }
        ombrastCommandBuffers.Clear();
        Enabled = false;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The base effect records nothing; subclasses override this and may also return null when no
    /// weather root exists.
    /// </summary>
    public virtual WeatherCommandBuffer? CreateCommandBuffer(Camera camera, KtTemporalReprojectionState? reprojState, int downsampleScale,
        Action<WeatherCommandBuffer>? preSetupCommandBuffer) => null;

    public void SetupEffect(Material? material, Material? blurMaterial, Action<WeatherCommandBuffer>? updateMaterialProperties, bool enabled,
        Action<WeatherCommandBuffer>? preSetup)
    {
        clonedMaterial = material;
        BlurMaterial = blurMaterial;
        UpdateMaterialProperties = updateMaterialProperties;
        preSetupCommandBuffer = preSetup;
        Enabled = enabled;
    }

    public WeatherCommandBuffer? PreCullCamera(Camera camera, bool integratedTemporalReprojection)
        => CreateCommandBuffer(camera, null, (int)DownsampleScale, preSetupCommandBuffer);

    /// <summary>
    /// Runs the owner's property callback for this camera's record, and does nothing if the camera
    /// has no finished rebuild or no callback is set. One record per camera allows the return after
    /// the first match.
    /// </summary>
    public void PreRenderCamera(Camera camera)
    {
        foreach (var (c, record) in ombrastCommandBuffers)
        {
            if (c != camera || c == null || record.Material == null || record.CommandBuffer == null) continue;
            UpdateMaterialProperties?.Invoke(record);
            return;
        }
    }

    public static RenderTargetIdentifier CameraTargetIdentifier() => new(BuiltinRenderTextureType.CameraTarget);

    public WeatherCommandBuffer GetOrCreateOmbrastCommandBuffer(Camera camera)
    {
        // Compares references rather than using the engine's equality, under which two different
        // destroyed cameras could both count as null and match.
        foreach (var (c, record) in ombrastCommandBuffers) if (ReferenceEquals(c, camera)) return record;
        var made = new WeatherCommandBuffer
        {
            Camera = camera, CameraType = WeatherCameraType.Normal, CommandBuffer = new CommandBuffer { name = CommandBufferName ?? "" },
        };
        ombrastCommandBuffers.Add((camera, made));
        return made;
    }

    /// <summary>The shared first steps of a rebuild: the camera's buffer detached, cleared and started; none without
    /// a weather root.</summary>
    protected WeatherCommandBuffer? BeginCommandBuffer(Camera camera, int downsampleScale, Action<WeatherCommandBuffer>? preSetup)
    {
        if (KtWeather.Instance == null)
        {
            Debug.Log("Cannot create command buffer, WeatherScript.Instance is null");
            return null;
        }
        var record = GetOrCreateOmbrastCommandBuffer(camera);
        var buffer = record.CommandBuffer!;
        // The same buffer is attached again in EndCommandBuffer, so without this detach it would
        // pile up on the camera with every rebuild.
        camera.RemoveCommandBuffer(RenderQueue, buffer);
        buffer.Clear();
        buffer.SetGlobalFloat(WMS._OmbrastDownsampleScale, downsampleScale);
        // Runs after the clear, so whatever the callback records is kept and executes ahead of the
        // effect's own draws.
        preSetup?.Invoke(record);
        return record;
    }

    /// <summary>
    /// Closes a rebuild begun by BeginCommandBuffer: the record takes the state that
    /// PreRenderCamera and Dispose read later, and the hub learns of the buffer so that it can
    /// sweep it when empty. The hub ignores a record it already lists.
    /// </summary>
    protected WeatherCommandBuffer EndCommandBuffer(Camera camera, WeatherCommandBuffer record, KtTemporalReprojectionState? reprojState)
    {
        record.Material = clonedMaterial;
        record.ReprojectionState = reprojState;
        record.RenderQueue = RenderQueue;
        camera.AddCommandBuffer(RenderQueue, record.CommandBuffer!);
        KtCommandBufferManager.Instance?.AddCommandBuffer(record);
        return record;
    }

    /// <summary>The optional two-pass post-process of a material with at least 4 passes: pass 2 into a temporary at the
    /// coarser of the two scales, pass 3 back onto the rendered image.</summary>
    public void AttachPostProcessing(CommandBuffer commandBuffer, Material? material, RenderTextureFormat defaultFormat, RenderTargetIdentifier renderedImageId,
        KtTemporalReprojectionState? reprojState, Camera camera)
    {
        if (material == null || material.passCount < 3) return;
        int scale = (int)DownsampleScale, post = (int)DownsampleScalePostProcess;
        // A larger number means a coarser image: with an effect scale of 2 and a post scale of 4,
        // s is 4 and the image is shrunk first; with 4 and 2, s is 4 and the image already has
        // that size.
        int s = Math.Max(scale, post);
        commandBuffer.SetGlobalFloat(WMS._OmbrastDownsampleScale, s);
        commandBuffer.GetTemporaryRT(WMS._MainTex4, KtFullScreenEffectUtil.GetRenderTextureDescriptor(s, 0, 1, defaultFormat, 0, camera), FilterMode.Bilinear);
        var tex4 = new RenderTargetIdentifier(WMS._MainTex4);
        if (reprojState == null)
        {
            if (scale < post)
            {
                // The rendered image is finer than the post-process, so it is first copied down to
                // the working size and pass 2 reads the copy.
                commandBuffer.GetTemporaryRT(WMS._MainTex2, KtFullScreenEffectUtil.GetRenderTextureDescriptor(s, 0, 1, defaultFormat, 0, camera), FilterMode.Bilinear);
                var tex2 = new RenderTargetIdentifier(WMS._MainTex2);
                commandBuffer.SetGlobalTexture(WMS._MainTex2, tex2);
                commandBuffer.Blit(renderedImageId, tex2);
                commandBuffer.Blit(tex2, tex4, material, 2);
                commandBuffer.ReleaseTemporaryRT(WMS._MainTex2);
            }
            else
            {
                // The image is already at the working scale, so pass 2 samples it directly and no
                // extra temporary is needed.
                commandBuffer.SetGlobalTexture(WMS._MainTex2, renderedImageId);
                commandBuffer.Blit(renderedImageId, tex4, material, 2);
            }
        }
        // Pass 3 writes back into the rendered image, so the shader's scale returns to that of the
        // effect, which later passes in this buffer also rely on.
        commandBuffer.SetGlobalFloat(WMS._OmbrastDownsampleScale, scale);
        commandBuffer.SetGlobalTexture(WMS._MainTex4, tex4);
        commandBuffer.Blit(tex4, renderedImageId, material, 3);
        commandBuffer.ReleaseTemporaryRT(WMS._MainTex4);
    }
}
