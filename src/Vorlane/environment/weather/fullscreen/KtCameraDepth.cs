using Engine;

/// <summary>
/// Gives the shaders the main camera's depth as a texture of its own: while enabled the camera draws into a colour
/// texture and a separate depth texture of screen size, the depth one is published as "_KtDepthTexture" with
/// "_DepthType" 1, and after the camera has drawn the colour texture is copied to the screen.
/// </summary>
public class KtCameraDepth : MonoBehaviour
{
    private static KtCameraDepth? instance;

    static KtCameraDepth() => HostState.Register(() => instance = null);

    private RenderTexture? depthRT;
    private RenderTexture? colorRT;
    private Camera? redirected;

    /// <summary>The enabled redirect, none while disabled.</summary>
    public static KtCameraDepth? Instance => instance;

    public RenderTexture? ColorTexture => colorRT;
    public RenderTexture? DepthTexture => depthRT;

    public static RenderTextureFormat defaultHDRRenderTextureFormat
        => SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.ARGBHalf) ? RenderTextureFormat.ARGBHalf : RenderTextureFormat.DefaultHDR;

    protected override void OnEnable()
    {
        instance = this;
        redirected = Camera.main;
        if (redirected != null) InitBuffer(redirected);
    }

    protected override void OnDisable()
    {
        instance = null;
        Shader.SetGlobalFloat("_DepthType", 0);
        if (redirected != null) ReleaseBuffer(redirected);
    }

    public void InitBuffer(Camera camera)
    {
        if (colorRT == null)
        {
            var format = camera.allowHDR ? defaultHDRRenderTextureFormat : RenderTextureFormat.Default;
            colorRT = RenderTexture.GetTemporary(Screen.width, Screen.height, 0, format);
            depthRT = RenderTexture.GetTemporary(Screen.width, Screen.height, 24, RenderTextureFormat.Depth);
        }
        camera.SetTargetBuffers(colorRT, depthRT!);
        Shader.SetGlobalTexture("_KtDepthTexture", depthRT);
        Shader.SetGlobalFloat("_DepthType", 1);
    }

    public void ReleaseBuffer(Camera camera)
    {
        if (colorRT != null)
        {
            RenderTexture.ReleaseTemporary(colorRT);
            RenderTexture.ReleaseTemporary(depthRT);
            colorRT = depthRT = null;
        }
        camera.targetTexture = null;
    }

    protected override void OnPostRender()
    {
        if (colorRT != null) Graphics.Blit(colorRT, (RenderTexture?)null);
    }
}
