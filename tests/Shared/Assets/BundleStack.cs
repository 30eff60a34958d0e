using System.Text;
using Engine;
using Vorlane;

namespace Tests.Shared.Assets;

/// <summary>
/// A whole bundle stack for one test: a package folder, a data folder and a server folder, bundles built on the spot
/// (text assets, optional scenes) with a manifest bundle "AssetBundle", an engine host on a manual clock, and the asset
/// manager rebuilt over them.
/// </summary>
public sealed class BundleStack : IDisposable
{
    public const string ManifestName = "AssetBundle";

    private readonly Dictionary<string, (byte[] Bytes, Hash128 Hash, string[] Deps)> bundles = new(StringComparer.Ordinal);

    public BundleStack()
    {
        Root = Path.Combine(Path.GetTempPath(), "vorlane-stack-" + Guid.NewGuid().ToString("N"));
        Package = Path.Combine(Root, "package");
        Data = Path.Combine(Root, "data");
        Server = Path.Combine(Root, "server");
        foreach (var folder in new[] { Package, Data, Server })
            Directory.CreateDirectory(folder);
        AssetFolders.Configure(() => Package, () => Data);
        Host = new EngineHost(new EngineHostOptions { Clock = Clock, PackagePath = Package, PersistentDataPath = Data });
    }

    public string Root { get; }
    public string Package { get; }
    public string Data { get; }
    public string Server { get; }
    public ManualClock Clock { get; } = new();
    public EngineHost Host { get; }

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
        Write(Package, "AssetBundle/" + ManifestName, manifest);
        Write(Server, ManifestName, manifest);
        var info = new StringBuilder();
        foreach (var (name, bundle) in bundles)
        {
            string file = name + "-" + bundle.Hash;
            Write(Server, file, bundle.Bytes);
            info.Append(name).Append(' ').Append(bundle.Bytes.Length).Append('\n');
            if (packaged.Contains(name))
            {
                Write(Package, "AssetBundle/" + file, bundle.Bytes);
                list.Add("AssetBundle/" + file);
            }
        }
        File.WriteAllText(Path.Combine(Server, "file_info.txt"), info.ToString());
        File.WriteAllText(Path.Combine(Package, "file_list.txt"), string.Join("\n", list));
        StreamingAssets.ClearCacheForTests();
        AssetManager.ResetForTests();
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

    public static void Write(string folder, string relative, byte[] bytes)
    {
        string path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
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
    public void Frame(double seconds = 1.0 / 30)
    {
        Clock.Advance(seconds);
        Host.Step();
    }

    /// <summary>Steps frames until the condition holds: at most <paramref name="frames"/> frames, or (for network
    /// work) about <paramref name="realSeconds"/> of wall time.</summary>
    public bool RunUntil(Func<bool> done, int frames = 100_000, double realSeconds = 15, double frameSeconds = 1.0 / 30)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames && watch.Elapsed.TotalSeconds < realSeconds; i++)
        {
            if (done()) return true;
            Frame(frameSeconds);
            if (i > 20) Thread.Sleep(1);
        }
        return done();
    }

    public void Dispose()
    {
        AssetManager.ResetForTests();
        Host.Dispose();
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
            if (bundle.path.StartsWith(Root, StringComparison.Ordinal)) bundle.Unload(true);
        AssetFolders.Configure(null, null);
        StreamingAssets.ClearCacheForTests();
        AssetManager.ResetForTests();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
