using Engine;

namespace KtPostProcessing;

/// <summary>
/// The look-up-table baker's GLSL (files beside this one, the grading itself in "lut_grade.glsl"). Each texel of the
/// strip stands for one colour of a 32-step cube (red across each tile, green up, blue from tile to tile); pass 0
/// grades that colour, pass 1 first looks it up in the user's strip table ("_MainTex", mixed in by its contribution)
/// and then grades it. Grading runs white balance, the colour filter, the channel mixer, lift, gamma and gain, hue,
/// saturation and contrast, brightness, and the curves.
/// </summary>
internal static class KtLut2DBakerShader
{
    private static readonly string fromScratch = VorlaneShaderSource.Load("LutBakeFromScratch.fs");

    private static readonly string fromUserLut = VorlaneShaderSource.Load("LutBakeFromUserLut.fs");

    public static ShaderPass[] Passes =>
    [
        new(KtPostPassSources.Vertex, fromScratch),
        new(KtPostPassSources.Vertex, fromUserLut),
        new(KtPostPassSources.Vertex, fromScratch),
    ];
}
