namespace Engine;

/// <summary>
/// The lightmaps of the loaded scenes. A renderer whose <see cref="Renderer.lightmapIndex"/> names one of them draws with
/// the keyword "LIGHTMAP_ON", that lightmap's colour in "_Lightmap" and its <see cref="Renderer.lightmapScaleOffset"/> in
/// "_LightmapScaleOffset" (second texture coordinates scaled, then offset); any other index draws with ambient light.
/// A scene document's own lightmaps join the list as the scene loads, after those already there (its renderers'
/// indices shifted to match), and leave it as the scene unloads.
/// </summary>
public static class LightmapSettings
{
    private const int FreedSlot = -1, ScriptSlot = 0;

    private static LightmapData[] lightmapsValue = [];
    // The handle of the scene each slot came with; a script's slots have none, a slot its scene gave back is freed.
    private static int[] owners = [];

    static LightmapSettings() => HostState.Register(() => { lightmapsValue = []; owners = []; }, 1310);

    public static LightmapData[] lightmaps
    {
        get => (LightmapData[])lightmapsValue.Clone();
        set
        {
            lightmapsValue = value is null ? [] : (LightmapData[])value.Clone();
            owners = new int[lightmapsValue.Length];
        }
    }

    /// <summary>The colour texture of a lightmap index, or null when the index names none (or one without colour).</summary>
    internal static Texture2D? ColorOf(int index)
        => (uint)index < (uint)lightmapsValue.Length && lightmapsValue[index]?.lightmapColor is { } t && !t.IsDestroyed ? t : null;

    /// <summary>Puts a loading scene's lightmaps after the ones there; returns the index its first one gets.</summary>
    internal static int AddScene(int scene, IReadOnlyList<LightmapData> maps)
    {
        int first = lightmapsValue.Length;
        Array.Resize(ref lightmapsValue, first + maps.Count);
        Array.Resize(ref owners, first + maps.Count);
        for (int i = 0; i < maps.Count; i++)
        {
            lightmapsValue[first + i] = maps[i];
            owners[first + i] = scene;
        }
        return first;
    }

    /// <summary>Empties the slots an unloaded scene brought. The others keep their indices, which renderers hold;
    /// freed slots at the end are dropped, so that the next scene's lightmaps take their place.</summary>
    internal static void ReleaseScene(int scene)
    {
        for (int i = 0; i < owners.Length; i++)
        {
            if (owners[i] != scene || scene == ScriptSlot) continue;
            lightmapsValue[i] = null!;
            owners[i] = FreedSlot;
        }
        int length = owners.Length;
        while (length > 0 && owners[length - 1] == FreedSlot) length--;
        if (length == owners.Length) return;
        Array.Resize(ref lightmapsValue, length);
        Array.Resize(ref owners, length);
    }
}
