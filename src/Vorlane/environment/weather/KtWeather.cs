using Engine;

/// <summary>
/// The root of the weather: it finds every weather singleton, resolves the camera mode, and writes the cloud-shadow
/// globals each frame.
/// </summary>
public class KtWeather : MonoBehaviour
{
    private static KtWeather? instance;
    private static readonly HashSet<Type> nullInstances = new();

    static KtWeather() => HostState.Register(() => { instance = null; nullInstances.Clear(); });

    /// <summary>The mode <see cref="ResolveCameraMode"/> uses when the caller gives none.</summary>
    public CameraMode CameraType = CameraMode.Auto;

    public static KtWeather? Instance => FindOrCreateInstance(ref instance, true);

    /// <summary>The live cached <typeparamref name="T"/>, else the first enabled one found (any root counts, enabled
    /// or not). An optional type that was not found is not searched again until <see cref="RemoveNull{T}"/>; nothing
    /// is searched from inside a disable or destroy callback.</summary>
    public static T? FindOrCreateInstance<T>(ref T? cache, bool required) where T : Behaviour
    {
        if (cache != null) return cache;
        if (nullInstances.Contains(typeof(T)) || Behaviour.isInsideTeardownCallback) return cache;
        cache = null;
        foreach (var found in Engine.Object.FindObjectsOfType<T>())
        {
            if (found.enabled || found is KtWeather)
            {
                cache = found;
                nullInstances.Remove(typeof(T));
                break;
            }
        }
        if (cache == null)
        {
            if (!required) nullInstances.Add(typeof(T));
            else if (Application.isPlaying)
                Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Object of type {0} is required, please ensure it is active in the OmbrastPrefab", typeof(T).Name));
        }
        return cache;
    }

    public static void RemoveNull<T>() => nullInstances.Remove(typeof(T));

    public static CameraMode ResolveCameraMode(CameraMode? mode = null, Camera? camera = null)
    {
        if (camera == null) camera = Camera.main;
        var m = mode ?? (Instance is { } root ? root.CameraType : CameraMode.Auto);
        if (camera == null) return m == CameraMode.Auto ? CameraMode.Perspective : m;
        return m switch
        {
            CameraMode.OrthographicXY => CameraMode.OrthographicXY,
            CameraMode.Auto => camera.orthographic ? CameraMode.OrthographicXY : CameraMode.Perspective,
            CameraMode.Perspective => CameraMode.Perspective,
            _ => CameraMode.OrthographicXZ,
        };
    }

    public static bool ShouldIgnoreCamera(MonoBehaviour? script, Camera? camera, bool ignoreReflections)
        => camera == null || Instance == null || script == null || !script.enabled || !script.gameObject.activeInHierarchy;

    public static void SetGlobalShaderProperties()
    {
        Shader.SetGlobalFloat(WMS._OmbrastCloudGlobalShadow, 1f);
        Shader.SetGlobalFloat(WMS._OmbrastCloudGlobalShadow2, 1f);
    }

    protected override void Update() => SetGlobalShaderProperties();
}
