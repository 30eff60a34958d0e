using Engine;

namespace KtPostProcessing;

/// <summary>Which render texture formats the device can draw into, asked once per format.</summary>
public static class KtTextureFormatUtilities
{
    private static Dictionary<RenderTextureFormat, bool>? supported;

    static KtTextureFormatUtilities() => HostState.Register(() => supported = null);

    /// <summary>Whether the device draws into <paramref name="format"/>; a format it does not list counts as unsupported.</summary>
    public static bool IsSupported(RenderTextureFormat format)
    {
        supported ??= Build();
        return supported.TryGetValue(format, out var yes) && yes;
    }

    /// <summary>Marks a format as unsupported, as a device without it reports (for checks of the fallbacks).</summary>
    internal static void SetUnsupported(RenderTextureFormat format)
    {
        supported ??= Build();
        supported[format] = false;
    }

    private static Dictionary<RenderTextureFormat, bool> Build()
    {
        var table = new Dictionary<RenderTextureFormat, bool>();
        foreach (var format in Enum.GetValues<RenderTextureFormat>())
            if ((int)format >= 0) table[format] = SystemInfo.SupportsRenderTextureFormat(format);
        return table;
    }
}
