/*
 * Turns shader property names into the integer handles that the weather code passes to command
 * buffers, materials and global shader setters. The fields are filled when the static initialisers
 * run, so code that works per camera or per frame pays no string lookup. One handle can name a
 * global value, act as the key of a temporary render target or, wrapped in a
 * RenderTargetIdentifier, stand for a blit source or destination. The quoted string is what binds
 * to the shader and must match its uniform exactly, while the field name matters only to C#
 * callers.
 */
using Engine;

/// <summary>The shader property identifiers of the weather, looked up once; identifiers belong to the running
/// engine, so they are never stored.</summary>
public static class WMS
{
    /// <summary>
    /// Works as a pair with _DstBlendMode: the fog buffer sets them to 1 and 0 while it writes
    /// intermediate images, then to the effect's SourceBlendMode and DestBlendMode before the
    /// composite.
    /// </summary>
    public static readonly int _SrcBlendMode = Shader.PropertyToID("_SrcBlendMode");
    public static readonly int _DstBlendMode = Shader.PropertyToID("_DstBlendMode");
    /// <summary>
    /// Looks up the same string as _OmbrastDownsampleScale, so both fields hold one identifier and
    /// a value set through either is the same shader property.
    /// </summary>
    public static readonly int _WeatherDownsampleScale = Shader.PropertyToID("_OmbrastDownsampleScale");
    public static readonly int _OmbrastSunDirectionDown = Shader.PropertyToID("_OmbrastSunDirectionDown");
    public static readonly int _OmbrastSunDirectionDown2D = Shader.PropertyToID("_OmbrastSunDirectionDown2D");
    public static readonly int _OmbrastSunDirectionUp = Shader.PropertyToID("_OmbrastSunDirectionUp");
    public static readonly int _OmbrastSunDirectionUp2D = Shader.PropertyToID("_OmbrastSunDirectionUp2D");
    public static readonly int _OmbrastSunPositionNormalized = Shader.PropertyToID("_OmbrastSunPositionNormalized");
    public static readonly int _OmbrastSunPositionWorldSpace = Shader.PropertyToID("_OmbrastSunPositionWorldSpace");
    public static readonly int _OmbrastSunColor = Shader.PropertyToID("_OmbrastSunColor");
    public static readonly int _OmbrastSunTintColor = Shader.PropertyToID("_OmbrastSunTintColor");
    public static readonly int _OmbrastSunVar1 = Shader.PropertyToID("_OmbrastSunVar1");
    public static readonly int _OmbrastSunLightPower = Shader.PropertyToID("_OmbrastSunLightPower");
    public static readonly int _OmbrastSkyMie = Shader.PropertyToID("_OmbrastSkyMie");
    /// <summary>
    /// Input image of post-process pass 2; the fog buffer points it at a null texture once its
    /// temporaries are released.
    /// </summary>
    public static readonly int _MainTex2 = Shader.PropertyToID("_MainTex2");
    /// <summary>
    /// Key of the temporary that holds the fog image from the fog pass until the blur and composite
    /// have been recorded.
    /// </summary>
    public static readonly int _MainTex3 = Shader.PropertyToID("_MainTex3");
    public static readonly int _MainTex4 = Shader.PropertyToID("_MainTex4");
    /// <summary>
    /// Key of a single-channel float temporary, into which the fog material's pass 1 copies the fog
    /// image.
    /// </summary>
    public static readonly int _OmbrastTemporaryDepthTexture = Shader.PropertyToID("_OmbrastTemporaryDepthTexture");
    /// <summary>
    /// Published by KtCommandBufferManager.Update only while its DownsampleDepthMaterial is set.
    /// </summary>
    public static readonly int _CameraDepthTextureHalf = Shader.PropertyToID("_CameraDepthTextureHalf");
    /// <summary>
    /// Set as an array of two equal matrices taken from the outermost rendering camera, whereas
    /// _OmbrastInverseView comes from the camera about to render.
    /// </summary>
    public static readonly int _OmbrastInverseProj = Shader.PropertyToID("_OmbrastInverseProj");
    public static readonly int _OmbrastInverseView = Shader.PropertyToID("_OmbrastInverseView");
    public static readonly int _DownsampleDepthScale = Shader.PropertyToID("_DownsampleDepthScale");
    public static readonly int _OmbrastDownsampleScale = Shader.PropertyToID("_OmbrastDownsampleScale");
    public static readonly int _OmbrastFogSunShaftsParam1 = Shader.PropertyToID("_OmbrastFogSunShaftsParam1");
    public static readonly int _OmbrastFogSunShaftsParam2 = Shader.PropertyToID("_OmbrastFogSunShaftsParam2");
    public static readonly int _OmbrastDirLightViewportPosition = Shader.PropertyToID("_OmbrastDirLightViewportPosition");
    public static readonly int _OmbrastDirLightColor = Shader.PropertyToID("_OmbrastDirLightColor");
    public static readonly int _OmbrastDirLightVar1 = Shader.PropertyToID("_OmbrastDirLightVar1");
    public static readonly int _OmbrastDirLightPosition = Shader.PropertyToID("_OmbrastDirLightPosition");
    public static readonly int _OmbrastFogColor = Shader.PropertyToID("_OmbrastFogColor");
    public static readonly int _OmbrastFogStartDepth = Shader.PropertyToID("_OmbrastFogStartDepth");
    public static readonly int _OmbrastFogEndDepth = Shader.PropertyToID("_OmbrastFogEndDepth");
    public static readonly int _OmbrastFogCloudShadowStrength = Shader.PropertyToID("_OmbrastFogCloudShadowStrength");
    public static readonly int _OmbrastFogLinearFogFactor = Shader.PropertyToID("_OmbrastFogLinearFogFactor");
    public static readonly int _OmbrastFogFactorMax = Shader.PropertyToID("_OmbrastFogFactorMax");
    public static readonly int _OmbrastFogFactorMultiplier = Shader.PropertyToID("_OmbrastFogFactorMultiplier");
    public static readonly int _OmbrastTime = Shader.PropertyToID("_OmbrastTime");
    public static readonly int _OmbrastDirLightPower = Shader.PropertyToID("_OmbrastDirLightPower");
    public static readonly int _OmbrastFogLightAbsorption = Shader.PropertyToID("_OmbrastFogLightAbsorption");
    public static readonly int _OmbrastFogDirectionalLightScatterIntensity = Shader.PropertyToID("_OmbrastFogDirectionalLightScatterIntensity");
    public static readonly int _OmbrastFogDensity = Shader.PropertyToID("_OmbrastFogDensity");
    public static readonly int _OmbrastFogDensityScatter = Shader.PropertyToID("_OmbrastFogDensityScatter");
    public static readonly int _OmbrastCloudGlobalShadow = Shader.PropertyToID("_OmbrastCloudGlobalShadow");
    public static readonly int _OmbrastCloudGlobalShadow2 = Shader.PropertyToID("_OmbrastCloudGlobalShadow2");
    public static readonly int _OmbrastFogSunShaftsTintColor = Shader.PropertyToID("_OmbrastFogSunShaftsTintColor");

    /// <summary>Weather lights beyond the published count are left out; shaders read this many slots.</summary>
    public static readonly int _OmbrastDirLightCount = Shader.PropertyToID("_OmbrastDirLightCount");

    /// <summary>
    /// Repeats the lookup on every call, so code that runs per frame should keep the result, as the
    /// fields above do.
    /// </summary>
    public static int ID(string name) => Shader.PropertyToID(name);
}
