using DemoServer.Content;
using Engine;
using Vorlane;

namespace Tools.Tests.Content;

/// <summary>The demo's own content: built, served by the demo content server, its server-only bundle downloaded at the
/// first start and opened from the cache at the next, as the demo's asset script does.</summary>
public sealed class DemoBundleTests : IDisposable
{
    private readonly string output = Directory.CreateTempSubdirectory("demo-bundles-").FullName;

    public void Dispose()
    {
        AssetFolders.Configure(null, null);
        StreamingAssets.ClearCacheForTests();
        AssetManager.ResetForTests();
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
            if (bundle.path.StartsWith(output, StringComparison.Ordinal)) bundle.Unload(true);
        Directory.Delete(output, true);
    }

    private static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vorlane.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository root is not above " + source);
    }

    private static string? Start(string package, string data, string url, out bool wasCached)
    {
        var clock = new ManualClock();
        using var host = new EngineHost(new EngineHostOptions { Clock = clock, PackagePath = package, PersistentDataPath = data });
        AssetFolders.Configure(() => package, () => data);
        StreamingAssets.ClearCacheForTests();
        AssetManager.ResetForTests();
        AssetSetup.Configure(url, AssetSetup.LoadVersion());
        string? manifestError = null, text = null;
        bool done = false;
        AssetSetup.LoadLocalManifest("AssetBundle", e => manifestError = e);
        for (int i = 0; i < 200 && manifestError is null; i++) { clock.Advance(0.02); host.Step(); Thread.Sleep(1); }
        Assert.Equal("", manifestError);
        wasCached = AssetSetup.IsVersionCached("demo/greeting");
        AssetSetup.LoadText("demo/greeting", "greeting.txt", t => { text = t; done = true; });
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!done && DateTime.UtcNow < deadline) { clock.Advance(0.02); host.Step(); Thread.Sleep(1); }
        AssetManager.ResetForTests();
        return text;
    }

    [Fact]
    public async Task TheServerOnlyBundleIsDownloadedOnceThenOpenedFromTheCache()
    {
        new global::BundleBuilder.PackageBuilder(RepositoryContent()).Build(output);
        string package = Path.Combine(output, "package"), data = Path.Combine(output, "data");
        Assert.False(File.Exists(Path.Combine(package, "AssetBundle", "demo", "greeting")));
        await using var server = new BundleContentServer(0, Path.Combine(output, "server"));
        await server.StartAsync();

        string? first = Start(package, data, server.BaseUrl, out bool cachedAtFirst);
        Assert.False(cachedAtFirst);
        Assert.StartsWith("Bundles: this line came from the content server", first);
        Assert.Equal(1, server.Faults.RequestCount("demo/greeting"));

        string? second = Start(package, data, server.BaseUrl, out bool cachedAtSecond);
        Assert.True(cachedAtSecond);
        Assert.Equal(first, second);
        Assert.Equal(1, server.Faults.RequestCount("demo/greeting"));
        Assert.Equal(0, server.Faults.RequestCount("demo/common"));
    }
}
