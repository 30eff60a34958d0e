using Engine;

namespace KtPPGrey;

/// <summary>
/// Turns the camera's image grey except for chosen layers: an overlay camera one step later draws those layers in
/// colour over the grey image while the camera itself stops drawing them. One overlay is kept per source camera until
/// the effect is switched off, which gives the layers back.
/// </summary>
[ScriptBound]
public sealed class KtPPGrey : KtShaderPostEffectBase
{
    private Camera? tempCamera;
    private readonly Dictionary<Camera, Camera> hashCameras = new(ReferenceEqualityComparer.Instance);
    /// <summary>The mask of the layers kept in colour (the scripts choose it for the demo's player).</summary>
    [ScriptBound] public int tempCameraLayers;
    private Camera? curCamera;

    /// <summary>The overlay made for <paramref name="source"/>, or null.</summary>
    public Camera? OverlayFor(Camera source) => hashCameras.TryGetValue(source, out var c) ? c : null;

    protected override void Awake()
    {
        PostEffectShaders.Register();
        shader ??= Shader.Find(PostEffectShaders.Grey);
        curCamera = GetComponent<Camera>();
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (curCamera) CreateCamera(curCamera!);
        UpdateCamera();
        BlitOrCopy(source, destination, _Material);
    }

    private void CreateCamera(Camera camera)
    {
        if (hashCameras.TryGetValue(camera, out var known) && known)
        {
            tempCamera = known;
            return;
        }
        var go = new GameObject("Camera id" + GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " for " + camera.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture));
        var overlay = go.AddComponent<Camera>();
        go.AddComponent<Skybox>();
        go.transform.SetParent(camera.transform.parent, false);
        overlay.CopyFrom(camera);
        overlay.depth = camera.depth + 1;
        overlay.clearFlags = CameraClearFlags.Depth;
        hashCameras[camera] = overlay;
        tempCamera = overlay;
    }

    private void UpdateCamera()
    {
        int layers = tempCameraLayers;
        if (tempCamera)
        {
            tempCamera!.cullingMask = layers;
            // The overlay must see what its camera sees, also once that camera has moved.
            if (curCamera) tempCamera.transform.SetPositionAndRotation(curCamera!.transform.position, curCamera.transform.rotation);
        }
        var current = Camera.current ?? curCamera;
        if (current) current!.cullingMask &= ~layers;
    }

    protected override void OnDisable()
    {
        foreach (var overlay in hashCameras.Values)
            if (overlay) DestroyImmediate(overlay.gameObject);
        hashCameras.Clear();
        tempCamera = null;
        if (curCamera) curCamera!.cullingMask |= tempCameraLayers;
    }
}
