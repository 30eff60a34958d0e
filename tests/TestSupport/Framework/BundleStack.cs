using System.Text;
using Engine;
using Vorlane;

namespace TestSupport;

/// <summary>
/// A whole bundle stack for one test: a package folder, a data folder and a server folder, bundles built on the spot
/// (text assets, optional scenes) with a manifest bundle "AssetBundle", an engine host on a manual clock, and the asset
/// manager rebuilt over them.
/// </summary>
public sealed class BundleStack : IDisposable
{
    public const string ManifestName = "AssetBundle";

    private readonly Dictionary<string, (byte[] Bytes, Hash128 Hash, string[] Deps)> bundles = new(StringComparer.Ordinal);
    private readonly TempFolder root = new("vorlane-stack");
    private readonly FrameLoop loop;

    public BundleStack()
    {
        Package = root.Combine("package");
        Data = root.Combine("data");
        Server = root.Combine("server");
        foreach (var folder in new[] { Package, Data, Server })
            Directory.CreateDirectory(folder);
        AssetFolders.Configure(() => Package, () => Data);
        loop = new FrameLoop(new EngineHostOptions { PackagePath = Package, PersistentDataPath = Data });
    }

    public string Root => root.Path;
    public string Package { get; }
    public string Data { get; }
    public string Server { get; }
    public ManualClock Clock => loop.Clock;
    public EngineHost Host => loop.Host;

    public string CacheFolder => Path.Combine(Data, "AssetCache");

    public Hash128 HashOf(string name) => bundles[name].Hash;

    public byte[] BytesOf(string name) => bundles[name].Bytes;

    /// <summary>A bundle of text assets (asset name → text) depending directly on <paramref name="deps"/>.</summary>
    public Hash128 Add(string name, string[] deps, params (string Asset, string Text)[] assets)
    {
        var writer = new BundleWriter(name);
        foreach (var dep in deps) writer.AddDependency(dep);
        foreach (var (asset, text) in assets) writer.AddAsset(asset, AssetKind.Text, Encoding.UTF8.GetBytes(text));
        return Keep(name, deps, writer.ToArray());
    }

    /// <summary>A bundle of assets of any kinds (asset name, kind, stored bytes), without dependencies.</summary>
    public Hash128 AddAssets(string name, params (string Asset, AssetKind Kind, byte[] Bytes)[] assets)
    {
        var writer = new BundleWriter(name);
        foreach (var (asset, kind, bytes) in assets) writer.AddAsset(asset, kind, bytes);
        return Keep(name, [], writer.ToArray());
    }

    /// <summary>A bundle of assets of any kind (asset name, kind, UTF-8 text).</summary>
    public Hash128 AddKinds(string name, params (string Asset, AssetKind Kind, string Text)[] assets) =>
        AddAssets(name, assets.Select(a => (a.Asset, a.Kind, Encoding.UTF8.GetBytes(a.Text))).ToArray());

    /// <summary>A bundle holding one scene document.</summary>
    public Hash128 AddScene(string name, string sceneName, string json) => AddKinds(name, (sceneName, AssetKind.Scene, json));

    /// <summary>A bundle of about <paramref name="size"/> bytes of incompressible data.</summary>
    public Hash128 AddSized(string name, int size)
    {
        var bytes = new byte[size];
        new Random(name.GetHashCode()).NextBytes(bytes);
        var writer = new BundleWriter(name);
        writer.AddAsset("blob", AssetKind.Data, bytes, compress: false);
        return Keep(name, [], writer.ToArray());
    }

    private Hash128 Keep(string name, string[] deps, byte[] bytes)
    {
        var hash = Hash128.Compute(bytes);
        bundles[name] = (bytes, hash, deps);
        return hash;
    }

    /// <summary>Writes the manifest and the bundles: every bundle on the server ("name-hash"), the named ones also into
    /// the package with "file_list.txt"; then rebuilds the asset manager over the folders.</summary>
    public void Publish(params string[] packaged)
    {
        var records = bundles.Select(b => new AssetBundleManifest.BundleRecord(b.Key, b.Value.Hash, b.Value.Deps, AllDeps(b.Key)));
        var manifestWriter = new BundleWriter(ManifestName);
        manifestWriter.AddAsset(AssetBundleManifest.AssetName, AssetKind.Manifest, new AssetBundleManifest(records).ToJson());
        byte[] manifest = manifestWriter.ToArray();
        var list = new List<string> { "AssetBundle/" + ManifestName };
        TempFolder.Write(Package, "AssetBundle/" + ManifestName, manifest);
        TempFolder.Write(Server, ManifestName, manifest);
        var info = new StringBuilder();
        foreach (var (name, bundle) in bundles)
        {
            string file = name + "-" + bundle.Hash;
            TempFolder.Write(Server, file, bundle.Bytes);
            info.Append(name).Append(' ').Append(bundle.Bytes.Length).Append('\n');
            if (packaged.Contains(name))
            {
                TempFolder.Write(Package, "AssetBundle/" + file, bundle.Bytes);
                list.Add("AssetBundle/" + file);
            }
        }
        File.WriteAllText(Path.Combine(Server, "file_info.txt"), info.ToString());
        File.WriteAllText(Path.Combine(Package, "file_list.txt"), string.Join("\n", list));
        StreamingAssets.ClearCache();
        AssetManager.Rebuild();
    }

    private string[] AllDeps(string name)
    {
        var seen = new List<string>();
        void Walk(string n)
        {
            foreach (var d in bundles[n].Deps)
            {
                if (seen.Contains(d)) continue;
                seen.Add(d);
                if (bundles.ContainsKey(d)) Walk(d);
            }
        }
        Walk(name);
        return seen.ToArray();
    }

    /// <summary>Sets the content server (none: no server) and installs the packaged manifest.</summary>
    public void SetUp(string? url = null)
    {
        AssetManager.DownloadingURL = url;
        AssetManager.AssetVersion = "0.1";
        var wait = AssetManager.LoadLocalManifest(ManifestName);
        Assert.True(RunUntil(() => !wait.KeepWaiting, realSeconds: 5), "the manifest did not load: " + wait.Error + " pending " + AssetManager.PendingWaitCount + " loading " + AssetManager.BundleManager.LoadingCount);
        Assert.Null(wait.Error);
        Assert.True(AssetManager.HasManifest);
    }

    /// <summary>One frame of game time.</summary>
    public void Frame(double seconds = 1.0 / 30) => loop.Frame(seconds);

    /// <summary>Steps frames until the condition holds: at most <paramref name="frames"/> frames, or (for network
    /// work) about <paramref name="realSeconds"/> of wall time.</summary>
    public bool RunUntil(Func<bool> done, int frames = 100_000, double realSeconds = 15, double frameSeconds = 1.0 / 30) =>
        loop.RunUntil(done, frames, realSeconds, frameSeconds);

    public void Dispose()
    {
        AssetManager.Rebuild();
        loop.Dispose();
        AssetFolders.Configure(null, null);
        StreamingAssets.ClearCache();
        AssetManager.Rebuild();
        root.Dispose();
    }
}
