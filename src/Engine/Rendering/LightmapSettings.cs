namespace Engine;

/// <summary>
/// The lightmaps of the loaded scenes. A renderer whose <see cref="Renderer.lightmapIndex"/> names one of them draws with
/// the keyword "LIGHTMAP_ON", that lightmap's colour in "_Lightmap" and its <see cref="Renderer.lightmapScaleOffset"/> in
/// "_LightmapScaleOffset" (second texture coordinates scaled, then offset); any other index draws with ambient light.
/// </summary>
public static class LightmapSettings
{
    private static LightmapData[] s_lightmaps = [];

    static LightmapSettings() => HostState.Register(() => s_lightmaps = [], 1310);

    public static LightmapData[] lightmaps
    {
        get => (LightmapData[])s_lightmaps.Clone();
        set => s_lightmaps = value is null ? [] : (LightmapData[])value.Clone();
    }

    /// <summary>The colour texture of a lightmap index, or null when the index names none (or one without colour).</summary>
    internal static Texture2D? ColorOf(int index)
        => (uint)index < (uint)s_lightmaps.Length && s_lightmaps[index]?.lightmapColor is { } t && !t.IsDestroyed ? t : null;
}
