namespace Engine.UI;

/// <summary>The active clippers; each does its clipping once per update pass, after layout and before graphics.</summary>
public sealed class ClipperRegistry
{
    private static ClipperRegistry? instanceValue;
    private readonly IndexedSet<IClipper> clippers = new();

    // The clippers are the previous host's; the registry stays, with its hook on the update pass.
    static ClipperRegistry() => HostState.Register(() => instanceValue?.clippers.Clear());

    private ClipperRegistry() => CanvasUpdateRegistry.afterLayout += Cull;

    public static ClipperRegistry instance => instanceValue ??= new ClipperRegistry();

    public void Cull()
    {
        for (var i = 0; i < clippers.Count; i++) clippers[i].PerformClipping();
    }

    public static void Register(IClipper c) { if (c != null) instance.clippers.AddUnique(c); }
    public static void Unregister(IClipper c) => instance.clippers.Remove(c);
}
