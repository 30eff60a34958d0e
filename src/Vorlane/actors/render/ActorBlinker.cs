/*
 * Flashes a rim by running three countdowns one after another. Blink loads the timers, gathers the
 * renderers and hooks below the object and switches the rim on; Update then counts down fade-in,
 * hold and fade-out, sends intensities through Write and takes the rim off when the fade-out runs
 * out. Both share the timers and the two gathered lists, which stay fixed during a flash, so an
 * object added below joins only with the next Blink.
 */
using Engine;
using Vorlane;

/// <summary>
/// A rim flash with its own timing over everything below the object: the plain and skinned renderers through their
/// own material instances (over a base rim of <see cref="rimlimitfloat"/>) and the renderer hooks through their rim
/// keyword bit and property blocks. A new flash turns the running one off and starts from the beginning.
/// </summary>
[ScriptBound]
[ProcessWide("shader property ids, unique for the process")]
public class ActorBlinker : MonoBehaviour
{
    private const string RimKeyword = "ENABLE_RIM";
    private const int RimBit = 2;
    private const float Strength = 3.5f;

    private static int rimIntensityID = -1;
    private static int rimFresnelID = -1;

    [SerializeField] public float rimlimitfloat = 0.4f;
    [SerializeField] private float fadeIn = 0.01f;
    [SerializeField] private float fadeHold = 0.05f;
    [SerializeField] private float fadeOut = 0.25f;
    private float blinkFadeIn = -1;
    private float blinkFadeInTotal = -1;
    private float blinkFadeHold = -1;
    private float blinkFadeOut = -1;
    private float blinkFadeOutTotal = -1;
    private Renderer[]? blinkRenderers;
    private readonly List<VorlaneRenderer> renderers = new();

    [ScriptBound]
    public float FadeIn => fadeIn;

    [ScriptBound]
    public float FadeHold => fadeHold;

    [ScriptBound]
    public float FadeOut => fadeOut;

    /// <summary>
    /// The id is looked up on first use and kept; a negative value means it has not been asked for
    /// yet.
    /// </summary>
    private static int RimIntensityID => rimIntensityID < 0 ? rimIntensityID = Shader.PropertyToID("_RimIntensity") : rimIntensityID;

    private static int RimFresnelID => rimFresnelID < 0 ? rimFresnelID = Shader.PropertyToID("_RimFresnel") : rimFresnelID;

    [ScriptBound]
    public void Blink(float fadeIn, float fadeHold, float fadeOut)
    {
        // The parameters hide the serialized fields of the same names, so those values count here
        // only when the caller reads them from FadeIn, FadeHold and FadeOut and passes them in.
        blinkFadeIn = blinkFadeInTotal = fadeIn;
        blinkFadeHold = fadeHold;
        blinkFadeOut = blinkFadeOutTotal = fadeOut;
        foreach (var hook in renderers)
        {
            if (hook != null)
                hook.UnsetKeyword(RimBit);
        }
        renderers.Clear();
        renderers.AddRange(GetComponentsInChildren<VorlaneRenderer>());
        foreach (var hook in renderers)
            hook.SetKeyword(RimBit);
        // This has to run before blinkRenderers is replaced: it works on the renderers of the
        // earlier flash, and one that has since left the hierarchy would otherwise keep its rim
        // keyword.
        RimOff();
        var list = new List<Renderer>(GetComponentsInChildren<MeshRenderer>());
        list.AddRange(GetComponentsInChildren<SkinnedMeshRenderer>());
        blinkRenderers = list.ToArray();
        foreach (var r in blinkRenderers)
        {
            if (r.material is not { } m)
                continue;
            m.EnableKeyword(RimKeyword);
            m.SetFloat(RimIntensityID, rimlimitfloat);
            m.SetFloat(RimFresnelID, 2);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (blinkFadeIn > 0)
        {
            Write((1 - blinkFadeIn / blinkFadeInTotal) * Strength);
            blinkFadeIn -= dt;
        }
        else if (blinkFadeHold > 0)
        {
            // Nothing is written during the hold, so the rim keeps the last intensity the fade-in
            // gave it.
            blinkFadeHold -= dt;
        }
        else if (blinkFadeOut > 0)
        {
            Write(blinkFadeOut / blinkFadeOutTotal * Strength);
            blinkFadeOut -= dt;
            if (blinkFadeOut <= 0)
            {
                RimOff();
                blinkRenderers = null;
                foreach (var hook in renderers)
                {
                    if (hook != null)
                        hook.UnsetKeyword(RimBit);
                }
                renderers.Clear();
            }
        }
    }

    private void Write(float v)
    {
        if (blinkRenderers != null)
        {
            foreach (var r in blinkRenderers)
            {
                // The material gets the flash on top of the base rim, the hooks below the flash
                // alone. With 0.125 s left of a 0.25 s fade-out v is 1.75, so at a base of 0.4 the
                // material gets 2.15.
                if (r != null && r.material is { } m)
                    m.SetFloat(RimIntensityID, v + rimlimitfloat);
            }
        }
        foreach (var hook in renderers)
        {
            if (hook != null)
                hook.PropertyBlock.SetFloat(ShaderProperty.RimIntensity, v);
        }
    }

    private void RimOff()
    {
        if (blinkRenderers == null)
            return;
        foreach (var r in blinkRenderers)
        {
            if (r != null && r.material is { } m)
                m.DisableKeyword(RimKeyword);
        }
    }
}
