namespace Engine;

/// <summary>One baked lightmap of a scene: its colour texture and the optional direction texture.</summary>
public sealed class LightmapData
{
    public Texture2D? lightmapColor { get; set; }
    public Texture2D? lightmapDir { get; set; }
}
