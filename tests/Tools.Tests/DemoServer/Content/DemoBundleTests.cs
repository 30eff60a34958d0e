/*
 * Plays two starts of the demo against one server and one data folder. Start builds a fresh frame
 * loop, points the static asset classes at the folders, loads the manifest, then reads the
 * greeting text. What carries over between the two calls is the data folder on disk, so a hit in
 * the second shows that the cache persisted.
 */
using DemoServer.Content;
using Engine;
using Vorlane;

namespace Tools.Tests.DemoServer.Content;

/// <summary>The demo's own content: built, served by the demo content server, its server-only bundle downloaded at the
/// first start and opened from the cache at the next, as the demo's asset script does.</summary>
public sealed class DemoBundleTests : IDisposable
{
    private readonly TempFolder folder = new("demo-bundles");
    private readonly string output;

    public DemoBundleTests() => output = folder.Path;

    public void Dispose()
    {
        // The asset classes are static, so they are reset before the folder is deleted; later
        // tests would otherwise still point into it.
        AssetFolders.Configure(null, null);
        StreamingAssets.ClearCache();
        AssetManager.Rebuild();
        folder.Dispose();
    }

    private static string? Start(string package, string data, string url, out bool wasCached)
    {
        using var loop = new FrameLoop(new EngineHostOptions { PackagePath = package, PersistentDataPath = data });
        AssetFolders.Configure(() => package, () => data);
        StreamingAssets.ClearCache();
        AssetManager.Rebuild();
        AssetSetup.Configure(url, AssetSetup.LoadVersion());
        string? manifestError = null, text = null;
        bool done = false;
        AssetSetup.LoadLocalManifest("AssetBundle", e => manifestError = e);
        // The error text stays null until the manifest callback has run, so a non-null value means
        // finished, not failed.
        loop.RunUntil(() => manifestError is not null, frames: 200, frameSeconds: 0.02);
        Assert.Equal("", manifestError);
        // Must be asked before LoadText, which downloads the bundle and so would make the answer
        // true on the first start as well.
        wasCached = AssetSetup.IsVersionCached("demo/greeting");
        AssetSetup.LoadText("demo/greeting", "greeting.txt", t => { text = t; done = true; });
        loop.RunUntil(() => done, realSeconds: 15, frameSeconds: 0.02);
        AssetManager.Rebuild();
        return text;
    }

    [Fact]
    public async Task TheServerOnlyBundleIsDownloadedOnceThenOpenedFromTheCache()
    {
        new global::BundleBuilder.PackageBuilder(SourceTree.Path("content")).Build(output);
        string package = Path.Combine(output, "package"), data = Path.Combine(output, "data");
        // Confirms that the package lacks the bundle, so the text can only come from the server.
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
        // The count is still 1 after two starts, so the second made no request. The common bundle
        // was never requested from the server at all.
        Assert.Equal(1, server.Faults.RequestCount("demo/greeting"));
        Assert.Equal(0, server.Faults.RequestCount("demo/common"));
    }
}
