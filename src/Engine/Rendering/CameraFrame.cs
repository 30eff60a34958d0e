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
        Target = WorkingTarget = CurrentTarget = CurrentDepth = null;
        OpaqueCount = 0;
        TargetLost = false;
        LightDirection = new Vector3(0f, -1f, 0f);
        LightColor = Color.black;
        Ambient = Color.white;
        InvertCulling = false;
    }
}
