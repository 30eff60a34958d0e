/*
 * Each time a camera is about to draw the object, OnWillRenderObject renders the scene from that
 * camera mirrored in the plane through the object's position, with its up axis as the normal, and
 * hands the picture to the renderer's material. CreateObjects supplies the one texture the viewers
 * share and a hidden camera for each viewer, kept in reflectionCameras. OnDisable gives up the
 * texture and the cameras, so the first draw after enabling makes them anew.
 */
using System.Globalization;
using Engine;

/// <summary>
/// A live reflection on a flat renderer's own material ("_ReflectionTex"), at a fraction of the viewing camera's size,
/// against a fixed sky. The scene's optimisation switches it off and on by its enabled flag.
/// </summary>
public sealed class PlanarReflection : MonoBehaviour
{
    /// <summary>
    /// Shared by the viewers: each one's reflection replaces the last just before that viewer draws
    /// the object.
    /// </summary>
    private RenderTexture? reflectionRT;
    private bool isReflectionCameraRendering;
    private Material? reflectionMaterial;
    [SerializeField] private LayerMask reflectLayers = -1;
    [SerializeField] private float clipPlaneOffset = 0.07f;
    [SerializeField] private float renderTextureScale = 0.3f;
    private float oldRenderTextureScale;
    [SerializeField] private string refleCameraName = "reFlectCamera";
    [SerializeField] private Material? skyboxMaterial;
    private readonly Dictionary<Camera, Camera> reflectionCameras = new();

    internal float RenderTextureScale { get => renderTextureScale; set => renderTextureScale = value; }
    internal Material? SkyboxMaterial { get => skyboxMaterial; set => skyboxMaterial = value; }
    internal RenderTexture? ReflectionTexture => reflectionRT;
    internal IReadOnlyDictionary<Camera, Camera> ReflectionCameras => reflectionCameras;

    protected override void Start() => oldRenderTextureScale = renderTextureScale;

    protected override void OnWillRenderObject()
    {
        var rend = GetComponent<Renderer>();
        var current = Camera.current;
        // The flag stops this object's own reflection from starting another; the name test also
        // turns away hidden cameras of other instances that use the same refleCameraName.
        if (!enabled || rend == null || rend.sharedMaterial == null || !rend.enabled || current == null
            || isReflectionCameraRendering || current.name.Contains(refleCameraName, StringComparison.Ordinal))
            return;
        isReflectionCameraRendering = true;
        try
        {
            var reflection = CreateObjects(current);
            var pos = transform.position;
            var normal = transform.up;
            reflection.clearFlags = CameraClearFlags.Skybox;
            reflection.backgroundColor = current.backgroundColor;
            MirrorCameras.CopyFrustum(current, reflection);
            if (reflection.GetComponent<Skybox>() is { } sky && sky.material != skyboxMaterial)
            {
                Debug.Log("skybox  not same ");
                sky.material = skyboxMaterial;
            }

            // A floor at height 2 gives the plane (0, 1, 0, -2), which sends a point at height 5
            // to height -1.
            var reflectionMatrix = MirrorCameras.ReflectionMatrix(new Vector4(normal.x, normal.y, normal.z, -Vector3.Dot(normal, pos)));
            reflection.worldToCameraMatrix = current.worldToCameraMatrix * reflectionMatrix;
            // Only the clip plane takes the offset: with 0.07 the floor at height 2 is cut at
            // 2.07.
            var worldPlane = new Vector4(normal.x, normal.y, normal.z, -Vector3.Dot(normal, pos) - clipPlaneOffset);
            // A plane goes into camera space by the inverse transpose of the matrix that moves
            // points there.
            var clipPlane = reflection.worldToCameraMatrix.inverse.transpose * worldPlane;
            reflection.projectionMatrix = reflection.CalculateObliqueMatrix(clipPlane);
            reflection.cullingMask = MirrorCameras.ReflectedLayers(reflectLayers);
            reflection.targetTexture = reflectionRT;

            // Mirroring reverses the winding of triangles, so culling is flipped for this one
            // rendering and then put back.
            bool oldCulling = GL.invertCulling;
            GL.invertCulling = !oldCulling;
            reflection.Render();
            GL.invertCulling = oldCulling;

            reflectionMaterial ??= rend.material;
            reflectionMaterial?.SetTexture("_ReflectionTex", reflectionRT);
        }
        finally
        {
            isReflectionCameraRendering = false;
        }
    }

    private Camera CreateObjects(Camera current)
    {
        if (reflectionRT == null)
        {
            // The first viewer after enabling sets the size: 1920 by 1080 at 0.3 gives 576 by 324.
            reflectionRT = RenderTexture.GetTemporary(
                Mathf.FloorToInt(current.pixelWidth * renderTextureScale), Mathf.FloorToInt(current.pixelHeight * renderTextureScale), 0);
            reflectionRT.name = "_ReflectionTex";
            reflectionRT.autoGenerateMips = false;
            reflectionRT.hideFlags = HideFlags.DontSave;
        }
        else if (oldRenderTextureScale != renderTextureScale)
        {
            // The texture keeps its first size; the new scale is only noted.
            oldRenderTextureScale = renderTextureScale;
        }
        // A destroyed camera compares equal to null, so its entry is replaced here.
        if (reflectionCameras.TryGetValue(current, out var existing) && existing != null)
            return existing;
        var reflection = MirrorCameras.NewCamera(MirrorCameras.CameraName(this, current), transform);
        // OnWillRenderObject recognises hidden cameras by this prefix, so the name given by
        // NewCamera has to be replaced.
        reflection.gameObject.name = refleCameraName + GetInstanceID().ToString(CultureInfo.InvariantCulture);
        reflectionCameras[current] = reflection;
        return reflection;
    }

    protected override void OnDisable()
    {
        if (reflectionRT != null)
            RenderTexture.ReleaseTemporary(reflectionRT);
        reflectionRT = null;
        MirrorCameras.DestroyAll(reflectionCameras);
    }
}
