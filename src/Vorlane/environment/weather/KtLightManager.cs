/*
 * Start collects the enabled directional lights, and the pre-render hook registered in OnEnable
 * then runs UpdateShaderVariables for each camera. That call packs the lights into parallel
 * arrays, uploads them with their count, and then publishes the vectors of the perspective sun.
 * The arrays are shared by all cameras and refilled on each call, so their contents belong to the
 * camera handled last. LateUpdate separately publishes the values that do not depend on a camera.
 */
using Engine;

/// <summary>
/// Publishes the scene's directional lights and its perspective sun to the shaders before each camera renders, and a
/// time vector and the fog's light-scatter intensity late in each frame. Suns register themselves in <see cref="Suns"/>.
/// </summary>
public class KtLightManager : MonoBehaviour
{
    /// <summary>A directional light taken at start.</summary>
    public class LightState
    {
        public Light? Light { get; set; }

        public int Update(Camera camera) => 0;
    }

    public const int MaximumLightCount = 16;

    private static KtLightManager? instance;

    /// <summary>
    /// The registered reset forgets the cached manager and sets the published count to 0, so
    /// neither outlives it.
    /// </summary>
    static KtLightManager() => HostState.Register(() =>
    {
        instance = null;
        Shader.SetGlobalFloat(WMS._OmbrastDirLightCount, 0);
    });

    public float FogDirectionalLightScatterIntensity = 2f;

    private readonly List<KtCelestialObject> suns = new();
    private KtCelestialObject? sunPerspective;
    private readonly List<LightState?> lights = new();
    /// <summary>
    /// One index across these five arrays is one light's slot. They are uploaded at full length, so
    /// slots beyond the count must be zeroed rather than left out.
    /// </summary>
    private readonly Vector4[] lightViewportPositionsDir = new Vector4[MaximumLightCount];
    private readonly Vector4[] lightColorsDir = new Vector4[MaximumLightCount];
    private readonly Vector4[] lightVar1Dir = new Vector4[MaximumLightCount];
    private readonly Vector4[] lightPositionsDir = new Vector4[MaximumLightCount];
    private readonly Vector4[] lightPowerDir = new Vector4[MaximumLightCount];

    /// <summary>
    /// Searches the scene but creates nothing, so it is null when no enabled manager is found. As
    /// the type is passed as required, a miss is not remembered and the next read searches again.
    /// </summary>
    public static KtLightManager? Instance => KtWeather.FindOrCreateInstance(ref instance, true);

    public List<KtCelestialObject> Suns => suns;

    /// <summary>The first live registered sun of a perspective orbit, kept while it lives.</summary>
    public KtCelestialObject? SunPerspective
    {
        get
        {
            if (sunPerspective != null) return sunPerspective;
            sunPerspective = null;
            foreach (var sun in suns)
                if (sun != null && sun.OrbitTypeIsPerspective) { sunPerspective = sun; break; }
            return sunPerspective;
        }
    }

    /// <summary>
    /// Reads the cached field rather than SunPerspective, so it yields null until that property has
    /// picked a sun. The camera does not affect the result.
    /// </summary>
    public static KtCelestialObject? SunForCamera(Camera? camera) => Instance is { } m && m.sunPerspective != null ? m.sunPerspective : null;

    /// <summary>
    /// Returns the colour multiplied by its own alpha: (1, 0.5, 0, 0.5) becomes (0.5, 0.25, 0,
    /// 0.5). A missing gradient gives white, which leaves a product unchanged.
    /// </summary>
    public static Color EvaluateGradient(Gradient? gradient, float lookup)
    {
        if (gradient == null) return Color.white;
        var c = gradient.Evaluate(lookup);
        return new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
    }

    protected override void OnEnable() => KtCommandBufferManager.Instance?.RegisterPreRender(CameraPreRender, this, true);

    protected override void Start() => UpdateAllLights();

    /// <summary>A manager switched off withdraws its lights from the lit shaders, which then take the scene's own again.</summary>
    protected override void OnDisable() => Shader.SetGlobalFloat(WMS._OmbrastDirLightCount, 0);

    public void CameraPreRender(Camera camera) => UpdateShaderVariables(camera, KtShaderProperties.Global, null);

    /// <summary>
    /// Rebuilds the list from scratch. A light added or enabled after Start is not picked up until
    /// this runs again, while a listed light that is switched off and on stays listed.
    /// </summary>
    public void UpdateAllLights()
    {
        lights.Clear();
        foreach (var light in Engine.Object.FindObjectsOfType<Light>())
            if (light.type == LightType.Directional && light != null && light.enabled) lights.Add(GetOrCreateLightState(light));
    }

    public static LightState GetOrCreateLightState(Light light) => new() { Light = light };

    public void UpdateShaderVariables(Camera? camera, KtShaderProperties properties, Collider? collider)
    {
        if (camera == null && collider == null)
        {
            Debug.Log("Must pass camera or collider to UpdateShaderVariables method");
            return;
        }
        SetLightsByTypeToShader(camera, properties);
        SetShaderSunProperties(SunPerspective, properties);
    }

    /// <summary>Fills one slot per counted light, at most <see cref="MaximumLightCount"/>, clears the slots after
    /// them so that no shader reads a light of an earlier frame, and publishes the count.</summary>
    public void SetLightsByTypeToShader(Camera? camera, KtShaderProperties properties)
    {
        if (Application.isPlaying && lights.Count == 0) Debug.Log("没有灯光，请检查");
        int n = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var state = lights[i];
            // Drops a destroyed light; stepping i back keeps the entry that moves into its place
            // from being skipped.
            if (state?.Light == null) { lights.RemoveAt(i); i--; continue; }
            // Continues rather than breaks at the limit, so destroyed lights further down the list
            // are still removed.
            if (state.Light.type != LightType.Directional || n >= MaximumLightCount) continue;
            // Adds 1 only for an accepted light; a rejected one leaves n unchanged, so the next
            // light overwrites its slot or the clearing loop below empties it.
            n += ProcessLightProperties(state, camera, n);
        }
        for (int k = n; k < MaximumLightCount; k++)
            lightColorsDir[k] = lightViewportPositionsDir[k] = lightVar1Dir[k] = lightPositionsDir[k] = lightPowerDir[k] = Vector4.zero;
        properties.SetVectorArray(WMS._OmbrastDirLightColor, lightColorsDir);
        properties.SetVectorArray(WMS._OmbrastDirLightViewportPosition, lightViewportPositionsDir);
        properties.SetVectorArray(WMS._OmbrastDirLightVar1, lightVar1Dir);
        properties.SetVectorArray(WMS._OmbrastDirLightPosition, lightPositionsDir);
        properties.SetVectorArray(WMS._OmbrastDirLightPower, lightPowerDir);
        Shader.SetGlobalFloat(WMS._OmbrastDirLightCount, n);
    }

    public int ProcessLightProperties(LightState? state, Camera? camera, int slot)
    {
        var light = state?.Light;
        if (light == null || !light.enabled) return 0;
        var extra = lightVar1Dir[slot];
        extra.x = 0;
        var viewport = lightViewportPositionsDir[slot];
        SetShaderViewportPosition(light, camera, ref viewport, ref extra);
        lightViewportPositionsDir[slot] = viewport;
        float intensity = light.intensity;
        lightColorsDir[slot] = new Vector4(light.color.r, light.color.g, light.color.b, intensity);
        lightPowerDir[slot] = Vector4.zero;
        var f = -light.transform.forward;
        // The position is the direction towards the light, the reverse of its forward; w is -1.
        lightPositionsDir[slot] = new Vector4(f.x, f.y, f.z, -1);
        var body = light.GetComponent<KtCelestialObject>();
        if (body != null)
        {
            bool perspectiveCamera = camera == null || !camera.orthographic;
            // A celestial light counts only for a camera of its own projection kind, and a null
            // camera is taken as perspective. Returning 0 gives the slot back.
            if (body.OrbitTypeIsPerspective != perspectiveCamera) { lightVar1Dir[slot] = extra; return 0; }
            var h = body.HorizonMultiplier;
            extra.z = body.ShaftMultiplier;
            // The horizon boost grows as the light nears the horizon, where f.y is 0, and stays
            // between intensity and intensity + h.y. With intensity 1, f.y -0.5 and h (6, 1, 1),
            // 0.5 * 6 = 3 is cut to 2. h.y must not be negative, since Math.Clamp throws when the
            // minimum exceeds the maximum.
            extra.w = Math.Clamp(intensity * MathF.Pow(1 - MathF.Abs(f.y), h.z) * h.x, intensity, intensity + h.y);
        }
        lightVar1Dir[slot] = extra;
        lightPowerDir[slot] = new Vector4(body != null ? body.LightPower : 1, body != null ? body.LightMultiplier : 1, light.shadowStrength, 1);
        return 1;
    }

    public void SetShaderViewportPosition(Light light, Camera? camera, ref Vector4 viewport, ref Vector4 extra)
    {
        if (camera == null) return;
        var p = camera.WorldToViewportPoint(light.transform.position);
        var rect = camera.rect;
        var centre = new Vector2((rect.xMin + rect.xMax) * 0.5f, (rect.yMin + rect.yMax) * 0.5f);
        float d = (new Vector2(p.x, p.y) - centre).magnitude;
        // Smoothstep fade of the intensity with distance from the viewport centre: full at
        // distance 0, half at 1 (t = 0.5, s = 0.5) and zero from 2 on.
        float t = Math.Clamp(d * 0.5f, 0f, 1f);
        float s = 3 * t * t - 2 * t * t * t;
        viewport = new Vector4(p.x, p.y, p.z, light.intensity * (1 - s));
        // Finds the registered sun that owns this light, stores the viewport point on it for other
        // readers, and flags a non-perspective orbit with 1 in extra.y.
        foreach (var sun in suns)
        {
            if (sun == null || sun.Light != light) continue;
            sun.ViewportPosition = p;
            extra.y = sun.OrbitTypeIsPerspective ? 0 : 1;
            break;
        }
    }

    /// <summary>
    /// Without a sun nothing is written, so the globals keep their last values. A sun without a
    /// Light publishes black, zero intensity and zero shadow strength.
    /// </summary>
    public void SetShaderSunProperties(KtCelestialObject? sun, KtShaderProperties properties)
    {
        if (sun == null) return;
        var f = sun.transform.forward;
        var p = sun.transform.position;
        // Turns the forward vector a quarter turn about the x axis for the 2D directions: (0, 0,
        // 1) becomes (0, 1, 0).
        var r = Quaternion.AngleAxis(-90f, Vector3.right) * f;
        float i = sun.Light != null ? sun.Light.intensity : 0f;
        var colour = sun.Light != null ? sun.Light.color : Color.black;
        float shadow = sun.Light != null ? sun.Light.shadowStrength : 0f;
        properties.SetVector(WMS._OmbrastSunDirectionUp, Dir(-f));
        properties.SetVector(WMS._OmbrastSunDirectionUp2D, Dir(-r));
        properties.SetVector(WMS._OmbrastSunDirectionDown, Dir(f));
        properties.SetVector(WMS._OmbrastSunDirectionDown2D, Dir(r));
        properties.SetVector(WMS._OmbrastSunPositionNormalized, Dir(p.normalized));
        properties.SetVector(WMS._OmbrastSunPositionWorldSpace, Dir(p));
        properties.SetVector(WMS._OmbrastSunColor, new Vector4(colour.r, colour.g, colour.b, i));
        var tint = sun.TintColor;
        properties.SetVector(WMS._OmbrastSunTintColor, new Vector4(tint.r, tint.g, tint.b, tint.a * sun.TintIntensity));
        properties.SetVector(WMS._OmbrastSunLightPower, new Vector4(sun.LightPower, sun.LightMultiplier, shadow, 1 - shadow));
        // The x term enlarges the sun near the horizon by up to two times, capped at 1: scale 0.4
        // with f.y 0.1 gives 0.4 / 0.5 = 0.8, but 0.4 with f.y 0.5. The rest are powers of the
        // intensity.
        properties.SetVector(WMS._OmbrastSunVar1, new Vector4(
            MathF.Min(1f, sun.Scale / Math.Clamp(MathF.Abs(f.y) * 3f, 0.5f, 1f)), MathF.Pow(i, 0.5f), MathF.Pow(i, 0.75f), i * i));
    }

    private static Vector4 Dir(Vector3 v) => new(v.x, v.y, v.z, 0);

    protected override void LateUpdate()
    {
        Shader.SetGlobalFloat(WMS._OmbrastFogDirectionalLightScatterIntensity, FogDirectionalLightScatterIntensity);
        SetGlobalShaders();
    }

    public static void SetGlobalShaders()
    {
        float t = Time.timeSinceLevelLoad;
        // Holds scaled and plain seconds, then both truncated: t = 50.7 gives (2.535, 50.7, 2,
        // 50).
        Shader.SetGlobalVector(WMS._OmbrastTime, new Vector4(t * 0.05f, t, MathF.Truncate(t * 0.05f), MathF.Truncate(t)));
    }
}
