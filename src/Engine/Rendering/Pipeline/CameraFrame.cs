namespace Engine;

/// <summary>
/// Everything a back end needs to draw one camera: where, what to clear, the matrices, the sorted draws (opaque first,
/// then transparent), the light, and the recorded commands in the order they ran. Frames are reused: one handed to a
/// back end stays as it is until the frame after next begins.
/// </summary>
public sealed class CameraFrame
{
    internal CameraFrame() { }

    /// <summary>The camera drawn, or null for commands issued outside any camera (blits, executed buffers).</summary>
    public Camera? Camera { get; internal set; }
    /// <summary>The viewport in pixels, origin at the bottom left.</summary>
    public Rect PixelRect { get; internal set; }
    public CameraClearFlags ClearFlags { get; internal set; }
    public Color Background { get; internal set; }
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Vector3 Position { get; internal set; }
    /// <summary>Where the camera's image ends up (null: the screen).</summary>
    public RenderTexture? Target { get; internal set; }
    /// <summary>The working image the camera draws into while it has effects, buffers or a depth texture (else null).</summary>
    public RenderTexture? WorkingTarget { get; internal set; }
    /// <summary>The depth buffer the working image draws with when it is the camera's separate depth target (else null:
    /// the working image's own).</summary>
    public RenderTexture? WorkingDepth { get; internal set; }
    public List<DrawItem> Items { get; } = new();
    /// <summary>The commands in the order the pipeline recorded and the back end ran them.</summary>
    public List<RenderCommand> Commands { get; } = new();
    /// <summary>How many of <see cref="Items"/> are opaque (render queue up to 2500); the rest are transparent.</summary>
    public int OpaqueCount { get; internal set; }
    /// <summary>Direction the main light shines in, its colour times intensity, and the ambient colour.</summary>
    public Vector3 LightDirection { get; internal set; } = new(0f, -1f, 0f);
    public Color LightColor { get; internal set; } = Color.black;
    public Color Ambient { get; internal set; } = Color.white;
    /// <summary>Whether culling is inverted (front faces culled) for this camera's draws.</summary>
    public bool InvertCulling { get; internal set; }

    /// <summary>How each of <see cref="Items"/> is lit, one entry per item in the same order.</summary>
    public List<DrawLighting> Lighting { get; } = new();
    /// <summary>The lights of every draw, each draw's a range of it (see <see cref="DrawLighting"/>).</summary>
    public List<Light> ItemLights { get; } = new();
    /// <summary>The lights of one draw, most important first.</summary>
    public Light[] LightsOf(int item)
    {
        var l = Lighting[item];
        return ItemLights.GetRange(l.FirstLight, l.LightCount).ToArray();
    }

    /// <summary>The ambient gradient (sky, equator, ground, each times the intensity) and whether the draws use it
    /// rather than the flat <see cref="Ambient"/>.</summary>
    public bool AmbientGradient { get; internal set; }
    public Color AmbientSky { get; internal set; }
    public Color AmbientEquator { get; internal set; }
    public Color AmbientGround { get; internal set; }

    /// <summary>The fog the draws take (when <see cref="Fog"/>): colour, mode, and start, end and density.</summary>
    public bool Fog { get; internal set; }
    public Color FogColor { get; internal set; }
    public FogMode FogMode { get; internal set; }
    public Vector4 FogParams { get; internal set; }

    /// <summary>The custom reflection cube map and its intensity (null: none).</summary>
    public Cubemap? Reflection { get; internal set; }
    public float ReflectionIntensity { get; internal set; }

    /// <summary>The sky material drawn after the opaque draws when the camera clears with the skybox (else null).</summary>
    public Material? SkyboxMaterial { get; internal set; }

    /// <summary>The light casting this camera's real-time shadows (null: none this frame), its shadow map, and the
    /// draws of its casters.</summary>
    public Light? ShadowLight { get; internal set; }
    public RenderTexture? ShadowMap { get; internal set; }
    public List<DrawItem> ShadowItems { get; } = new();
    public int ShadowCascades { get; internal set; }
    /// <summary>Per cascade: the light's view and projection, and world to the shadow map's texture space.</summary>
    public Matrix4x4[] ShadowViews { get; } = new Matrix4x4[4];
    public Matrix4x4[] ShadowProjections { get; } = new Matrix4x4[4];
    public Matrix4x4[] ShadowMatrices { get; } = new Matrix4x4[4];
    /// <summary>The view depth where each cascade ends (the last is the shadow distance).</summary>
    public Vector4 ShadowSplits { get; internal set; }
    /// <summary>The camera's forward axis (view depth is measured along it).</summary>
    public Vector3 Forward { get; internal set; }

    internal readonly List<Renderer> Visible = new();
    internal readonly Dictionary<int, RenderTexture> Temporaries = new();
    internal RenderTexture? CurrentTarget, CurrentDepth;
    internal Rect CurrentViewport;
    internal bool TargetLost;

    internal void Reset(Camera? camera)
    {
        Camera = camera;
        Items.Clear();
        Commands.Clear();
        Visible.Clear();
        Temporaries.Clear();
        Target = WorkingTarget = WorkingDepth = CurrentTarget = CurrentDepth = null;
        OpaqueCount = 0;
        TargetLost = false;
        LightDirection = new Vector3(0f, -1f, 0f);
        LightColor = Color.black;
        Ambient = Color.white;
        InvertCulling = false;
        Lighting.Clear();
        ItemLights.Clear();
        ShadowItems.Clear();
        ShadowLight = null;
        ShadowMap = null;
        ShadowCascades = 0;
        SkyboxMaterial = null;
        Reflection = null;
        Fog = AmbientGradient = false;
    }
}
