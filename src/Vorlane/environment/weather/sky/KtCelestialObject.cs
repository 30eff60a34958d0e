using Engine;

/// <summary>
/// A body of the sky (a sun when <see cref="IsSun"/>): its light, its disc and the settings the light manager, the
/// clock and the sky read. Its own renderer is switched off; the clouds effect draws the disc.
/// </summary>
[ScriptBound(AllPublic = true)]
public class KtCelestialObject : MonoBehaviour
{
    public float ShaftMultiplier = 1f;
    /// <summary>Horizon brightening of the light: x factor, y cap above the intensity, z exponent.</summary>
    public Vector3 HorizonMultiplier;
    public bool IsSun;
    public WeatherOrbitType OrbitType = WeatherOrbitType.FromEarth;
    public float RotateYDegrees;
    public Color TintColor = Color.white;
    public float TintIntensity = 1f;
    public float Scale = 0.02f;
    public float LightPower = 8f;
    public float LightMultiplier = 1f;

    public Renderer? Renderer { get; private set; }
    public MeshFilter? MeshFilter { get; private set; }
    public Light? Light { get; private set; }
    public Collider? Collider { get; private set; }
    public Vector3 ViewportPosition { get; set; }

    public bool OrbitTypeIsPerspective => OrbitType is WeatherOrbitType.FromEarth or WeatherOrbitType.CustomPerspective;
    public bool IsActive => gameObject.activeInHierarchy;
    public bool LightIsActive => Light != null && Light.enabled && IsActive;

    protected override void Awake()
    {
        if (KtLightManager.Instance is { } manager && IsSun && !manager.Suns.Contains(this)) manager.Suns.Add(this);
        Light ??= GetComponent<Light>();
        Renderer ??= GetComponent<Renderer>();
        MeshFilter ??= GetComponent<MeshFilter>();
        Collider ??= GetComponent<Collider>();
        if (Renderer != null) Renderer.enabled = false;
    }

    /// <summary>Where the body stands on its colour gradients: 1 overhead, 0.5 at the horizon, 1 when its light is off.</summary>
    public float GetGradientLookup()
    {
        if (!LightIsActive) return 1f;
        var mode = KtWeather.ResolveCameraMode();
        var f = transform.forward;
        if (mode == CameraMode.OrthographicXZ && !OrbitTypeIsPerspective) return (f.x + 1) * 0.5f;
        if (mode == CameraMode.OrthographicXY && !OrbitTypeIsPerspective) return (f.z + 1) * 0.5f;
        return (1 - f.y) * 0.5f;
    }

    public Color GetGradientColor(Gradient? gradient) => gradient == null ? Color.white : KtLightManager.EvaluateGradient(gradient, GetGradientLookup());
}
