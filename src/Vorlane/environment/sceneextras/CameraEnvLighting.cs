/*
 * Swaps ten RenderSettings values around one camera's drawing. OnPreRender copies the current
 * values into the origin fields and writes the component's own through Apply; OnPostRender passes
 * the saved values back through the same method. The callbacks must run as a pair, in that order,
 * because the origin fields hold a single saved state.
 */
using Engine;

namespace Vorlane;

/// <summary>
/// Lets one camera draw with its own ambient light, default reflection and fog switch: its values go into the
/// scene-wide settings just before the camera draws and the scene's values come back right after, so every other
/// camera keeps the scene's settings.
/// </summary>
[ScriptBound]
public sealed class CameraEnvLighting : MonoBehaviour
{
    /// <summary>
    /// These defaults replace the scene's values too: a component left as created draws its camera
    /// with zero ambient intensity, black ambient colours, no custom cubemap and fog off.
    /// </summary>
    [SerializeField] private DefaultReflectionMode reflectionMode = DefaultReflectionMode.Custom;
    [SerializeField] private AmbientMode ambientMode = AmbientMode.Trilight;
    [SerializeField] private float ambientIntensity;
    [SerializeField] private Color ambientLight = new(0, 0, 0, 0);
    [SerializeField] private Color ambientSkyColor = new(0, 0, 0, 0);
    [SerializeField] private Color ambientEquatorColor = new(0, 0, 0, 0);
    [SerializeField] private Color ambientGroundColor = new(0, 0, 0, 0);
    [SerializeField] private Cubemap? customReflection;
    [SerializeField] private float reflectionIntensity = 1;
    [SerializeField] private bool fog;

    /// <summary>
    /// Saved scene values, meaningful only from OnPreRender to the following OnPostRender and
    /// overwritten on each pass.
    /// </summary>
    private DefaultReflectionMode originReflectionMode;
    private AmbientMode originAmbientMode;
    private float originAmbientIntensity;
    private Color originAmbientLight;
    private Color originAmbientSkyColor;
    private Color originAmbientEquatorColor;
    private Color originAmbientGroundColorr;
    private Cubemap? originCustomReflection;
    private float originalReflectionIntensity;
    private bool originFog;

    /// <summary>
    /// The setters change only the stored field; a new value reaches RenderSettings at the next
    /// OnPreRender. The reflection mode has no property and comes from its serialized field.
    /// </summary>
    [ScriptBound] public AmbientMode AmbientMode { get => ambientMode; set => ambientMode = value; }
    [ScriptBound] public float AmbientIntensity { get => ambientIntensity; set => ambientIntensity = value; }
    [ScriptBound] public Color AmbientLight { get => ambientLight; set => ambientLight = value; }
    [ScriptBound] public Color AmbientSkyColor { get => ambientSkyColor; set => ambientSkyColor = value; }
    [ScriptBound] public Color AmbientEquatorColor { get => ambientEquatorColor; set => ambientEquatorColor = value; }
    [ScriptBound] public Color AmbientGroundColor { get => ambientGroundColor; set => ambientGroundColor = value; }
    [ScriptBound] public Cubemap? CustomReflection { get => customReflection; set => customReflection = value; }
    [ScriptBound] public float ReflectionIntensity { get => reflectionIntensity; set => reflectionIntensity = value; }
    [ScriptBound] public bool Fog { get => fog; set => fog = value; }

    protected override void OnPreRender()
    {
        // Saving must come before Apply, or the component's own values would be saved and the
        // scene's lost. Reading them afresh each time also preserves changes the scene made since
        // the last draw. With scene fog on and fog false here, originFog becomes true, the camera
        // draws without fog, and OnPostRender turns it on again.
        originReflectionMode = RenderSettings.defaultReflectionMode;
        originAmbientMode = RenderSettings.ambientMode;
        originAmbientIntensity = RenderSettings.ambientIntensity;
        originAmbientLight = RenderSettings.ambientLight;
        originAmbientSkyColor = RenderSettings.ambientSkyColor;
        originAmbientEquatorColor = RenderSettings.ambientEquatorColor;
        originAmbientGroundColorr = RenderSettings.ambientGroundColor;
        originCustomReflection = RenderSettings.customReflection;
        originalReflectionIntensity = RenderSettings.reflectionIntensity;
        originFog = RenderSettings.fog;
        Apply(reflectionMode, ambientMode, ambientIntensity, ambientLight, ambientSkyColor, ambientEquatorColor,
            ambientGroundColor, customReflection, reflectionIntensity, fog);
    }

    /// <summary>
    /// Restoring through the same Apply covers each value that OnPreRender overwrote.
    /// </summary>
    protected override void OnPostRender() =>
        Apply(originReflectionMode, originAmbientMode, originAmbientIntensity, originAmbientLight, originAmbientSkyColor,
            originAmbientEquatorColor, originAmbientGroundColorr, originCustomReflection, originalReflectionIntensity,
            originFog);

    /// <summary>
    /// To add a setting, extend this list, the saved fields, the copies in OnPreRender and both
    /// calls. The four colours sit next to each other, so a swapped pair still compiles; keep the
    /// order light, sky, equator, ground in both calls.
    /// </summary>
    private static void Apply(DefaultReflectionMode reflection, AmbientMode mode, float intensity, Color light, Color sky,
        Color equator, Color ground, Cubemap? cube, float reflectionStrength, bool fogOn)
    {
        RenderSettings.defaultReflectionMode = reflection;
        RenderSettings.ambientMode = mode;
        RenderSettings.ambientIntensity = intensity;
        RenderSettings.ambientLight = light;
        RenderSettings.ambientSkyColor = sky;
        RenderSettings.ambientEquatorColor = equator;
        RenderSettings.ambientGroundColor = ground;
        RenderSettings.customReflection = cube;
        RenderSettings.reflectionIntensity = reflectionStrength;
        RenderSettings.fog = fogOn;
    }
}
