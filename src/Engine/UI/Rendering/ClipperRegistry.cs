namespace Engine.UI;

/// <summary>The active clippers; each does its clipping once per update pass, after layout and before graphics.</summary>
public sealed class ClipperRegistry
{
    private static ClipperRegistry? s_Instance;
    private readonly IndexedSet<IClipper> m_Clippers = new();

    // The clippers are the previous host's; the registry stays, with its hook on the update pass.
    static ClipperRegistry() => HostState.Register(() => s_Instance?.m_Clippers.Clear());

    private ClipperRegistry() => CanvasUpdateRegistry.afterLayout += Cull;

    public static ClipperRegistry instance => s_Instance ??= new ClipperRegistry();

    public void Cull()
    {
        for (var i = 0; i < m_Clippers.Count; i++) m_Clippers[i].PerformClipping();
    }

    public static void Register(IClipper c) { if (c != null) instance.m_Clippers.AddUnique(c); }
    public static void Unregister(IClipper c) => instance.m_Clippers.Remove(c);
}
