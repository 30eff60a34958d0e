using System.Diagnostics;
using Engine;
using Vorlane;

namespace Bench;

/// <summary>
/// The folders of one download benchmark (the package root, the folder the content server serves and the
/// persistent-data folder), the demo's content server over them, and an engine host on them.
/// </summary>
internal sealed class ServedRun : IDisposable
{
    private Process? server;

    /// <summary>Makes the folders; the caller fills <see cref="Served"/> before <see cref="Start"/>.</summary>
    public ServedRun(string name)
    {
        Root = Path.Combine(Path.GetTempPath(), "vorlane-bench-" + name + "-" + Environment.ProcessId);
        Served = Path.Combine(Root, "server");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Served);
        Directory.CreateDirectory(Data);
    }

    public string Root { get; }

    public string Served { get; }

    public string Data { get; }

    /// <summary>The content server's base URL, once started.</summary>
    public string BaseUrl { get; private set; } = "";

    public EngineHost Host { get; private set; } = null!;

    /// <summary>Starts the content server over <see cref="Served"/> and a host over the folders.</summary>
    public void Start(IClock? clock = null)
    {
        (server, BaseUrl) = ContentServer.Start(Served);
        AssetFolders.Configure(() => Root, () => Data);
        Host = new EngineHost(new EngineHostOptions { Clock = clock, PersistentDataPath = Data, PackagePath = Root });
    }

    public void Dispose()
    {
        Host?.Dispose();
        AssetFolders.Configure(null, null);
        if (server is { HasExited: false })
        {
            server.Kill(true);
            server.WaitForExit();
        }
        Directory.Delete(Root, true);
    }
}
