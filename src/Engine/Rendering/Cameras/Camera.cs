namespace Engine;

/// <summary>
/// A view into the scene. Cameras draw in depth order each frame; each draws the renderers on the layers of its
/// <see cref="cullingMask"/> whose bounds meet its view. Camera space looks down −z (right-handed), as in the usual GL
/// conventions. Screen points are in pixels with the origin at the bottom left; their z is the distance along the view
/// direction. The order of one camera's drawing is fixed: pre-cull (the static callback, then the camera object's
/// behaviours), culling, pre-render, "about to be drawn" for each visible renderer's behaviours, the depth texture when
/// asked, the clear, opaque renderers, the sky, transparent renderers (each with the command buffers of the events
/// around it), the image-effect chain in component order, the buffers after everything, then post-render.
/// </summary>
[ScriptBound(AllPublic = true)]
public class Camera : Behaviour
{
    public delegate void CameraCallback(Camera cam);

    private static readonly List<Camera> enabledValue = new();

    /// <summary>Raised before each camera culls, before it draws, and after it drew.</summary>
    public static CameraCallback? onPreCull;
    public static CameraCallback? onPreRender;
    public static CameraCallback? onPostRender;

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _nearClipPlane = 0.3f;
    [SerializeField] private float _farClipPlane = 1000f;
    [SerializeField] private bool _orthographic;
    [SerializeField] private float _orthographicSize = 5f;
    [SerializeField] private float _depth;
    [SerializeField] private int _cullingMask = defaultCullingMask;
    [SerializeField] private CameraClearFlags _clearFlags = CameraClearFlags.SolidColor;
    [SerializeField] private Color _backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    [SerializeField] private Rect _rect = new(0f, 0f, 1f, 1f);
#pragma warning restore IDE1006

    private float? aspectValue;
    private Matrix4x4? projection;
    private Matrix4x4? worldToCamera;

    protected Camera() { }

    /// <summary>
    /// The layers a camera draws until it is given a mask of its own: every layer, unless the project's settings leave
    /// some out (layers that hold what nothing should see). Set before the cameras are made; cameras already made keep
    /// their mask.
    /// </summary>
    public static int defaultCullingMask { get; set; } = -1;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in enabledValue) if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>The camera drawing now (inside the camera callbacks), or null.</summary>
    public static Camera? current { get; internal set; }

    public static int allCamerasCount => enabledValue.Count;

    /// <summary>Enabled cameras in depth order.</summary>
    public static Camera[] allCameras => Sorted().ToArray();

    public static int GetAllCameras(Camera[] cameras)
    {
        var list = Sorted();
        int n = Math.Min(cameras.Length, list.Count);
        for (int i = 0; i < n; i++) cameras[i] = list[i];
        return n;
    }

    private static readonly List<Camera> sorted = new();
    private static readonly Comparison<Camera> byDepth = (a, b) => a._depth.CompareTo(b._depth);

    /// <summary>Enabled cameras in depth order (stable for equal depths). The list is reused: copy it to keep it.</summary>
    internal static List<Camera> Sorted()
    {
        sorted.Clear();
        sorted.AddRange(enabledValue);
        if (sorted.Count > 1)
        {
            // Insertion sort keeps the enabling order among equal depths.
            for (int i = 1; i < sorted.Count; i++)
            {
                var c = sorted[i];
                int j = i - 1;
                while (j >= 0 && byDepth(sorted[j], c) > 0) { sorted[j + 1] = sorted[j]; j--; }
                sorted[j + 1] = c;
            }
        }
        return sorted;
    }

    static Camera() => HostState.Register(ResetAll, 1000);

    private static void ResetAll() => enabledValue.Clear();

    internal override void DispatchEnable()
    {
        if (!enabledValue.Contains(this)) enabledValue.Add(this);
    }

    internal override void DispatchDisable() => enabledValue.Remove(this);

    internal override void DispatchDestroy() => enabledValue.Remove(this);

    public float fieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(value, 0.00001f, 179f); }
    public float nearClipPlane { get => _nearClipPlane; set => _nearClipPlane = value; }
    public float farClipPlane { get => _farClipPlane; set => _farClipPlane = value; }
    public bool orthographic { get => _orthographic; set => _orthographic = value; }
    public float orthographicSize { get => _orthographicSize; set => _orthographicSize = value; }
    /// <summary>Draw order: lower depths draw first.</summary>
    public float depth { get => _depth; set => _depth = value; }
    /// <summary>The layers this camera draws (bit per layer).</summary>
    public int cullingMask { get => _cullingMask; set => _cullingMask = value; }
    public int eventMask { get; set; } = -1;
    public CameraClearFlags clearFlags { get => _clearFlags; set => _clearFlags = value; }
    public Color backgroundColor { get => _backgroundColor; set => _backgroundColor = value; }
    public bool allowHDR { get; set; }
    public bool allowMSAA { get; set; } = true;
    public bool useOcclusionCulling { get; set; } = true;
    /// <summary>The depth textures this camera makes: its own setting joined with every owner's current request
    /// (<see cref="SetDepthTextureRequest"/>). Setting it changes only the camera's own part.</summary>
    public DepthTextureMode depthTextureMode { get => depthTextureModeValue | requestedDepth; set => depthTextureModeValue = value; }

    private DepthTextureMode depthTextureModeValue, requestedDepth;
    private List<(object owner, DepthTextureMode mode)>? depthRequests;

    /// <summary>Records what <paramref name="owner"/> needs of the depth textures, replacing its earlier request (None
    /// withdraws it). Several owners share a camera: each one's request stays until that owner changes it, so none of
    /// them turns off a texture another still needs.</summary>
    public void SetDepthTextureRequest(object owner, DepthTextureMode mode)
    {
        ArgumentNullException.ThrowIfNull(owner);
        depthRequests ??= new();
        int i = depthRequests.Count - 1;
        while (i >= 0 && !ReferenceEquals(depthRequests[i].owner, owner)) i--;
        if (mode == DepthTextureMode.None) { if (i >= 0) depthRequests.RemoveAt(i); }
        else if (i >= 0) depthRequests[i] = (owner, mode);
        else depthRequests.Add((owner, mode));
        requestedDepth = DepthTextureMode.None;
        foreach (var r in depthRequests) requestedDepth |= r.mode;
    }

    /// <summary>What <paramref name="owner"/> asks of the depth textures now (None without a request).</summary>
    public DepthTextureMode GetDepthTextureRequest(object owner)
    {
        if (depthRequests is { } list)
            foreach (var r in list) if (ReferenceEquals(r.owner, owner)) return r.mode;
        return DepthTextureMode.None;
    }
    public float[] layerCullDistances { get; set; } = new float[32];
    public bool layerCullSpherical { get; set; }
    public RenderTexture? targetTexture { get => target; set { target = value; depthTarget = null; } }

    private RenderTexture? target, depthTarget;

    /// <summary>Draws colour into <paramref name="color"/> and depth into <paramref name="depth"/>.</summary>
    public void SetTargetBuffers(RenderTexture color, RenderTexture depth)
    {
        target = color;
        depthTarget = depth;
    }

    internal RenderTexture? DepthTarget => depthTarget;

    // ---- command buffers ----------------------------------------------------------------------------------------------

    private List<CommandBuffer>[]? buffers;
    private int bufferCount;

    /// <summary>Runs <paramref name="buffer"/> each time this camera reaches <paramref name="evt"/> (after the buffers added before it).</summary>
    public void AddCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffers ??= new List<CommandBuffer>[(int)CameraEvent.AfterEverything + 1];
        (buffers[(int)evt] ??= new()).Add(buffer);
        bufferCount++;
    }

    public void RemoveCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        if (buffers?[(int)evt] is { } list && list.Remove(buffer)) bufferCount--;
    }

    public void RemoveCommandBuffers(CameraEvent evt)
    {
        if (buffers?[(int)evt] is { } list) { bufferCount -= list.Count; list.Clear(); }
    }

    public void RemoveAllCommandBuffers()
    {
        if (buffers is null) return;
        foreach (var l in buffers) l?.Clear();
        bufferCount = 0;
    }

    public CommandBuffer[] GetCommandBuffers(CameraEvent evt) => buffers?[(int)evt]?.ToArray() ?? [];

    public int commandBufferCount => bufferCount;

    internal List<CommandBuffer>? BuffersAt(CameraEvent evt) => buffers?[(int)evt] is { Count: > 0 } l ? l : null;

    // ---- replacement shaders ----------------------------------------------------------------------------------------

    internal Shader? ReplacementShader;
    internal string ReplacementTag = "";

    /// <summary>From now on draws each renderer with <paramref name="shader"/> instead of its material's shader; with a
    /// tag, only renderers whose material has the shader's value of that tag are drawn (the others are skipped).</summary>
    public void SetReplacementShader(Shader shader, string replacementTag)
    {
        ReplacementShader = shader;
        ReplacementTag = replacementTag ?? "";
    }

    public void ResetReplacementShader()
    {
        ReplacementShader = null;
        ReplacementTag = "";
    }

    /// <summary>Draws now with a replacement shader (as <see cref="SetReplacementShader"/>), for this one rendering.</summary>
    public void RenderWithShader(Shader shader, string replacementTag)
    {
        var (s, t) = (ReplacementShader, ReplacementTag);
        ReplacementShader = shader;
        ReplacementTag = replacementTag ?? "";
        try { Render(); }
        finally { ReplacementShader = s; ReplacementTag = t; }
    }

    /// <summary>Takes every setting of another camera (placement aside): lenses, clears, masks, viewport, target, depth
    /// texture request and matrices set by hand.</summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _fieldOfView = other._fieldOfView; _nearClipPlane = other._nearClipPlane; _farClipPlane = other._farClipPlane;
        _orthographic = other._orthographic; _orthographicSize = other._orthographicSize; _depth = other._depth;
        _cullingMask = other._cullingMask; _clearFlags = other._clearFlags; _backgroundColor = other._backgroundColor; _rect = other._rect;
        aspectValue = other.aspectValue; projection = other.projection; worldToCamera = other.worldToCamera;
        target = other.target; depthTarget = other.depthTarget;
        eventMask = other.eventMask; allowHDR = other.allowHDR; allowMSAA = other.allowMSAA; useOcclusionCulling = other.useOcclusionCulling;
        depthTextureModeValue = other.depthTextureMode; layerCullDistances = (float[])other.layerCullDistances.Clone(); layerCullSpherical = other.layerCullSpherical;
        transform.position = other.transform.position;
        transform.rotation = other.transform.rotation;
    }

    /// <summary>The projection with its near plane moved onto <paramref name="clipPlane"/> (camera space, xyz normal, w distance),
    /// so nothing behind that plane is drawn; depth stays monotonic.</summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane)
    {
        var m = projectionMatrix;
        var inv = m.inverse;
        var q = inv * new Vector4(Math.Sign(clipPlane.x), Math.Sign(clipPlane.y), 1f, 1f);
        float dot = clipPlane.x * q.x + clipPlane.y * q.y + clipPlane.z * q.z + clipPlane.w * q.w;
        var c = clipPlane * (2f / dot);
        m.m20 = c.x - m.m30;
        m.m21 = c.y - m.m31;
        m.m22 = c.z - m.m32;
        m.m23 = c.w - m.m33;
        return m;
    }

    /// <summary>Whether the camera's image goes through a working texture (effects, buffers or a depth texture).</summary>
    internal bool HasImageEffects()
    {
        var list = gameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is MonoBehaviour mb && mb.Callbacks.RenderImage && mb.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The viewport in normalised screen coordinates.</summary>
    public Rect rect { get => _rect; set => _rect = value; }

    private int TargetWidth => target is { } t && !t.IsDestroyed ? t.width : Screen.width;
    private int TargetHeight => target is { } t && !t.IsDestroyed ? t.height : Screen.height;

    /// <summary>The viewport in pixels.</summary>
    public Rect pixelRect
    {
        get => new(_rect.x * TargetWidth, _rect.y * TargetHeight, _rect.width * TargetWidth, _rect.height * TargetHeight);
        set
        {
            float w = TargetWidth, h = TargetHeight;
            _rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public int scaledPixelWidth => pixelWidth;
    public int scaledPixelHeight => pixelHeight;

    public float aspect
    {
        get
        {
            if (aspectValue is { } a) return a;
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
        set => aspectValue = value;
    }

    public void ResetAspect() => aspectValue = null;

    public Matrix4x4 projectionMatrix
    {
        get => projection ?? (_orthographic
            ? Matrix4x4.Ortho(-_orthographicSize * aspect, _orthographicSize * aspect, -_orthographicSize, _orthographicSize, _nearClipPlane, _farClipPlane)
            : Matrix4x4.Perspective(_fieldOfView, aspect, _nearClipPlane, _farClipPlane));
        set => projection = value;
    }

    public void ResetProjectionMatrix() => projection = null;

    /// <summary>World to camera space (camera looks down −z).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get => worldToCamera ?? Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one).inverse;
        set => worldToCamera = value;
    }

    public void ResetWorldToCameraMatrix() => worldToCamera = null;

    public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

    public Matrix4x4 previousViewProjectionMatrix => projectionMatrix * worldToCameraMatrix;

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = worldToCameraMatrix.MultiplyPoint3x4(position);
        var clip = projectionMatrix * new Vector4(view.x, view.y, view.z, 1f);
        float w = clip.w == 0f ? 1e-6f : clip.w;
        return new Vector3((clip.x / w + 1f) * 0.5f, (clip.y / w + 1f) * 0.5f, -view.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        var r = pixelRect;
        return new Vector3(r.x + v.x * r.width, r.y + v.y * r.height, v.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float nx = position.x * 2f - 1f, ny = position.y * 2f - 1f, d = position.z;
        Vector3 cam;
        if (_orthographic) cam = new Vector3(nx * _orthographicSize * aspect, ny * _orthographicSize, -d);
        else
        {
            float t = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
            cam = new Vector3(nx * d * t * aspect, ny * d * t, -d);
        }
        return cameraToWorldMatrix.MultiplyPoint3x4(cam);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0 ? (position.x - r.x) / r.width : 0f, r.height > 0 ? (position.y - r.y) / r.height : 0f, position.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + position.x * r.width, r.y + position.y * r.height, position.z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var near = ViewportToWorldPoint(new Vector3(position.x, position.y, _nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(position.x, position.y, _nearClipPlane + 1f));
        return new Ray(near, (far - near).normalized);
    }

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    internal void SendCallbacks(CameraCallback? callbacks) => Listeners.Raise(callbacks, this, static (cb, cam) => cb(cam), this);

    /// <summary>Draws this camera now, outside the frame's order (into its target texture when set).</summary>
    public void Render() => RenderPipeline.RenderCamera(this);
}
