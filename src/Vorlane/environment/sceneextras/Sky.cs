/*
 * Each Update creates the material if it is missing, installs it as the scene skybox, rebakes
 * whichever gradient texture is marked dirty and uploads the layer settings. SetGradient,
 * StartBlending and StopBlending only copy keys and set flags, so their effect shows at the next
 * Update. A blend runs in the order StartBlending, UpdateBlending as often as wanted, then
 * StopBlending, which makes the target the new base gradient. OnDisable drops the material and
 * marks both textures for rebaking, so enabling the component again rebuilds the sky.
 */
using Engine;

/// <summary>
/// Makes the scene's skybox from a colour gradient baked into a one-pixel-wide texture, with optional sun, moon and
/// star-space layers, and blends toward a second gradient on request.
/// </summary>
public sealed class Sky : MonoBehaviour
{
    private const string Warning = "【渐变天空盒】没有在blending状态";

    /// <summary>
    /// Each value is the texture height in texels, because Bake casts the enum straight to int.
    /// </summary>
    public enum EnumTextureSize
    {
        _32x1 = 32,
        _64x1 = 64,
        _128x1 = 128,
        _256x1 = 256,
        _512x1 = 512,
        _1024x1 = 1024,
    }

    public Shader? SkyboxShader;
    public Gradient SkyGradient = DefaultGradient();
    public EnumTextureSize TextureSize = EnumTextureSize._32x1;
    public Color SunColor = new(0.51f, 0.32f, 0.03f, 1);
    public float SunOffset;
    public Texture2D? MoonTex;
    public float MoonRotX = 45;
    public float MoonRotY;
    public float MoonSize = 0.8f;
    public float MoonAlpha;
    public Cubemap? SpaceTex;
    public float SpaceRotX;
    public float SpaceRotY;
    public float SpaceRotZ;
    public float SpaceAlpha;
    public float Stretch = 16;
    public float Exposure = 1;
    private bool isBlending;
    private float blendFactor;
    /// <summary>
    /// The blend target has its own Gradient that receives the caller's keys, so the caller's
    /// object is not held between StartBlending and StopBlending.
    /// </summary>
    private readonly Gradient blendGradient = new();
    private Material? material;
    private Texture2D? tex0, tex1;
    private bool tex0Dirty = true, tex1Dirty = true;

    internal Material? Material => material;
    internal Texture2D? GradientTexture => tex0;

    private static Gradient DefaultGradient()
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(new Color(0.94f, 0.97f, 0.83f), 0), new GradientColorKey(new Color(0.35f, 0.45f, 0.62f), 1)],
            [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)]);
        return gradient;
    }

    /// <summary>
    /// Marks the base texture dirty along with the key change. Editing the keys of SkyGradient
    /// directly leaves the flag alone, so the old colours stay until something else forces a bake.
    /// </summary>
    public void SetGradient(Gradient gradient)
    {
        SkyGradient.SetKeys(gradient.colorKeys, gradient.alphaKeys);
        tex0Dirty = true;
    }

    public void StartBlending(Gradient? gradient)
    {
        if (gradient == null)
        {
            Debug.LogWarning("【渐变天空盒】Gradient为null");
            return;
        }
        blendGradient.SetKeys(gradient.colorKeys, gradient.alphaKeys);
        isBlending = true;
        tex1Dirty = true;
        // Starts from the base gradient even when a blend was already running, so a restart does
        // not carry over the earlier factor.
        blendFactor = 0;
    }

    public void UpdateBlending(float factor)
    {
        if (isBlending)
            blendFactor = factor;
        else
            Debug.LogWarning(Warning);
    }

    /// <summary>
    /// Commits the whole target whatever the last factor was: stopping at 0.3 moves the sky to the
    /// full target at the next Update.
    /// </summary>
    public void StopBlending()
    {
        if (!isBlending)
        {
            Debug.LogWarning(Warning);
            return;
        }
        SkyGradient.SetKeys(blendGradient.colorKeys, blendGradient.alphaKeys);
        isBlending = false;
        tex0Dirty = true;
    }

    protected override void Update()
    {
        if (material == null)
        {
            if (SkyboxShader == null)
            {
                Debug.LogWarning("【渐变天空盒】无法创建天空盒材质，天空盒已关闭");
                // Switching itself off keeps the warning from repeating each frame; after a shader
                // is assigned, the component has to be enabled again.
                enabled = false;
                return;
            }
            material = new Material(SkyboxShader) { hideFlags = HideFlags.DontSave };
        }
        RenderSettings.skybox = material;

        // Bake comes before SetTexture because it may replace the texture object, and the material
        // must receive the new one.
        Bake(ref tex0, ref tex0Dirty, SkyGradient);
        material.SetTexture("_MainTex", tex0);
        material.SetFloat("_Stretch", Stretch);
        material.SetFloat("_Exposure", Exposure);

        // A black sun colour has grayscale 0 and switches the layer off; its uniforms are then
        // left as they were, as with the other layers.
        if (Switch("SUN", SunColor.grayscale > 0))
        {
            material.SetColor("_SunColor", SunColor);
            material.SetFloat("_SunOffset", SunOffset);
        }
        if (Switch("MOON", MoonAlpha > 0))
        {
            var direction = Quaternion.Euler(MoonRotX, MoonRotY, 0) * Vector3.forward;
            material.SetTexture("_MoonTex", MoonTex);
            // The direction fills xyz and the shader size fills w. With the default settings,
            // Euler(45, 0, 0) turns forward into about (0, -0.71, 0.71), and a MoonSize of 0.8
            // becomes 8 - 7.5 * 0.8 = 2.
            material.SetVector("_MoonDirSize", new Vector4(direction.x, direction.y, direction.z, MoonShaderSize(MoonSize)));
            material.SetFloat("_MoonAlpha", MoonAlpha);
        }
        if (Switch("SPACE", SpaceAlpha > 0))
        {
            material.SetTexture("_SpaceTex", SpaceTex);
            material.SetMatrix("_SpaceTrans", Matrix4x4.Rotate(Quaternion.Euler(SpaceRotX, SpaceRotY, SpaceRotZ)));
            material.SetFloat("_SpaceAlpha", SpaceAlpha);
        }

        if (!isBlending)
        {
            material.DisableKeyword("BLEND_ON");
            return;
        }
        Bake(ref tex1, ref tex1Dirty, blendGradient);
        material.EnableKeyword("BLEND_ON");
        material.SetTexture("_BlendTex", tex1);
        material.SetFloat("_BlendFactor", blendFactor);
    }

    /// <summary>The shader's moon size: 8 for the smallest setting down to 0.5 for the largest.</summary>
    internal static float MoonShaderSize(float moonSize) => 8 + (0.5f - 8) * Mathf.Clamp01(moonSize);

    /// <summary>Turns a layer's ON/OFF keyword pair; true when the layer is on.</summary>
    private bool Switch(string layer, bool on)
    {
        // Disables the opposite keyword before enabling the wanted one, so the pair is never on
        // together. The material must already exist, which Update ensures before its first call.
        material!.DisableKeyword(on ? layer + "_OFF" : layer + "_ON");
        material.EnableKeyword(on ? layer + "_ON" : layer + "_OFF");
        return on;
    }

    private void Bake(ref Texture2D? texture, ref bool dirty, Gradient gradient)
    {
        int height = (int)TextureSize;
        if (texture == null || texture.height != height)
        {
            if (texture != null)
                DestroyImmediate(texture);
            texture = new Texture2D(1, height, TextureFormat.RGB24, false)
            {
                wrapMode = TextureWrapMode.Clamp,
                filterMode = FilterMode.Bilinear,
                anisoLevel = 1,
                hideFlags = HideFlags.DontSave,
            };
            // A new texture holds no gradient yet, so it is baked even if the gradient itself has
            // not changed, as after a new TextureSize.
            dirty = true;
        }
        if (!dirty)
            return;
        // Dividing by height - 1 puts both gradient ends exactly on the first and last texels: at
        // height 32, texel 0 samples 0, texel 16 about 0.516 and texel 31 samples 1. The RGB24
        // format drops the gradient's alpha.
        for (int i = 0; i < height; i++)
            texture.SetPixel(0, i, gradient.Evaluate(i / (float)(height - 1)));
        texture.Apply();
        dirty = false;
    }

    protected override void OnDisable()
    {
        if (material != null)
            DestroyImmediate(material);
        material = null;
        tex0Dirty = true;
        tex1Dirty = true;
    }
}
