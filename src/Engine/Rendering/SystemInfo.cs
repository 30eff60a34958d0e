namespace Engine;

/// <summary>What the drawing device offers, as the renderer uses it: instanced drawing, image effects, the shader level
/// (GLSL 330), the render-texture formats, and the colour space colours are drawn in.</summary>
public static class SystemInfo
{
    public static bool supportsInstancing => true;
    public static bool supportsImageEffects => true;
    public static bool supportsRenderTextures => true;
    public static bool supportsComputeShaders => false;
    public static bool supports3DTextures => false;
    /// <summary>The shader model as a number: 35 for GLSL 330.</summary>
    public static int graphicsShaderLevel => 35;
    public static int maxTextureSize => 8192;
    /// <summary>Whether texture coordinates start at the top of an image: not in GL, where row 0 is the bottom.</summary>
    public static bool graphicsUVStartsAtTop => false;
    public static string graphicsDeviceName => EngineHost.Current?.Renderer is RaylibRenderBackend ? "OpenGL 3.3" : "Null";
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Whether render textures of a format can be made: the 8-bit, half and full float colour formats and depth.</summary>
    public static bool SupportsRenderTextureFormat(RenderTextureFormat format) => Enum.IsDefined(format);

    /// <summary>Colours are drawn as they are stored: the engine works in gamma space.</summary>
    public static ColorSpace colorSpace => ColorSpace.Gamma;
}
