namespace Engine;

/// <summary>How one of a camera frame's draws is lit: its lights (a range of <see cref="CameraFrame.ItemLights"/>,
/// most important first), the camera's keywords it takes, and its lightmap.</summary>
public readonly struct DrawLighting
{
    internal DrawLighting(int firstLight, int lightCount, int keywords, Texture2D? lightmap, Vector4 lightmapScaleOffset)
    {
        FirstLight = firstLight;
        LightCount = lightCount;
        KeywordBits = keywords;
        Lightmap = lightmap;
        LightmapScaleOffset = lightmapScaleOffset;
    }

    public int FirstLight { get; }
    public int LightCount { get; }
    internal int KeywordBits { get; }
    /// <summary>The keywords the draw takes from the camera ("FOG_LINEAR", "SHADOWS_ON", "LIGHTMAP_ON", ...).</summary>
    public IReadOnlyList<string> Keywords => EnvironmentKeywords.Names(KeywordBits);
    public bool ReceivesShadows => (KeywordBits & EnvironmentKeywords.Shadows) != 0;
    public Texture2D? Lightmap { get; }
    public Vector4 LightmapScaleOffset { get; }
}
