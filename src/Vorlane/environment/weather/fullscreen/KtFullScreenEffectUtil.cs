using Engine;

/// <summary>Sizes, makes and frees the weather effects' render textures and records their blur and composite.</summary>
public static class KtFullScreenEffectUtil
{
    /// <summary>The camera's (else the screen's) size divided by <paramref name="scale"/> (clamped to 1..16), grown to a
    /// multiple of <paramref name="mod"/> when it is positive, then divided by <paramref name="scale2"/>.</summary>
    public static RenderTextureDescriptor GetRenderTextureDescriptor(int scale, int mod, int scale2, RenderTextureFormat format, int depth, Camera? camera)
    {
        int s = Math.Clamp(scale, 1, 16);
        int w = camera != null ? camera.pixelWidth : Screen.width;
        int h = camera != null ? camera.pixelHeight : Screen.height;
        w /= s;
        h /= s;
        if (mod > 0)
        {
            while (w % mod != 0) w++;
            while (h % mod != 0) h++;
        }
        int s2 = Math.Max(1, scale2);
        return new RenderTextureDescriptor(w / s2, h / s2, format, depth) { useMipMap = false, autoGenerateMips = false };
    }

    public static RenderTexture CreateRenderTexture(RenderTextureDescriptor descriptor, FilterMode filter, TextureWrapMode wrap)
        => new(descriptor) { filterMode = filter, wrapMode = wrap };

    public static void DestroyRenderTexture(ref RenderTexture? texture)
    {
        if (texture == null) { texture = null; return; }
        if (RenderTexture.active == texture) RenderTexture.active = null;
        try
        {
            texture.Release();
            Engine.Object.DestroyImmediate(texture);
        }
        catch (InvalidOperationException) { /* only the main thread may destroy it; asked from another, the host's teardown frees it */ }
        texture = null;
    }

    /// <summary>Blurs <paramref name="source"/> through a temporary with passes 0 and 1, then composites it with pass 2
    /// onto the camera-depth redirect's colour texture when one is active and the camera does not draw into it already,
    /// else onto <paramref name="target"/>.</summary>
    public static void AttachBilateralBlur(CommandBuffer buffer, Material? blurMaterial, RenderTargetIdentifier source, RenderTargetIdentifier target,
        RenderTextureFormat format, int downsampleScale, Camera? camera)
    {
        buffer.GetTemporaryRT(WMS._MainTex4, GetRenderTextureDescriptor(downsampleScale, 0, 1, format, 0, camera), FilterMode.Bilinear);
        var temp = new RenderTargetIdentifier(WMS._MainTex4);
        if (blurMaterial != null)
        {
            buffer.Blit(source, temp, blurMaterial, 0);
            buffer.Blit(temp, source, blurMaterial, 1);
            if (source != target)
            {
                // A camera that draws into the redirect's colour texture reaches it through its own image, which is
                // copied there after the buffers run: compositing into the texture itself would be overwritten.
                var redirect = KtCameraDepth.Instance;
                bool intoRedirect = redirect != null && redirect.ColorTexture != null && (camera == null || camera.targetTexture != redirect.ColorTexture);
                buffer.Blit(source, intoRedirect ? new RenderTargetIdentifier(redirect!.ColorTexture) : target, blurMaterial, 2);
            }
        }
        buffer.ReleaseTemporaryRT(WMS._MainTex4);
    }
}
