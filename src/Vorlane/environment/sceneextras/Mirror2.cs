using Engine;

/// <summary>
/// A live reflection on a flat renderer: whenever a camera is about to draw it, the scene is drawn once more from that
/// camera mirrored in the renderer's plane (the object's up axis through its position) into a square texture that
/// every material of the renderer with "_ReflectionTex" shows. Each viewing camera gets its own hidden camera.
/// </summary>
public sealed class Mirror2 : MonoBehaviour
{
    private const int MinTextureSize = 64;
    private const int WaterLayer = 4;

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
            UpdateCameraModes(current, reflection);

            float d = -Vector3.Dot(normal, pos) - clipPlaneOffset;
            var reflectionMatrix = CalculateReflectionMatrix(new Vector4(normal.x, normal.y, normal.z, d));
            reflection.worldToCameraMatrix = current.worldToCameraMatrix * reflectionMatrix;
            var clipPlane = CameraSpacePlane(reflection, pos, normal, 1);
            reflection.projectionMatrix = current.CalculateObliqueMatrix(clipPlane);
            reflection.cullingMask = ~(1 << WaterLayer) & reflectLayers.value;
            reflection.targetTexture = reflectionTexture;

            bool oldCulling = GL.invertCulling;
            GL.invertCulling = !oldCulling;
            var oldPos = current.transform.position;
            reflection.transform.position = reflectionMatrix.MultiplyPoint(oldPos);
            var euler = current.transform.eulerAngles;
            reflection.transform.eulerAngles = new Vector3(0, euler.y, euler.z);
            if (!reflection.orthographic)
                reflection.Render();
            reflection.transform.position = oldPos;
            GL.invertCulling = oldCulling;

            foreach (var material in rend.sharedMaterials)
            {
                if (material != null && material.HasProperty("_ReflectionTex"))
                    material.SetTexture("_ReflectionTex", reflectionTexture);
            }
        }
        finally
        {
            if (disablePixelLights)
                QualitySettings.pixelLightCount = oldPixelLightCount;
            insideRendering = false;
        }
    }

    protected override void OnDisable()
    {
        if (reflectionTexture != null)
            DestroyImmediate(reflectionTexture);
        reflectionTexture = null;
        foreach (var camera in reflectionCameras.Values)
        {
            if (camera != null)
                DestroyImmediate(camera.gameObject);
        }
        reflectionCameras.Clear();
    }

    private Camera CreateMirrorObjects(Camera current)
    {
        if (reflectionTexture == null || oldReflectionTextureSize != TextureSize)
        {
            if (reflectionTexture != null)
                DestroyImmediate(reflectionTexture);
            reflectionTexture = new RenderTexture(TextureSize, TextureSize, 16)
            {
                name = "__MirrorReflection" + GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture),
                hideFlags = HideFlags.DontSave,
            };
            oldReflectionTextureSize = TextureSize;
        }
        if (reflectionCameras.TryGetValue(current, out var existing) && existing != null)
            return existing;
        var go = new GameObject(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Mirror Refl Camera id{GetInstanceID()} for {current.GetInstanceID()}"));
        var reflection = go.AddComponent<Camera>();
        go.AddComponent<Skybox>();
        // It draws only on demand, from this component.
        reflection.enabled = false;
        go.transform.position = transform.position;
        go.transform.rotation = transform.rotation;
        go.hideFlags = HideFlags.HideAndDontSave;
        reflectionCameras[current] = reflection;
        return reflection;
    }

    private static void UpdateCameraModes(Camera src, Camera dest)
    {
        dest.clearFlags = CameraClearFlags.Skybox;
        dest.backgroundColor = src.backgroundColor;
        if (src.clearFlags == CameraClearFlags.Skybox)
        {
            var sky = src.GetComponent<Skybox>();
            var mySky = dest.GetComponent<Skybox>();
            if (mySky != null)
            {
                if (sky == null || sky.material == null)
                    mySky.enabled = false;
                else
                {
                    mySky.enabled = true;
                    mySky.material = sky.material;
                }
            }
        }
        dest.farClipPlane = src.farClipPlane;
        dest.nearClipPlane = src.nearClipPlane;
        dest.orthographic = src.orthographic;
        dest.fieldOfView = src.fieldOfView;
        dest.aspect = src.aspect;
        dest.orthographicSize = src.orthographicSize;
    }

    /// <summary>The plane through a point with a normal, in the camera's space, on the given side.</summary>
    private Vector4 CameraSpacePlane(Camera camera, Vector3 pos, Vector3 normal, float sideSign)
    {
        var offsetPos = pos + normal * clipPlaneOffset;
        var m = camera.worldToCameraMatrix;
        var point = m.MultiplyPoint(offsetPos);
        var n = m.MultiplyVector(normal).normalized * sideSign;
        return new Vector4(n.x, n.y, n.z, -Vector3.Dot(point, n));
    }

    /// <summary>The matrix that mirrors points in the plane (a, b, c, d).</summary>
    internal static Matrix4x4 CalculateReflectionMatrix(Vector4 plane)
    {
        var m = Matrix4x4.identity;
        m.m00 = 1 - 2 * plane.x * plane.x;
        m.m01 = -2 * plane.x * plane.y;
        m.m02 = -2 * plane.x * plane.z;
        m.m03 = -2 * plane.x * plane.w;
        m.m10 = -2 * plane.y * plane.x;
        m.m11 = 1 - 2 * plane.y * plane.y;
        m.m12 = -2 * plane.y * plane.z;
        m.m13 = -2 * plane.y * plane.w;
        m.m20 = -2 * plane.z * plane.x;
        m.m21 = -2 * plane.z * plane.y;
        m.m22 = 1 - 2 * plane.z * plane.z;
        m.m23 = -2 * plane.z * plane.w;
        return m;
    }
}
