using Engine;

/// <summary>
/// The camera event hub of the weather: it takes the pre-cull, pre-render and post-render events of the cameras that
/// carry a <see cref="KtWeatherCamera"/>, calls the weather components' callbacks, publishes the inverse view and
/// projection matrices, keeps the main camera making a depth texture, and sweeps its effects' empty buffers.
/// </summary>
public class KtCommandBufferManager : MonoBehaviour
{
    private static KtCommandBufferManager? instance;

    /// <summary>True while the hub is enabled; the forwarding components pass events on only then.</summary>
    public static bool cameraEnable;

    static KtCommandBufferManager() => HostState.Register(() => { instance = null; cameraEnable = false; });

    private readonly List<(Action<Camera> callback, Behaviour owner)> preCullEvents = new();
    private readonly List<(Action<Camera> callback, Behaviour owner)> preRenderEvents = new();
    private readonly List<Camera> cameraStack = new();
    private readonly Matrix4x4[] view = new Matrix4x4[2];
    private readonly Matrix4x4[] inverseView = new Matrix4x4[2];
    private readonly Matrix4x4[] inverseProj = new Matrix4x4[2];
    private readonly List<WeatherCommandBuffer> commandBuffers = new();
    private float commandBufferCheckTimer;
    private KtWeatherCamera? ktWeatherCamera;
    private Camera? depthCamera;
    private RenderTexture? halfDepthBuffer;

    /// <summary>While set, the hub keeps a half-size depth texture and publishes it.</summary>
    public Material? DownsampleDepthMaterial;

    public static KtCommandBufferManager? Instance => KtWeather.FindOrCreateInstance(ref instance, false);

    /// <summary>The outermost camera now rendering.</summary>
    public static Camera? BaseCamera => Instance is { } hub && hub.cameraStack.Count > 0 ? hub.cameraStack[0] : null;

    public RenderTexture? HalfDepthBuffer { get => halfDepthBuffer; set => halfDepthBuffer = value; }

    /// <summary>The cameras between their pre-cull and their post-render, outermost first.</summary>
    public IReadOnlyList<Camera> CameraStack => cameraStack;

    public IReadOnlyList<WeatherCommandBuffer> CommandBuffers => commandBuffers;

    protected override void Awake() => KtWeather.RemoveNull<KtCommandBufferManager>();

    protected override void OnEnable()
    {
        RequestDepth(Camera.main);
        cameraEnable = true;
    }

    protected override void OnDisable()
    {
        if (depthCamera != null) depthCamera.SetDepthTextureRequest(this, DepthTextureMode.None);
        depthCamera = null;
        cameraEnable = false;
    }

    private void RequestDepth(Camera? camera)
    {
        if (camera == null || camera == depthCamera) return;
        if (depthCamera != null) depthCamera.SetDepthTextureRequest(this, DepthTextureMode.None);
        camera.SetDepthTextureRequest(this, DepthTextureMode.Depth);
        depthCamera = camera;
    }

    public void RegisterPreCull(Action<Camera> callback, Behaviour? owner) => Register(preCullEvents, callback, owner, true);

    public void RegisterPreRender(Action<Camera> callback, Behaviour? owner, bool highPriority)
        => Register(preRenderEvents, callback, owner, highPriority);

    private static void Register(List<(Action<Camera>, Behaviour)> list, Action<Camera> callback, Behaviour? owner, bool atEnd)
    {
        if (owner == null) return;
        foreach (var (_, o) in list) if (ReferenceEquals(o, owner)) return;
        if (atEnd) list.Add((callback, owner));
        else list.Insert(0, (callback, owner));
    }

    public void UnregisterPreCull(Behaviour? owner)
    {
        if (owner == null) return;
        for (int i = preCullEvents.Count - 1; i >= 0; i--)
            if (ReferenceEquals(preCullEvents[i].owner, owner)) preCullEvents.RemoveAt(i);
    }

    // Walked from the end so that high-priority pairs (appended) run first and removals keep the walk valid.
    private static void InvokeEvents(Camera camera, List<(Action<Camera> callback, Behaviour owner)> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var (callback, owner) = list[i];
            if (owner == null) { list.RemoveAt(i); continue; }
            if (owner.enabled) callback(camera);
        }
    }

    public void CameraPreCull(Camera? camera)
    {
        if (camera == null || cameraStack.Contains(camera)) return;
        RemoveEmptyCommandBuffers();
        cameraStack.Add(camera);
        InvokeEvents(camera, preCullEvents);
    }

    public void CameraPreRender(Camera? camera)
    {
        if (camera == null) return;
        if ((camera.depthTextureMode & DepthTextureMode.Depth) == 0) RequestDepth(camera);
        SetupCommandBufferForCamera(camera);
        InvokeEvents(camera, preRenderEvents);
    }

    public void CameraPostRender(Camera? camera)
    {
        if (camera != null) cameraStack.Remove(camera);
    }

    public void AddCommandBuffer(WeatherCommandBuffer record)
    {
        if (!commandBuffers.Contains(record)) commandBuffers.Add(record);
    }

    public void RemoveCommandBuffer(WeatherCommandBuffer record) => commandBuffers.Remove(record);

    // Only buffers the weather effects registered here are swept: other components keep buffers of their own that may
    // be empty between their recordings.
    private void RemoveEmptyCommandBuffers()
    {
        commandBufferCheckTimer += Time.deltaTime;
        if (commandBufferCheckTimer < 1f) return;
        commandBufferCheckTimer = 0;
        foreach (var record in commandBuffers)
        {
            if (record.Camera == null || record.CommandBuffer is not { sizeInBytes: 0 } buffer) continue;
            foreach (CameraEvent evt in Enum.GetValues<CameraEvent>()) record.Camera.RemoveCommandBuffer(evt, buffer);
        }
    }

    private void SetupCommandBufferForCamera(Camera camera)
    {
        var baseCamera = BaseCamera;
        if (baseCamera == null) return;
        view[0] = view[1] = camera.worldToCameraMatrix;
        inverseView[0] = inverseView[1] = view[0].inverse;
        inverseProj[0] = inverseProj[1] = baseCamera.projectionMatrix.inverse;
        Shader.SetGlobalMatrixArray(WMS._OmbrastInverseView, inverseView);
        Shader.SetGlobalMatrixArray(WMS._OmbrastInverseProj, inverseProj);
    }

    protected override void Update()
    {
        // Rendering happens after the updates, so a camera still listed here lost its post-render (its drawing threw
        // or was cut short); left in, it would stay the base camera for ever.
        cameraStack.Clear();
        var main = Camera.main;
        if (main == null) return;
        if (ktWeatherCamera == null)
            ktWeatherCamera = main.GetComponent<KtWeatherCamera>() ?? main.gameObject.AddComponent<KtWeatherCamera>();
        RequestDepth(main);
        if (DownsampleDepthMaterial != null)
        {
            UpdateDepthDownsampler(ref halfDepthBuffer, 2);
            Shader.SetGlobalTexture(WMS._CameraDepthTextureHalf, halfDepthBuffer);
        }
    }

    public RenderTargetIdentifier UpdateDepthDownsampler() => UpdateDepthDownsampler(ref halfDepthBuffer, 2);

    /// <summary>Keeps <paramref name="texture"/> a one-float texture of the screen size divided by
    /// <paramref name="scale"/>, making it anew when the size changed.</summary>
    public RenderTargetIdentifier UpdateDepthDownsampler(ref RenderTexture? texture, int scale)
    {
        int s = Math.Clamp(scale, 1, 16);
        int w = Screen.width / s, h = Screen.height / s;
        if (texture != null && texture.width == w && texture.height == h) return new RenderTargetIdentifier(texture);
        KtFullScreenEffectUtil.DestroyRenderTexture(ref texture);
        texture = new RenderTexture(w, h, 0, RenderTextureFormat.RFloat)
        {
            filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp,
            name = "OmbrastDepthTexture_" + s.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        return new RenderTargetIdentifier(texture);
    }

    public void AttachDepthCommandBuffer(Camera camera) { }

    public void CreateAndAddDepthCommandBuffer(Camera camera) { }
}
