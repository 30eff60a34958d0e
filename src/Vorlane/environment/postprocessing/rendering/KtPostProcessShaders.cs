using Engine;

namespace KtPostProcessing;

/// <summary>
/// The stack's GLSL (files beside this one): the plain copy, the uber pass that composes the built-in effects, the
/// final pass after the after-stack effects, and the screen wave. Each reads its input as "_MainTex" through the
/// engine's full-screen draw; the uber and final passes map coordinates through "_UVTransform". The effects' own
/// passes are in their folders (bloom, depth of field and the look-up-table baker).
/// </summary>
internal static class KtPostProcessShaders
{
    public const string CopyStd = "Hidden/PostProcessing/CopyStd";
    public const string Uber = "Hidden/PostProcessing/Uber";
    public const string FinalPass = "Hidden/PostProcessing/FinalPass";
    public const string Wave = "Hidden/PostProcessing/Wave";
    public const string Bloom = "Hidden/PostProcessing/Bloom";
    public const string DepthOfField = "Hidden/PostProcessing/DepthOfField";
    public const string Lut2DBaker = "Hidden/PostProcessing/Lut2DBaker";

    // The plain copy makes the image opaque ("OpaqueCopy.fs", shared with the weather's fog).
    private static readonly string copyFragment = VorlaneShaderSource.Load("OpaqueCopy.fs");

    // The last write of the frame's colour makes the image opaque: the uber pass when FINALPASS is on, the final
    // pass always. The uber pass adds the bloom pyramid's top level, widened by a tent of "_Bloom_Settings".x texels,
    // with the lens dirt over it, and then looks the colour up in the strip table of the colour grading.
    private static readonly string uberFragment = VorlaneShaderSource.Load("PostUber.fs");

    private static readonly string finalFragment = VorlaneShaderSource.Load("PostFinal.fs");

    // Rows shift sideways along a sine of the height: _TotalFactor sets how many waves, _WaveWith and
    // _WaveStrength how far they reach.
    private static readonly string waveFragment = VorlaneShaderSource.Load("PostWave.fs");

    /// <summary>Registers the shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(CopyStd) == null) Shader.Register(CopyStd, null, copyFragment);
        if (Shader.Find(Uber) == null) Shader.Register(Uber, null, uberFragment);
        if (Shader.Find(FinalPass) == null) Shader.Register(FinalPass, null, finalFragment);
        if (Shader.Find(Wave) == null) Shader.Register(Wave, null, waveFragment);
        if (Shader.Find(Bloom) == null) Shader.Register(Bloom, KtBloomShader.Passes);
        if (Shader.Find(DepthOfField) == null) Shader.Register(DepthOfField, KtDepthOfFieldShader.Passes);
        if (Shader.Find(Lut2DBaker) == null) Shader.Register(Lut2DBaker, KtLut2DBakerShader.Passes);
    }
}
