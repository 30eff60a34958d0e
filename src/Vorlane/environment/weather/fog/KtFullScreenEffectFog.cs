/*
 * Records the fog's draw sequence afresh for one camera and attaches it, using the shared begin
 * and end steps of KtFullScreenEffect. The fog pass fills a reduced temporary,
 * AttachPostProcessing may rework it, and the blur helper carries it to the camera target. The
 * temporaries are requested and released within the same recording, so steps that use them must
 * stay between those calls.
 */
using Engine;

/// <summary>The fog's buffer: fog with sun shafts at a fraction of the screen, the optional post-process, a blur and
/// the composite onto the camera image.</summary>
public class KtFullScreenEffectFog : KtFullScreenEffect
{
    public override WeatherCommandBuffer? CreateCommandBuffer(Camera camera, KtTemporalReprojectionState? reprojState, int downsampleScale,
        Action<WeatherCommandBuffer>? preSetupCommandBuffer)
    {
        var record = BeginCommandBuffer(camera, downsampleScale, preSetupCommandBuffer);
        if (record == null) return null;
        // When disabled or without a material, the buffer gets no fog draws but is still attached
        // at the end.
        if (Enabled && clonedMaterial != null)
        {
            var buffer = record.CommandBuffer!;
            var fog = clonedMaterial;
            var format = camera.allowHDR ? RenderTextureFormat.DefaultHDR : RenderTextureFormat.Default;
            buffer.GetTemporaryRT(WMS._MainTex3, KtFullScreenEffectUtil.GetRenderTextureDescriptor(downsampleScale, 0, 1, format, 0, camera), FilterMode.Bilinear);
            buffer.GetTemporaryRT(WMS._OmbrastTemporaryDepthTexture,
                KtFullScreenEffectUtil.GetRenderTextureDescriptor(downsampleScale, 0, 1, RenderTextureFormat.RFloat, 0, camera), FilterMode.Point);
            var tex3 = new RenderTargetIdentifier(WMS._MainTex3);
            var depth = new RenderTargetIdentifier(WMS._OmbrastTemporaryDepthTexture);
            // Factors 1 and 0 make each pass replace what the temporary held, whose old contents
            // are undefined.
            buffer.SetGlobalFloat(WMS._SrcBlendMode, 1);
            buffer.SetGlobalFloat(WMS._DstBlendMode, 0);
            buffer.Blit(depth, tex3, fog, 0);
            // The registered fog shader has two passes, so for it this call returns at once, while
            // the copy in pass 1 below still runs.
            AttachPostProcessing(buffer, fog, format, tex3, reprojState, camera);
            if (fog.passCount > 1) buffer.Blit(tex3, depth, fog, 1);
            buffer.SetGlobalFloat(WMS._SrcBlendMode, SourceBlendMode);
            buffer.SetGlobalFloat(WMS._DstBlendMode, DestBlendMode);
            AttachBlurBlit(buffer, tex3, CameraTargetIdentifier(), format, downsampleScale, camera);
            buffer.ReleaseTemporaryRT(WMS._MainTex3);
            buffer.ReleaseTemporaryRT(WMS._OmbrastTemporaryDepthTexture);
            // Post-processing may have left _MainTex2 bound to a temporary that is released by
            // now, so the binding is cleared for later draws.
            buffer.SetGlobalTexture(WMS._MainTex2, new RenderTargetIdentifier((Texture?)null));
        }
        return EndCommandBuffer(camera, record, reprojState);
    }

    public void AttachBlurBlit(CommandBuffer buffer, RenderTargetIdentifier source, RenderTargetIdentifier target, RenderTextureFormat format,
        int downsampleScale, Camera camera)
        => KtFullScreenEffectUtil.AttachBilateralBlur(buffer, BlurMaterial, source, target, format, downsampleScale, camera);
}
