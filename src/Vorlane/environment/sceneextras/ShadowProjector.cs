/*
 * Start adds an orthographic camera to the projector's own object, has it draw the casters into a
 * temporary texture, and puts that texture on a private copy of the projector's material. Camera
 * and projector share one transform, so LateUpdate moves both when it places the object relative
 * to the target. The setters may run before Start: layers and direction are stored and applied
 * again once the camera exists. OnDestroy gives back the texture and destroys the camera and the
 * material copy.
 */
using Engine;

/// <summary>
/// Real-time shadows thrown by a projector: a light camera on the same object renders the shadow-casting layers into
/// a small texture that the projector casts onto the ground, and the projector follows a target along the light.
/// </summary>
[ScriptBound]
public sealed class ShadowProjector : MonoBehaviour
{
    private const string DefaultLayer = "CastShadow";
    private const int LongSide = 1024;

    [SerializeField] private Transform? target;
    [ScriptBound] public Shader? shadowReplaceShader;
    [SerializeField] private float offset;
    private Camera? lightCamera;
    private RenderTexture? shadowRt;
    private bool isReplaceShadow = true;
    /// <summary>
    /// Zero means that no direction is known yet, which makes UpdateForward look for a light in the
    /// scene.
    /// </summary>
    private Vector3 lightForward;
    private string[]? cullingMasks;
    private Material? ownMaterial;

    /// <summary>Distance along the projector's forward axis from the target to the projector (negative: towards the light).</summary>
    public float Offset { get => offset; set => offset = value; }
    internal Camera? LightCamera => lightCamera;
    internal RenderTexture? ShadowTexture => shadowRt;

    [ScriptBound]
    public void SetTarget(Transform? target) => this.target = target;

    /// <summary>
    /// Start reads this choice once, while it makes the camera, so it has to be set before then.
    /// </summary>
    [ScriptBound]
    public void SetIsReplaceShadow(bool isReplaceShadow) => this.isReplaceShadow = isReplaceShadow;

    /// <summary>
    /// A zero vector clears the stored direction and makes UpdateForward search the scene again.
    /// </summary>
    [ScriptBound]
    public void SetLightForward(Vector3 lightForward)
    {
        this.lightForward = lightForward;
        UpdateForward();
    }

    [ScriptBound]
    public void SetCullingMasks(string[]? cullingMasks)
    {
        this.cullingMasks = cullingMasks;
        UpdateCullingMask();
    }

    /// <summary>The shadow texture for a screen: the longer side is 1024 and the other keeps the screen's aspect.</summary>
    internal static (int Width, int Height) ShadowSize(int screenWidth, int screenHeight) =>
        screenWidth < screenHeight
            ? ((int)((float)screenWidth / screenHeight * LongSide), LongSide)
            : (LongSide, (int)((float)screenHeight / screenWidth * LongSide));

    protected override void Start()
    {
        var projector = GetComponent<Projector>();
        if (lightCamera == null)
        {
            // A 1920 by 1080 screen gives 1024 by 576, a 1080 by 1920 one gives 576 by 1024, and a
            // square one 1024 by 1024.
            var (w, h) = ShadowSize(Screen.width, Screen.height);
            shadowRt = RenderTexture.GetTemporary(w, h, 0, RenderTextureFormat.ARGB32);
            shadowRt.name = "ShadowProjector";
            shadowRt.filterMode = FilterMode.Bilinear;
            shadowRt.autoGenerateMips = false;

            lightCamera = gameObject.AddComponent<Camera>();
            lightCamera.orthographic = true;
            lightCamera.useOcclusionCulling = false;
            // Clearing to zero alpha leaves the texture transparent wherever no caster is drawn,
            // and the projector's shader reads that alpha as darkness.
            lightCamera.clearFlags = CameraClearFlags.SolidColor;
            lightCamera.backgroundColor = new Color(0, 0, 0, 0);
            // The camera takes over the projector's volume so that what it sees lands on the
            // receivers at the matching place.
            if (projector != null)
            {
                lightCamera.farClipPlane = projector.farClipPlane;
                lightCamera.nearClipPlane = projector.nearClipPlane;
                lightCamera.fieldOfView = projector.fieldOfView;
                lightCamera.aspect = projector.aspectRatio;
                lightCamera.orthographicSize = projector.orthographicSize;
            }
            lightCamera.depthTextureMode = DepthTextureMode.None;
            lightCamera.targetTexture = shadowRt;
            lightCamera.allowHDR = false;
            lightCamera.allowMSAA = false;
            UpdateCullingMask();
            if (isReplaceShadow && shadowReplaceShader != null)
                lightCamera.SetReplacementShader(shadowReplaceShader, "RenderType");
            // Projectors often share one material asset: the shadow goes on this projector's own copy, or every
            // projector would show the last one's shadow.
            if (projector?.material != null)
            {
                ownMaterial = new Material(projector.material);
                projector.material = ownMaterial;
                ownMaterial.SetTexture("_ShadowTex", shadowRt);
            }
        }
        UpdateForward();
    }

    private void UpdateCullingMask()
    {
        if (lightCamera == null)
            return;
        // Null falls back to the CastShadow layer, and the field keeps that default; an empty
        // array stays empty and gives a mask of no layers.
        cullingMasks ??= [DefaultLayer];
        lightCamera.cullingMask = LayerMask.GetMask(cullingMasks);
    }

    private void UpdateForward()
    {
        if (lightForward == Vector3.zero)
        {
            // The first path that finds an object wins. Its direction is stored, so later turns of
            // that light are not followed until SetLightForward is called.
            var light = GameObject.Find("Main/Weather/DayNightCycle/SunRoot/Sun")?.transform
                ?? GameObject.Find("Weather/DayNightCycle/SunRoot/Sun")?.transform
                ?? GameObject.Find("Main")?.transform.Find("Hero light");
            if (light != null)
                lightForward = light.forward;
            else
                Debug.LogError("not found Hero light");
        }
        // With neither a given direction nor a light, the object keeps the rotation it has.
        if (lightForward != Vector3.zero)
            transform.forward = lightForward;
    }

    protected override void LateUpdate()
    {
        if (target == null)
            return;
        // Looking at a point straight ahead keeps the direction and only rolls the object to the
        // target's up axis, so the next line can still use forward.
        transform.LookAt(transform.position + transform.forward, target.up);
        // With forward (0, -1, 0), offset -10 and the target at (3, 0, 4), the projector stands at
        // (3, 10, 4), above the target and facing down.
        transform.position = target.position + transform.forward * offset;
    }

    protected override void OnDestroy()
    {
        if (shadowRt != null)
            RenderTexture.ReleaseTemporary(shadowRt);
        shadowRt = null;
        // Only the camera component is destroyed, since it sits on the projector's own object.
        if (lightCamera != null)
            Destroy(lightCamera);
        lightCamera = null;
        if (ownMaterial != null)
            Destroy(ownMaterial);
        ownMaterial = null;
    }
}
