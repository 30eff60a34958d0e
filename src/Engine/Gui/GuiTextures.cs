namespace Engine.Gui;

/// <summary>Ids under which engine textures are handed to ImGui (id 1 is the GUI's own font atlas).</summary>
internal static class GuiTextures
{
    public const int FontAtlasId = 1;
    private static readonly Dictionary<Texture, IntPtr> s_Ids = new();
    private static readonly Dictionary<IntPtr, Texture> s_Textures = new();
    private static int s_Next = 2;

    // The textures are the previous host's; the ids go on counting.
    static GuiTextures() => HostState.Register(() => { s_Ids.Clear(); s_Textures.Clear(); });

    public static IntPtr IdOf(Texture t)
    {
        if (s_Ids.TryGetValue(t, out var id)) return id;
        id = s_Next++;
        s_Ids[t] = id;
        s_Textures[id] = t;
        return id;
    }

    public static Texture? TextureOf(IntPtr id) => s_Textures.TryGetValue(id, out var t) ? t : null;
}
