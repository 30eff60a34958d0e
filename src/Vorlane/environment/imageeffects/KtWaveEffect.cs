using Engine;

/// <summary>
/// The screen wave as a camera's own image effect: the three values of the stack's wave, drawn through every pass of
/// the same shader when the camera's image is processed. Without a usable shader the image passes on unchanged.
/// </summary>
[ScriptBound]
public sealed class KtWaveEffect : PostEffectBase
{
    [ScriptBound] public float waveStrength;
    [ScriptBound] public float totalFactor = 20f;
    [ScriptBound] public float waveWith = 0.25f;

    protected override void Awake()
    {
        KtPostProcessing.KtPostProcessShaders.Register();
        shader ??= Shader.Find(KtPostProcessing.KtPostProcessShaders.Wave);
    }

    protected override void OnDestroy()
    {
        if (_material) DestroyImmediate(_material);
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var material = _Material;
        if (material)
        {
            material!.SetFloat("_WaveStrength", waveStrength);
            material.SetFloat("_TotalFactor", totalFactor);
            material.SetFloat("_WaveWith", waveWith);
        }
        BlitOrCopy(source, destination, material);
    }
}
