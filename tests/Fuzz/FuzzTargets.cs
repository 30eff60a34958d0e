using Fuzz.Targets;

namespace Fuzz;

/// <summary>
/// Every target, one for each reader of outside bytes. The launcher channels' frames (WebSocket commands, pipe
/// frames and the cipher's decryption) join this list once those readers exist.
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
    ];

    public static FuzzTarget? Find(string name) => All.FirstOrDefault(t => t.Name == name);
}
