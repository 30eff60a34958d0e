using Engine;

/// <summary>
/// A live reflection like <see cref="Mirror2"/>'s, drawn without fog and shown through "_Ref": a flat mirror reflects
/// in its object's plane, any other in a plane facing the viewing camera. The reflection camera clears the way the
/// viewer does.
/// </summary>
public sealed class Mirror : MonoBehaviour
{
    private const int MinTextureSize = 64;

    /// <summary>Set while any of these mirrors draws its reflection, so reflections are never nested.</summary>
    private static bool insideRendering;

    [SerializeField] private bool disablePixelLights = true;
    [SerializeField] private int textureSize = 256;
    [SerializeField] private float clipPlaneOffset = 0.07f;
    [SerializeField] private bool isFlatMirror = true;
    [SerializeField] private LayerMask reflectLayers = -1;
    [SerializeField] private Renderer? renderer;
    private readonly Dictionary<Camera, Camera> reflectionCameras = new();
    private RenderTexture? reflectionTexture;
    private int oldReflectionTextureSize;
    private bool fogEnble;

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

    internal bool IsFlatMirror { get => isFlatMirror; set => isFlatMirror = value; }
    internal RenderTexture? ReflectionTexture => reflectionTexture;
    internal IReadOnlyDictionary<Camera, Camera> ReflectionCameras => reflectionCameras;

    static Mirror() => HostState.Register(() => insideRendering = false);

    protected override void Start()
    {
        if (renderer == null)
            renderer = GetComponent<Renderer>();
    }

    protected override void OnWillRenderObject()
    {
        var current = Camera.current;
        if (!enabled || renderer == null || renderer.sharedMaterial == null || !renderer.enabled || current == null || insideRendering)
            return;
        insideRendering = true;
        int oldPixelLightCount = QualitySettings.pixelLightCount;
        // The reflection is drawn without fog, which would otherwise be laid on twice: once in the reflection and
        // again on the mirror's own surface.
        fogEnble = RenderSettings.fog;
        if (fogEnble)
            RenderSettings.fog = false;
        try
        {
            MirrorCameras.EnsureSquareTexture(ref reflectionTexture, ref oldReflectionTextureSize, TextureSize, this);
            if (!reflectionCameras.TryGetValue(current, out var reflection) || reflection == null)
                reflectionCameras[current] = reflection = MirrorCameras.NewCamera(MirrorCameras.CameraName(this, current), transform);
            var pos = transform.position;
            var normal = isFlatMirror ? transform.up : (pos - current.transform.position).normalized;
            if (disablePixelLights)
                QualitySettings.pixelLightCount = 0;
            MirrorCameras.FollowViewer(current, reflection, current.clearFlags);
            MirrorCameras.Reflect(current, reflection, pos, normal, clipPlaneOffset, reflectLayers, reflectionTexture);
            MirrorCameras.ShowOn(renderer, "_Ref", reflectionTexture);
        }
        finally
        {
            if (disablePixelLights)
                QualitySettings.pixelLightCount = oldPixelLightCount;
            if (fogEnble)
                RenderSettings.fog = true;
            insideRendering = false;
        }
    }

    protected override void OnDisable() => MirrorCameras.Release(ref reflectionTexture, reflectionCameras);
}
