namespace Engine.Gui;

/// <summary>Ids under which engine textures are handed to ImGui (id 1 is the GUI's own font atlas).</summary>
internal static class GuiTextures
{
    public const int FontAtlasId = 1;
    private static readonly Dictionary<Texture, IntPtr> ids = new();
    private static readonly Dictionary<IntPtr, Texture> textures = new();
    private static int next = 2;

    // The textures are the previous host's; the ids go on counting.
    static GuiTextures() => HostState.Register(() => { ids.Clear(); textures.Clear(); });

    public static IntPtr IdOf(Texture t)
    {
        if (ids.TryGetValue(t, out var id)) return id;
        id = next++;
        ids[t] = id;
        textures[id] = t;
        return id;
    }

    public static Texture? TextureOf(IntPtr id) => textures.TryGetValue(id, out var t) ? t : null;
}
