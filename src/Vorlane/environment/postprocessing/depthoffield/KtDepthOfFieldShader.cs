using Engine;

namespace KtPostProcessing;

/// <summary>
/// The depth of field's GLSL (files beside this one), pass by pass as the renderer numbers them. The circle of
/// confusion is stored in "_CoCTex" from 0 (nearest, largest) through 0.5 (in focus) to 1 (farthest, largest) in
/// units of "_MaxCoC"; every pass writes an opaque colour, because the full-screen draw blends by alpha. The bokeh
/// passes gather rings of samples over a disc (more rings for larger kernels), each sample counting where its own
/// circle reaches the centre.
/// </summary>
internal static class KtDepthOfFieldShader
{
    private static readonly string coC = VorlaneShaderSource.Load("DofCoC.fs");

    private static readonly string copy = VorlaneShaderSource.Load("DofCopy.fs");

    // The prefilter before the bokeh and the filter after it are the same half-texel box.
    private static readonly string halfBox = VorlaneShaderSource.Load("DofHalfBox.fs");

    // One program a kernel size: the file sets its number of rings and shares the gathering ("dof_bokeh.glsl").
    private static string Bokeh(int rings) => VorlaneShaderSource.Load("DofBokeh" + rings.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".fs");

    private static readonly string combine = VorlaneShaderSource.Load("DofCombine.fs");

    public static ShaderPass[] Passes =>
    [
        new(KtPostPassSources.Vertex, coC),
        new(KtPostPassSources.Vertex, copy),
        new(KtPostPassSources.Vertex, halfBox),
        new(KtPostPassSources.Vertex, Bokeh(2)),
        new(KtPostPassSources.Vertex, Bokeh(3)),
        new(KtPostPassSources.Vertex, Bokeh(4)),
        new(KtPostPassSources.Vertex, Bokeh(5)),
        new(KtPostPassSources.Vertex, halfBox),
        new(KtPostPassSources.Vertex, combine),
        new(KtPostPassSources.Vertex, copy),
    ];
}
