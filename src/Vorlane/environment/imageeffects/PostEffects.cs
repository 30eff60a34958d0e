/*
 * Draws up to three stages over the camera's image: an optional bloom chain feeding one combine
 * draw, a blur with a wave, and a motion blur. Awake finds shaders and cameras, OnEnable checks
 * support and builds materials, and OnRenderImage then draws each image from those materials. The
 * enable flags are shared state: changing one through its property marks the resources for
 * rebuilding and sets the component's own enabled state. Materials outlive a disable and go in
 * OnDestroy, while the child camera's texture is given up in OnDisable.
 */
using Engine;

/// <summary>
/// The camera's multi-pass image effect: bloom, colour curves, saturation and vignette in one combine pass, a blur with
/// a wave, and a motion blur. The quality level and the scripts switch the passes; the component switches itself off
/// while none is on, and the next image after a switch rebuilds materials and keywords first.
/// </summary>
[ScriptBound]
[ProcessWide("shader property ids, unique for the process")]
public sealed class PostEffects : MonoBehaviour
{
    public enum BloomBlendMode { Screen = 0, Add = 1 }

    /// <summary>
    /// -1 marks an id not looked up yet; Id fills each one on first use, and all instances share
    /// them.
    /// </summary>
    private static int threshholdID = -1, offsetsID = -1, bloomTexID = -1, bloomIntensityID = -1, saturationID = -1, curveTexID = -1,
        vignetteIntensityID = -1, waveStengthID = -1, motionBlurDistID = -1, motionBlurStrengthID = -1;

    public static int ThreshholdID => Id(ref threshholdID, "_Threshhold");
    public static int OffsetsID => Id(ref offsetsID, "_Offsets");
    public static int BloomTexID => Id(ref bloomTexID, "_BloomTex");
    public static int BloomIntensityID => Id(ref bloomIntensityID, "_BloomIntensity");
    public static int SaturationID => Id(ref saturationID, "_Saturation");
    public static int CurveTexID => Id(ref curveTexID, "_CurveTex");
    public static int VignetteIntensityID => Id(ref vignetteIntensityID, "_VignetteIntensity");
    public static int WaveStrengthID => Id(ref waveStengthID, "_WaveStrength");
    public static int MotionBlurDistID => Id(ref motionBlurDistID, "_fSampleDist");
    public static int MotionBlurStrengthID => Id(ref motionBlurStrengthID, "_fSampleStrength");

    /// <summary>
    /// The assignment inside the conditional stores the looked-up id in the caller's field, so
    /// later calls skip the lookup.
    /// </summary>
    private static int Id(ref int id, string name) => id >= 0 ? id : id = Shader.PropertyToID(name);

    public Shader? downSampleShader, brightPassShader, blurPassShader, combinePassShader, wavePassShader, motionBlurPassShader;
    [SerializeField] private bool enableBloom;
    /// <summary>
    /// Within this class only SetupResource reads it, to pick a shader keyword, so a new mode shows
    /// after the next rebuild.
    /// </summary>
    public BloomBlendMode bloomBlendMode = BloomBlendMode.Add;
    [ScriptBound] public float bloomIntensity = 0.5f;
    [ScriptBound] public float bloomThreshold = 0.5f;
    public Color bloomThresholdColor = Color.white;
    public float bloomBlurSpread = 2.5f;
    [SerializeField] private bool enableColorCurve;
    /// <summary>
    /// Sampled into curveTex only when SetupResource runs with the colour curve on, so an edited
    /// curve also waits for a rebuild.
    /// </summary>
    public AnimationCurve? redChannelCurve = Identity(), greenChannelCurve = Identity(), blueChannelCurve = Identity();
    [SerializeField] private bool enableSaturation;
    [ScriptBound] public float saturation = 1f;
    [SerializeField] private bool enableVignette;
    [ScriptBound] public float vignetteIntensity = 0.375f;
    [SerializeField] private bool enableBlur;
    [SerializeField] private bool enableMotionBlur;
    private float motionBlurDist = 0.3f;
    private float motionBlurStrength = 3.5f;
    private float blurSpread = 2.5f;
    private float waveStrength = 0.02f;
    private Camera? camera;
    private Camera? childCamera;
    private RenderTexture? displayTexture;
    /// <summary>
    /// Starts true, is set by Switch, and is cleared once SetupResource has run, from OnEnable or
    /// from OnRenderImage.
    /// </summary>
    private bool rebuildResource = true;
    private Texture2D? curveTex;
    private Material? downSampleMaterial, brightPassMaterial, blurPassMaterial, combinePassMaterial, wavePassMaterial, motionBlurPassMaterial;

    /// <summary>
    /// Both keys have zero slopes, so the curve eases in and out between (0, 0) and (1, 1): an
    /// input of 0.25 gives about 0.16, and 0.5 gives 0.5.
    /// </summary>
    private static AnimationCurve Identity() => new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));

    [ScriptBound] public bool EnableBloom { get => enableBloom; set => Switch(ref enableBloom, value); }
    [ScriptBound] public bool EnableColorCurve { get => enableColorCurve; set => Switch(ref enableColorCurve, value); }
    [ScriptBound] public bool EnableSaturation { get => enableSaturation; set => Switch(ref enableSaturation, value); }
    [ScriptBound] public bool EnableVignette { get => enableVignette; set => Switch(ref enableVignette, value); }
    [ScriptBound] public bool EnableBlur { get => enableBlur; set => Switch(ref enableBlur, value); }
    [ScriptBound] public bool EnableMotionBlur { get => enableMotionBlur; set => Switch(ref enableMotionBlur, value); }
    [ScriptBound] public float BlurSpread { get => blurSpread; set => blurSpread = value; }
    [ScriptBound] public float WaveStrength { get => waveStrength; set => waveStrength = value; }
    [ScriptBound] public float MotionBlurDist { set => motionBlurDist = value; }
    [ScriptBound] public float MotionBlurStrength { set => motionBlurStrength = value; }

    /// <summary>Whether the next image rebuilds materials and keywords first.</summary>
    public bool RebuildPending => rebuildResource;

    private bool AnyPassOn => enableBloom || enableColorCurve || enableSaturation || enableVignette || enableBlur || enableMotionBlur;
    private bool CombineNeeded => enableBloom || enableColorCurve || enableSaturation || enableVignette;

    /// <summary>
    /// An unchanged value returns early and costs no rebuild. The flag must be stored before
    /// AnyPassOn is read: turning off the last pass disables the component, and turning on the
    /// first enables it again.
    /// </summary>
    private void Switch(ref bool flag, bool value)
    {
        if (flag == value) return;
        flag = value;
        rebuildResource = true;
        enabled = AnyPassOn;
    }

    /// <summary>
    /// The tweens write the private fields directly. OnRenderImage passes those values to the
    /// materials at each draw, so no rebuild is needed while they move.
    /// </summary>
    [ScriptBound] public void DoBlurSpread(float endValue, float duration) => TweenRunner.To(() => blurSpread, v => blurSpread = v, endValue, duration);
    [ScriptBound] public void DoWave(float endValue, float duration) => TweenRunner.To(() => waveStrength, v => waveStrength = v, endValue, duration);
    [ScriptBound] public void DoMotionBlurStrength(float endValue, float duration) => TweenRunner.To(() => motionBlurStrength, v => motionBlurStrength = v, endValue, duration);

    protected override void Awake()
    {
        // Registration has to come before the lookups below, which find these shaders by their
        // registered names.
        PostEffectShaders.Register();
        // A component added in code gets the standard shaders; an authored one keeps the shaders stored with it.
        downSampleShader ??= Shader.Find(PostEffectShaders.DownSample);
        brightPassShader ??= Shader.Find(PostEffectShaders.BrightPass);
        blurPassShader ??= Shader.Find(PostEffectShaders.BlurPass);
        combinePassShader ??= Shader.Find(PostEffectShaders.CombinePass);
        wavePassShader ??= Shader.Find(PostEffectShaders.WavePass);
        motionBlurPassShader ??= Shader.Find(PostEffectShaders.MotionBlurPass);
        camera = GetComponent<Camera>();
        // Only a child named "Camera" is searched, inactive cameras included. When one is found,
        // the bloom takes its input from that camera instead of the source image.
        if (transform.Find("Camera") is { } child) childCamera = child.GetComponentInChildren<Camera>(true);
    }

    protected override void OnEnable()
    {
        CheckSupport();
        // CheckSupport reports failure by clearing enabled, so nothing is built in that case.
        if (!enabled) return;
        SetupResource();
        rebuildResource = false;
        // Evaluated again here because CheckSupport may just have turned off the bloom, which
        // could have been the only pass on.
        enabled = AnyPassOn;
    }

    protected override void OnDisable()
    {
        if (displayTexture is null) return;
        // The child camera is released only if it still targets this texture; a target set by
        // other code is left alone. This comes before the texture is destroyed, so the camera does
        // not keep a dead target.
        if (childCamera && childCamera!.targetTexture == displayTexture) childCamera.targetTexture = null;
        displayTexture.DiscardContents();
        DestroyImmediate(displayTexture);
        displayTexture = null;
    }

    protected override void OnDestroy()
    {
        foreach (var m in new[] { downSampleMaterial, brightPassMaterial, blurPassMaterial, combinePassMaterial, wavePassMaterial, motionBlurPassMaterial })
            if (m) DestroyImmediate(m);
        if (curveTex) DestroyImmediate(curveTex);
    }

    private static bool Usable(Shader? s) => s && s!.isSupported;

    /// <summary>
    /// Missing image effect support or an unusable combine shader disables the whole component,
    /// whereas an unusable bloom shader only turns off the bloom. The blur, wave and motion blur
    /// shaders are not checked here for their own passes; without their materials those draws
    /// become plain copies.
    /// </summary>
    private void CheckSupport()
    {
        if (!SystemInfo.supportsImageEffects)
        {
            Debug.LogWarning("The system does not support image effects.");
            enabled = false;
            return;
        }
        if (!Usable(combinePassShader))
        {
            Debug.LogWarning("The system does not support the combine pass shader.");
            enabled = false;
            return;
        }
        if (!enableBloom) return;
        string? missing = !Usable(downSampleShader) ? "down sample" : !Usable(brightPassShader) ? "bright pass" : !Usable(blurPassShader) ? "blur pass" : null;
        if (missing is null) return;
        Debug.LogWarning($"The system does not support the {missing} shader, turn off the bloom.");
        // Writes the field rather than the property, so Switch does not run in the middle of
        // OnEnable, which sets up the resources and enabled itself right after.
        enableBloom = false;
    }

    /// <summary>
    /// A material that exists is returned as it is, even if the shader field has changed since. The
    /// result is null when the shader is missing or unsupported, so callers must test it.
    /// </summary>
    private static Material? Ensure(ref Material? material, Shader? shader)
    {
        if (!material) material = PostEffectBase.GenerateMaterial(shader);
        return material;
    }

    private void SetupResource()
    {
        if (enableBloom)
        {
            Ensure(ref downSampleMaterial, downSampleShader);
            Ensure(ref brightPassMaterial, brightPassShader);
            Ensure(ref blurPassMaterial, blurPassShader);
        }
        if (enableBlur)
        {
            Ensure(ref blurPassMaterial, blurPassShader);
            Ensure(ref wavePassMaterial, wavePassShader);
        }
        // Built whatever the flags are, unlike the other materials.
        var combine = Ensure(ref combinePassMaterial, combinePassShader);
        if (combine != null)
        {
            // The material is reused across rebuilds, so each keyword is set on or off explicitly;
            // otherwise one from an earlier setup would stay on. At most one of the two bloom
            // keywords is on.
            Keyword(combine, "_BLOOM_ADD", enableBloom && bloomBlendMode == BloomBlendMode.Add);
            Keyword(combine, "_BLOOM_SCREEN", enableBloom && bloomBlendMode == BloomBlendMode.Screen);
            if (enableColorCurve) BuildCurveTexture();
            Keyword(combine, "_COLOR_CURVE", enableColorCurve);
            Keyword(combine, "_SATURATION", enableSaturation);
            Keyword(combine, "_VIGNETTE_INTENSITY", enableVignette);
        }
        if (enableMotionBlur) Ensure(ref motionBlurPassMaterial, motionBlurPassShader);
    }

    private static void Keyword(Material m, string keyword, bool on)
    {
        if (on) m.EnableKeyword(keyword);
        else m.DisableKeyword(keyword);
    }

    /// <summary>
    /// Bakes the three curves into rows 0 to 2 of a 256 by 4 texture, one row per channel, which
    /// the combine pass receives as _CurveTex. If a curve is null the pixels are left as they were.
    /// </summary>
    private void BuildCurveTexture()
    {
        curveTex ??= new Texture2D(256, 4, TextureFormat.ARGB32, false, true)
        {
            hideFlags = HideFlags.DontSave, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear,
        };
        if (redChannelCurve is null || greenChannelCurve is null || blueChannelCurve is null) return;
        for (int i = 0; i < 256; i++)
        {
            // Column 128 samples the curve at 0.5 and the last column at 255/256, about 0.996.
            // Results outside 0 to 1 are clamped before they are stored.
            float t = i / 256f;
            float r = Math.Clamp(redChannelCurve.Evaluate(t), 0f, 1f);
            float g = Math.Clamp(greenChannelCurve.Evaluate(t), 0f, 1f);
            float b = Math.Clamp(blueChannelCurve.Evaluate(t), 0f, 1f);
            curveTex.SetPixel(i, 0, new Color(r, r, r, 1));
            curveTex.SetPixel(i, 1, new Color(g, g, g, 1));
            curveTex.SetPixel(i, 2, new Color(b, b, b, 1));
        }
        curveTex.Apply();
    }

    /// <summary>
    /// Small images divide down to zero, so each side is held to at least 1: a width of 3 gives 3 /
    /// 4 = 0, which becomes 1. The caller must release the texture.
    /// </summary>
    private static RenderTexture Temp(int w, int h) => RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), 0);

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (!AnyPassOn)
        {
            Graphics.Blit(source, destination);
            return;
        }
        if (rebuildResource)
        {
            SetupResource();
            rebuildResource = false;
        }
        int w = source.width, h = source.height;
        float aspect = h > 0 ? (float)w / h : 1f;
        var combine = combinePassMaterial;
        RenderTexture? q4 = null;
        // A material is null when its shader was unusable, in which case the whole bloom chain is
        // skipped.
        if (enableBloom && downSampleMaterial && brightPassMaterial && blurPassMaterial && combine)
        {
            var input = source;
            if (childCamera)
            {
                if (displayTexture is null)
                {
                    // Kept across frames, so it is a texture of its own rather than a pooled temporary.
                    displayTexture = new RenderTexture(Math.Max(1, w), Math.Max(1, h), 0) { hideFlags = HideFlags.DontSave };
                    childCamera!.targetTexture = displayTexture;
                }
                childCamera!.RenderWithShader(combinePassShader!, "");
                input = displayTexture;
            }
            // A 1920x1080 image goes to 960x540 and then 480x270, where the bright pass and both
            // blur draws run. Each temporary is released as soon as the next one has been drawn
            // from it.
            var half = Temp(w / 2, h / 2);
            Graphics.Blit(input, half);
            var q1 = Temp(w / 4, h / 4);
            Graphics.Blit(half, q1, downSampleMaterial!, 0);
            RenderTexture.ReleaseTemporary(half);
            var q2 = Temp(w / 4, h / 4);
            var threshold = bloomThresholdColor;
            // The colour scales the threshold per channel: white with 0.5 gives 0.5 in all four
            // components.
            brightPassMaterial!.SetVector(ThreshholdID, new Vector4(threshold.r, threshold.g, threshold.b, threshold.a) * bloomThreshold);
            Graphics.Blit(q1, q2, brightPassMaterial, 0);
            RenderTexture.ReleaseTemporary(q1);
            var q3 = Temp(w / 4, h / 4);
            blurPassMaterial!.SetVector(OffsetsID, new Vector4(0, bloomBlurSpread / 512f, 0, 0));
            Graphics.Blit(q2, q3, blurPassMaterial, 0);
            RenderTexture.ReleaseTemporary(q2);
            q4 = Temp(w / 4, h / 4);
            // Dividing by the aspect keeps the blur equally long both ways. With spread 2.5 at
            // 1920x1080 the offsets are about 0.0049 upright and 0.0027 sideways, and each comes
            // to about 5.3 pixels of its side.
            blurPassMaterial.SetVector(OffsetsID, new Vector4(bloomBlurSpread / aspect / 512f, 0, 0, 0));
            Graphics.Blit(q3, q4, blurPassMaterial, 0);
            RenderTexture.ReleaseTemporary(q3);
            // The combine draw below still reads q4, so it is released only after that draw.
            combine!.SetTexture(BloomTexID, q4);
            combine.SetFloat(BloomIntensityID, bloomIntensity);
        }
        if (combine)
        {
            if (enableSaturation) combine!.SetFloat(SaturationID, saturation);
            if (enableColorCurve) combine!.SetTexture(CurveTexID, curveTex);
            if (enableVignette) combine!.SetFloat(VignetteIntensityID, vignetteIntensity);
        }
        if (CombineNeeded)
        {
            if (!enableBlur || enableMotionBlur) BlitOrCopy(source, destination, combine);
            else
            {
                // The combined image needs a texture of its own because the blur reads it next; t2
                // holds the result between the blur and wave draws.
                var t1 = Temp(w, h);
                var t2 = Temp(w, h);
                BlitOrCopy(source, t1, combine);
                BlurAndWave(t1, t2, destination, aspect);
                RenderTexture.ReleaseTemporary(t1);
                RenderTexture.ReleaseTemporary(t2);
            }
        }
        else if (!enableMotionBlur)
        {
            // Some pass is on, but neither a combine pass nor the motion blur, so only the blur
            // can have led here and it reads the source directly.
            var t = Temp(w, h);
            BlurAndWave(source, t, destination, aspect);
            RenderTexture.ReleaseTemporary(t);
        }
        if (q4 != null) RenderTexture.ReleaseTemporary(q4);
        if (enableMotionBlur)
        {
            motionBlurPassMaterial?.SetFloat(MotionBlurDistID, motionBlurDist);
            motionBlurPassMaterial?.SetFloat(MotionBlurStrengthID, motionBlurStrength);
            BlitOrCopy(source, destination, motionBlurPassMaterial);
        }
    }

    private void BlurAndWave(RenderTexture from, RenderTexture via, RenderTexture? destination, float aspect)
    {
        blurPassMaterial?.SetVector(OffsetsID, new Vector4(0, blurSpread / 512f, 0, 0));
        BlitOrCopy(from, via, blurPassMaterial);
        // The wave material takes the sideways offset, the counterpart of the upright one above,
        // so its draw must follow the blur and read from via. If either material is missing, its
        // step is a plain copy.
        wavePassMaterial?.SetVector(OffsetsID, new Vector4(blurSpread / aspect / 512f, 0, 0, 0));
        wavePassMaterial?.SetVector(WaveStrengthID, new Vector4(waveStrength, waveStrength, 0, 0));
        BlitOrCopy(via, destination, wavePassMaterial);
    }

    private static void BlitOrCopy(RenderTexture source, RenderTexture? destination, Material? material)
    {
        // Draws pass 0 alone, whereas the helper of the same name in PostEffectBase draws every
        // pass.
        if (material) Graphics.Blit(source, destination, material!, 0);
        else Graphics.Blit(source, destination);
    }
}
