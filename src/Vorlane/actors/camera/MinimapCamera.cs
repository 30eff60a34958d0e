using Engine;

namespace Vorlane;

/// <summary>
/// The minimap's orthographic camera, and the conversion between world positions and map coordinates. Map
/// coordinates are centred: (0, 0) is the middle of the map, ±0.5 its edges. The camera renders only when asked.
/// </summary>
[ScriptBound]
public class MinimapCamera : MonoBehaviour
{
    private static MinimapCamera? instance;

    static MinimapCamera() => HostState.Register(() => instance = null);

    [SerializeField] private Texture? mapTexture;
    [SerializeField] private int mapTextureWidth = 512;
    [SerializeField] private int mapTextureHeight = 512;

    /// <summary>Yaw of the map in degrees; 0 takes the object's own yaw at creation.</summary>
    [SerializeField] public float snapEulerAnglesY;

    private Camera? mapCamera;
    private Vector2 cameraOrigin;
    private float cameraOrthSize;
    private float cameraOrthRadio;

    [ScriptBound] public static MinimapCamera? Instance => instance;

    /// <summary>The minimap picture, kept for the scripts.</summary>
    [ScriptBound] public Texture? MapTexture { get => mapTexture; set => mapTexture = value; }

    public int MapTextureWidth => mapTextureWidth;

    public int MapTextureHeight => mapTextureHeight;

    protected override void Awake()
    {
        if (instance && instance != this) Debug.LogError("MinimapCamera: a second minimap camera replaces " + instance!.name);
        instance = this;
        mapCamera = GetComponent<Camera>();
        if (!mapCamera)
        {
            Debug.LogError("MinimapCamera: " + name + " has no camera");
            return;
        }
        if (!mapCamera!.orthographic) Debug.LogError("MinimapCamera: the camera of " + name + " is not orthographic");
        mapCamera.enabled = false;
        cameraOrthSize = mapCamera.orthographicSize;
        cameraOrthRadio = (float)mapTextureHeight / mapTextureWidth;
        var at = transform.position;
        cameraOrigin = new Vector2(at.x - cameraOrthSize, at.z - cameraOrthSize);
        if (Application.isPlaying && snapEulerAnglesY == 0f) snapEulerAnglesY = transform.eulerAngles.y;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [ScriptBound]
    public Vector2 TransformWorldToUV(Vector3 position)
    {
        float s = 2f * cameraOrthSize;
        var v = new Vector3((position.x - cameraOrigin.x) / s - 0.5f, position.y, (position.z - cameraOrigin.y) / s - 0.5f);
        v = Quaternion.Euler(0f, -snapEulerAnglesY, 0f) * v;
        return new Vector2(v.x * cameraOrthRadio, v.z);
    }

    /// <summary>The world point of map coordinates, at height 0.</summary>
    [ScriptBound]
    public Vector3 TransformUVToWorld(Vector2 uv)
    {
        var v = Quaternion.Euler(0f, snapEulerAnglesY, 0f) * new Vector3(uv.x / cameraOrthRadio, 0f, uv.y);
        float s = 2f * cameraOrthSize;
        return new Vector3((v.x + 0.5f) * s + cameraOrigin.x, v.y, (v.z + 0.5f) * s + cameraOrigin.y);
    }
}
