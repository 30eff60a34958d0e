using Engine;

namespace KtPostProcessing;

/// <summary>
/// The bloom pyramid's GLSL (files beside this one). Pass 1 takes the first level from the image, keeping only what
/// is brighter than the threshold with a soft knee; pass 3 halves a level with a four-tap box; pass 5 widens the
/// smaller level with a tent of "_SampleScale" texels and adds the level of its own size ("_BloomTex"). Passes 0, 2
/// and 4 are the same programs.
/// </summary>
internal static class KtBloomShader
{
    private static readonly string prefilter = VorlaneShaderSource.Load("BloomPrefilter.fs");

    private static readonly string downsample = VorlaneShaderSource.Load("BloomDownsample.fs");

    private static readonly string upsample = VorlaneShaderSource.Load("BloomUpsample.fs");

    public static ShaderPass[] Passes =>
    [
        new(KtPostPassSources.Vertex, prefilter), new(KtPostPassSources.Vertex, prefilter),
        new(KtPostPassSources.Vertex, downsample), new(KtPostPassSources.Vertex, downsample),
        new(KtPostPassSources.Vertex, upsample), new(KtPostPassSources.Vertex, upsample),
    ];
}
