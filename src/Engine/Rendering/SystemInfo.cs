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
    /// <summary>The drawing device's version text: the GL version it was opened with.</summary>
    public static string graphicsDeviceVersion => EngineHost.Current?.Renderer is RaylibRenderBackend ? "OpenGL 3.3 Core" : "Null";
    /// <summary>The drawing device's memory in MB: 0, as GL does not report it.</summary>
    public static int graphicsMemorySize => 0;
    /// <summary>The processor's name as the system gives it (its architecture when the system names none).</summary>
    public static string processorType => processorName.Value;
    /// <summary>The number of logical processors.</summary>
    public static int processorCount => Environment.ProcessorCount;

    private static readonly Lazy<string> processorName = new(ReadProcessorName);

    private static string ReadProcessorName()
    {
        const string cpuInfo = "/proc/cpuinfo";
        try
        {
            if (File.Exists(cpuInfo))
            {
                foreach (var line in File.ReadLines(cpuInfo))
                {
                    if (!line.StartsWith("model name", StringComparison.Ordinal)) continue;
                    int colon = line.IndexOf(':');
                    if (colon >= 0) return line[(colon + 1)..].Trim();
                }
            }
        }
        // An unreadable file leaves the architecture as the name.
        catch (IOException) { /* see above */ }
        catch (UnauthorizedAccessException) { /* see above */ }
        return System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();
    }

    /// <summary>Whether render textures of a format can be made: the 8-bit, half and full float colour formats and depth.</summary>
    public static bool SupportsRenderTextureFormat(RenderTextureFormat format) => Enum.IsDefined(format);

    /// <summary>Colours are drawn as they are stored: the engine works in gamma space.</summary>
    public static ColorSpace colorSpace => ColorSpace.Gamma;
}
