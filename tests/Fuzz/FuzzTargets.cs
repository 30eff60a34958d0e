using Fuzz.Targets;

namespace Fuzz;

/// <summary>
/// Every target, one for each reader of outside bytes, the launcher channels' included (the lobby's WebSocket
/// commands, its pipe frames and the pipe cipher's decryption).
/// </summary>
public static class FuzzTargets
{
    public static IReadOnlyList<FuzzTarget> All { get; } =
    [
        new BundleTarget(),
        new DocumentTarget(),
        new FrameTarget(),
        new UnzipTarget(),
        new CatalogTarget(),
        new StructTarget(),
        new HotFixTarget(),
        new ScriptManifestTarget(),
        new ImageTarget(),
        new LobbyCommandTarget(),
        new PipeFrameTarget(),
        new PipeCipherTarget(),
    ];

    public static FuzzTarget? Find(string name) => All.FirstOrDefault(t => t.Name == name);
}
