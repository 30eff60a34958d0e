using Engine;

/// <summary>
/// A ready weather sky: builds the weather root (hub, light manager, day/night clock standing at <see cref="Hour"/>)
/// with one sun that carries a directional light and a sky sphere with its profile, and draws the sky with the sun disc
/// as the cameras' sky while enabled. The clock places the sun; late in each frame the sky's material follows it. Disabling puts the
/// sky and the main camera's clear flags back as they were.
/// </summary>
[ScriptBound(AllPublic = true)]
public class KtWeatherSky : MonoBehaviour
{
    private static readonly int sunDirectionId = Shader.PropertyToID("_KtSunDirection");

    private GameObject? root;
    private KtDayNightCycleManager? clock;
    private Material? sky;
    private Material? previousSky;
    private Camera? camera;
    private CameraClearFlags previousClear;

    public KtCelestialObject? Sun { get; private set; }
    public Light? SunLight => Sun != null ? Sun.Light : null;
    public Material? SkyMaterial => sky;
    public KtFullScreenFog? Fog { get; private set; }

    /// <summary>Whether the full-screen fog with sun shafts is drawn over the scene; made on first use.</summary>
    public bool FogOn
    {
        get => Fog != null && Fog.enabled;
        set
        {
            if (value && Fog == null && root != null) Fog = MakeFog(root);
            if (Fog != null) Fog.enabled = value;
        }
    }

    /// <summary>Where the fog begins and where it has closed in, in metres from the camera: a wide field wants it
    /// further out than a small yard.</summary>
    public void SetFogDepths(float start, float end)
    {
        if (Fog?.FogProfile is not { } profile) return;
        profile.FogStartDepth = start;
        profile.FogEndDepth = end;
    }

    /// <summary>Where the fog begins, in metres from the camera.</summary>
    public float FogStartDepth => Fog?.FogProfile?.FogStartDepth ?? 0;

    /// <summary>Where the fog has closed in, in metres from the camera.</summary>
    public float FogEndDepth => Fog?.FogProfile?.FogEndDepth ?? 0;

    private static KtFullScreenFog MakeFog(GameObject root)
    {
        KtWeatherFogShaders.Register();
        var go = new GameObject("KtWeatherFog");
        go.SetActive(false);
        go.transform.SetParent(root.transform, false);
        var fog = go.AddComponent<KtFullScreenFog>();
        fog.FogMaterial = new Material(Shader.Find(KtWeatherFogShaders.FullScreenFog)!) { name = "KtWeatherFog" };
        fog.FogBlurMaterial = new Material(Shader.Find(KtWeatherFogShaders.FogBlur)!) { name = "KtWeatherFogBlur" };
        var profile = ScriptableObject.CreateInstance<KtFullScreenFogProfile>();
        profile.FogColor = new Color(0.72f, 0.76f, 0.82f, 1f);
        profile.FogStartDepth = 4;
        profile.FogEndDepth = 60;
        profile.FogDensity = 1.5f;
        profile.SunShaftSampleCount = 24;
        profile.SunShaftTintColor = new Color(1f, 0.9f, 0.7f, 1f);
        fog.FogProfile = profile;
        go.SetActive(true);
        return fog;
    }

    /// <summary>The hour of the day the sun stands at, wrapped into [0, 24).</summary>
    public float Hour
    {
        get => clock != null ? clock.hour : 12;
        set { if (clock != null) clock.hour = Wrap(value); }
    }

    /// <summary>Where the sun stands: the unit direction from the ground towards it.</summary>
    public Vector3 SunDirection => Sun != null ? -Sun.transform.forward : Vector3.up;

    public void StepHour(float hours) => Hour += hours;

    private static float Wrap(float hour)
    {
        if (float.IsNaN(hour) || float.IsInfinity(hour)) return 12;
        hour %= 24;
        return hour < 0 ? hour + 24 : hour;
    }

    protected override void Awake()
    {
        KtWeatherShaders.Register();
        root = new GameObject("KtWeatherRoot");
        root.AddComponent<KtWeather>();
        root.AddComponent<KtCommandBufferManager>();
        root.AddComponent<KtLightManager>();
        clock = root.AddComponent<KtDayNightCycleManager>();
        // The clock stands still: only the hour moves the sun.
        clock.DayNightProfile = ScriptableObject.CreateInstance<KtDayNightCycleProfile>();
        clock.DayNightProfile.Speed = 0;
        clock.DayNightProfile.NightSpeed = 0;
        clock.DayNightProfile.UpdateInterval = 0;

        var sunObject = new GameObject("KtWeatherSun");
        sunObject.SetActive(false);
        var light = sunObject.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.6f;
        light.color = new Color(1f, 0.95f, 0.85f, 1f);
        Sun = sunObject.AddComponent<KtCelestialObject>();
        Sun.IsSun = true;
        // The disc's pale tint, published with the sun for the sky to draw.
        Sun.TintColor = new Color(1f, 0.96f, 0.82f, 1f);
        sunObject.SetActive(true);
        sunObject.transform.SetParent(root.transform, false);

        // The sky sphere keeps the sun inside the camera's far plane and publishes the sky's scattering.
        var sphere = new GameObject("KtSkySphere");
        sphere.SetActive(false);
        sphere.transform.SetParent(root.transform, false);
        var profile = ScriptableObject.CreateInstance<KtSkyProfile>();
        profile.AtmosphereProfile = ScriptableObject.CreateInstance<KtAtmosphereProfile>();
        sphere.AddComponent<KtSkySphere>().ktSkyProfile = profile;
        sphere.SetActive(true);

        sky = new Material(Shader.Find(KtWeatherShaders.SkySphere)!);
        sky.SetColor("_KtDayZenith", new Color(0.16f, 0.38f, 0.8f, 1f));
        sky.SetColor("_KtDayHorizon", new Color(0.62f, 0.76f, 0.94f, 1f));
        sky.SetColor("_KtDuskColor", new Color(0.98f, 0.45f, 0.16f, 1f));
        sky.SetColor("_KtNightColor", new Color(0.02f, 0.03f, 0.09f, 1f));
    }

    protected override void OnEnable()
    {
        if (root != null) root.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (sky == null) return;
        var d = SunDirection;
        sky.SetVector(sunDirectionId, new Vector4(d.x, d.y, d.z, 0));
        // Others may set a sky of their own later (the lobby does); the weather's stays on top while enabled.
        if (RenderSettings.skybox != sky)
        {
            previousSky = RenderSettings.skybox;
            RenderSettings.skybox = sky;
        }
        if (Camera.main is { } main && main != camera)
        {
            camera = main;
            previousClear = main.clearFlags;
        }
        if (camera != null) camera.clearFlags = CameraClearFlags.Skybox;
    }

    protected override void OnDisable()
    {
        if (RenderSettings.skybox == sky && sky != null) RenderSettings.skybox = previousSky;
        if (camera != null) camera.clearFlags = previousClear;
        camera = null;
        if (root != null) root.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (root != null) Destroy(root);
    }
}
