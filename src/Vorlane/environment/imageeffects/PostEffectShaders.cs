using Engine;

/// <summary>
/// The GLSL of the camera image effects: the multi-pass effect's down-sample, bright pass, blur, combine, wave and
/// motion blur, the Gaussian blur, the height fog and the grey screen. Each reads its input as "_MainTex" through the
/// engine's full-screen draw.
/// </summary>
public static class PostEffectShaders
{
    public const string DownSample = "Game/PostEffect/DownSample";
    public const string BrightPass = "Game/PostEffect/BrightPass";
    public const string BlurPass = "Game/PostEffect/Blur";
    public const string CombinePass = "Game/PostEffect/Combine";
    public const string WavePass = "Game/PostEffect/Wave";
    public const string MotionBlurPass = "Game/PostEffect/MotionBlur";
    public const string GaussianBlur = "Game/PostEffect/GaussianBlur";
    public const string HightFog = "Game/PostEffect/HightFog";
    public const string Grey = "Game/PostEffect/Grey";

    // Four taps between the texels of the half-size image average a 2x2 block each.
    private static readonly string downSampleFragment = VorlaneShaderSource.Load("DownSample.fs");

    private static readonly string brightPassFragment = VorlaneShaderSource.Load("BrightPass.fs");

    // Seven taps along _Offsets (one direction a draw; the effect draws twice for both).
    private static readonly string blurFragment = VorlaneShaderSource.Load("Blur.fs");

    private static readonly string combineFragment = VorlaneShaderSource.Load("Combine.fs");

    private static readonly string waveFragment = VorlaneShaderSource.Load("Wave.fs");

    // Samples towards the centre of the screen: a radial blur that grows with the distance from it.
    private static readonly string motionBlurFragment = VorlaneShaderSource.Load("MotionBlur.fs");

    private static readonly string gaussianBlurFragment = VorlaneShaderSource.Load("GaussianBlur.fs");

    // The world position of each pixel comes back from the camera's depth through the inverse of its view and
    // projection; the fog fades by that height, from none at _FogStart to full at _FogEnd (a fog lying low has its
    // end below its start), times _FogDensity. A ripple over the ground plane, drifting along the flow as time
    // passes, stands in for the noise volume.
    private static readonly string hightFogFragment = VorlaneShaderSource.Load("HightFog.fs");

    private static readonly string greyFragment = VorlaneShaderSource.Load("Grey.fs");

    /// <summary>Registers the shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        Add(DownSample, downSampleFragment);
        Add(BrightPass, brightPassFragment);
        Add(BlurPass, blurFragment);
        Add(CombinePass, combineFragment);
        Add(WavePass, waveFragment);
        Add(MotionBlurPass, motionBlurFragment);
        Add(GaussianBlur, gaussianBlurFragment);
        Add(HightFog, hightFogFragment);
        Add(Grey, greyFragment);
    }

    private static void Add(string name, string fragment)
    {
        if (Shader.Find(name) == null) Shader.Register(name, null, fragment);
    }
}
