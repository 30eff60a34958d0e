/*
 * Turns shader property names into integer ids when the class is first used, so that per-frame
 * code passes ids instead of strings. Each string has to match the name declared in the GLSL
 * exactly. No field reads another, so their order is free.
 */
using Engine;

namespace KtPostProcessing;

/// <summary>The shader property ids the layer and the effect renderers set, looked up once.</summary>
public static class KtShaderIDs
{
    /// <summary>
    /// The input image of a full-screen pass; in the baker's second pass this name holds the user's
    /// strip table instead.
    /// </summary>
    public static readonly int MainTex = Shader.PropertyToID("_MainTex");
    public static readonly int Threshold = Shader.PropertyToID("_Threshold");
    public static readonly int SampleScale = Shader.PropertyToID("_SampleScale");
    public static readonly int BloomTex = Shader.PropertyToID("_BloomTex");
    /// <summary>
    /// The uber pass reads x as the radius, in texels, of the tent that widens the bloom.
    /// </summary>
    public static readonly int Bloom_Settings = Shader.PropertyToID("_Bloom_Settings");
    /// <summary>
    /// Read by the uber and final passes to map their coordinates.
    /// </summary>
    public static readonly int UVTransform = Shader.PropertyToID("_UVTransform");
    public static readonly int Bloom_DirtTex = Shader.PropertyToID("_Bloom_DirtTex");
    public static readonly int Bloom_DirtTileOffset = Shader.PropertyToID("_Bloom_DirtTileOffset");
    /// <summary>
    /// A strip look-up takes 1 / width, 1 / height and height - 1. A 32-step cube laid out as 32
    /// tiles is 1024 by 32, which gives 1/1024, 1/32 and 31.
    /// </summary>
    public static readonly int Lut2D_Params = Shader.PropertyToID("_Lut2D_Params");
    public static readonly int Lut2D = Shader.PropertyToID("_Lut2D");
    /// <summary>
    /// From here to the curves come the inputs of the grading that is baked into the strip table.
    /// </summary>
    public static readonly int ColorBalance = Shader.PropertyToID("_ColorBalance");
    public static readonly int ColorFilter = Shader.PropertyToID("_ColorFilter");
    public static readonly int HueSatCon = Shader.PropertyToID("_HueSatCon");
    public static readonly int ChannelMixerRed = Shader.PropertyToID("_ChannelMixerRed");
    public static readonly int ChannelMixerGreen = Shader.PropertyToID("_ChannelMixerGreen");
    public static readonly int ChannelMixerBlue = Shader.PropertyToID("_ChannelMixerBlue");
    public static readonly int Lift = Shader.PropertyToID("_Lift");
    public static readonly int InvGamma = Shader.PropertyToID("_InvGamma");
    public static readonly int Gain = Shader.PropertyToID("_Gain");
    public static readonly int Brightness = Shader.PropertyToID("_Brightness");
    public static readonly int Curves = Shader.PropertyToID("_Curves");
    /// <summary>
    /// Kept apart from _Lut2D_Params because the user's table is a separate texture whose size may
    /// differ from the baked one.
    /// </summary>
    public static readonly int UserLut2D_Params = Shader.PropertyToID("_UserLut2D_Params");
    public static readonly int DepthOfFieldTemp = Shader.PropertyToID("_DepthOfFieldTemp");
    public static readonly int DepthOfFieldTex = Shader.PropertyToID("_DepthOfFieldTex");
    public static readonly int Distance = Shader.PropertyToID("_Distance");
    public static readonly int LensCoeff = Shader.PropertyToID("_LensCoeff");
    public static readonly int MaxCoC = Shader.PropertyToID("_MaxCoC");
    public static readonly int RcpMaxCoC = Shader.PropertyToID("_RcpMaxCoC");
    public static readonly int RcpAspect = Shader.PropertyToID("_RcpAspect");
    public static readonly int CoCTex = Shader.PropertyToID("_CoCTex");
}
