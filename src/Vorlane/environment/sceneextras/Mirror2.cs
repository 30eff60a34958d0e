using Engine;

/// <summary>
/// A live reflection on a flat renderer: whenever a camera is about to draw it, the scene is drawn once more from that
/// camera mirrored in the renderer's plane (the object's up axis through its position) into a square texture that
/// every material of the renderer with "_ReflectionTex" shows. Each viewing camera gets its own hidden camera.
/// </summary>
public sealed class Mirror2 : MonoBehaviour
{
    private const int MinTextureSize = 64;

    /// <summary>Set while any mirror draws its reflection, so reflections are never nested.</summary>
    private static bool insideRendering;

    [SerializeField] private bool disablePixelLights = true;
    [SerializeField] private int textureSize = 256;
    [SerializeField] private float clipPlaneOffset = 0.07f;
    [SerializeField] private LayerMask reflectLayers = -1;
    private readonly Dictionary<Camera, Camera> reflectionCameras = new();
    private RenderTexture? reflectionTexture;
    private int oldReflectionTextureSize;

    /// <summary>The side of the reflection texture; a size below 64 is raised (and kept) at 64.</summary>
    public int TextureSize
    {
        get
        {
            if (textureSize < MinTextureSize)
                textureSize = MinTextureSize;
            return textureSize;
        }
    }

    internal int StoredTextureSize { get => textureSize; set => textureSize = value; }
    internal RenderTexture? ReflectionTexture => reflectionTexture;
    internal IReadOnlyDictionary<Camera, Camera> ReflectionCameras => reflectionCameras;

    static Mirror2() => HostState.Register(() => insideRendering = false);

    protected override void OnWillRenderObject()
    {
        var rend = GetComponent<Renderer>();
        var current = Camera.current;
        if (!enabled || rend == null || rend.sharedMaterial == null || !rend.enabled || current == null || insideRendering)
            return;
        insideRendering = true;
        int oldPixelLightCount = QualitySettings.pixelLightCount;
        try
        {
            var reflection = CreateMirrorObjects(current);
            var pos = transform.position;
            var normal = transform.up;
            if (disablePixelLights)
                QualitySettings.pixelLightCount = 0;
            MirrorCameras.FollowViewer(current, reflection, CameraClearFlags.Skybox);
            MirrorCameras.Reflect(current, reflection, pos, normal, clipPlaneOffset, reflectLayers, reflectionTexture);
            MirrorCameras.ShowOn(rend, "_ReflectionTex", reflectionTexture);
        }
        finally
        {
            if (disablePixelLights)
                QualitySettings.pixelLightCount = oldPixelLightCount;
            insideRendering = false;
        }
    }

    protected override void OnDisable() => MirrorCameras.Release(ref reflectionTexture, reflectionCameras);

    private Camera CreateMirrorObjects(Camera current)
    {
        MirrorCameras.EnsureSquareTexture(ref reflectionTexture, ref oldReflectionTextureSize, TextureSize, this);
        if (reflectionCameras.TryGetValue(current, out var existing) && existing != null)
            return existing;
        var reflection = MirrorCameras.NewCamera(MirrorCameras.CameraName(this, current), transform);
        reflectionCameras[current] = reflection;
        return reflection;
    }
}
