using Engine;

/// <summary>A down-sampled separable blur of the camera's image: <see cref="iteration"/> pairs of upright and sideways
/// draws at the source size shifted right by <see cref="downSample"/>.</summary>
[ScriptBound]
[ProcessWide("shader property ids, unique for the process")]
public sealed class GaussianBlur : MonoBehaviour
{
    private static int offsetsId = -1;

    [ScriptBound] public Shader? shader;
    private Material? material;
    [ScriptBound] public float BlurRadius = 1f;
    [ScriptBound] public int downSample = 1;
    [ScriptBound] public int iteration = 1;

    /// <summary>The blur material, built on first use from the standard blur shader (none without it).</summary>
    [ScriptBound]
    public Material? _Material
    {
        get
        {
            if (!material)
            {
                PostEffectShaders.Register();
                material = PostEffectBase.GenerateMaterial(Shader.Find(PostEffectShaders.GaussianBlur));
            }
            return material;
        }
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var blur = _Material;
        if (blur is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        if (offsetsId < 0) offsetsId = Shader.PropertyToID("_offsets");
        int shift = downSample & 31;
        int w = Math.Max(1, source.width >> shift), h = Math.Max(1, source.height >> shift);
        var a = RenderTexture.GetTemporary(w, h, 0, source.format);
        var b = RenderTexture.GetTemporary(w, h, 0, source.format);
        Graphics.Blit(source, a);
        for (int i = 0; i < iteration; i++)
        {
            blur.SetVector(offsetsId, new Vector4(0, BlurRadius, 0, 0));
            Graphics.Blit(a, b, blur, 0);
            blur.SetVector(offsetsId, new Vector4(BlurRadius, 0, 0, 0));
            Graphics.Blit(b, a, blur, 0);
        }
        Graphics.Blit(a, destination);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
    }

    protected override void OnDestroy()
    {
        if (material) DestroyImmediate(material);
    }
}
