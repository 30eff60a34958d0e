using BenchmarkDotNet.Attributes;
using Engine;
using Vorlane;

namespace Bench;

/// <summary>
/// 200 small text assets spread over 20 cached bundles (each bundle depends on the one before it) loaded through the
/// asset manager (queued bundle loads, dependency counting, wait objects stepped by the scheduler's frames), against
/// opening the same 20 bundle files and reading the same assets directly. Target: at most 2×.
/// The two "AtGamePace" cases run the same loads in frames of 16 ms (a frame that ends early sleeps the rest), as a
/// game meets them, the requests made in the first frame: their time divided by 16 ms, less that first frame, is the
/// number of frames the loads take after the request (the direct loads end inside the request's own frame). The
/// manager starts at most its queue width plus one per ten waiting loads each frame (5 + 20 / 10 here), so 20 bundles
/// need several frames at the default width; the "WideQueue" case sets the width to 20 as a game that opens whole
/// screens at once would (`SetAssetBundleLoadMaxCount`).
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*AssetManagerBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
public class AssetManagerBenchmark
{
    private const int BundleCount = 20;
    private const int AssetsPerBundle = 10;
    private string root = "";
    private string[] bundleNames = [];
    private string[] bundlePaths = [];
    private string[][] assetNames = [];
    private EngineHost host = null!;
    private readonly ManualClock clock = new();

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "vorlane-bench-assets-" + Environment.ProcessId);
        string data = Path.Combine(root, "data");
        string package = Path.Combine(root, "package");
        string cache = Path.Combine(data, "AssetCache");
        Directory.CreateDirectory(cache);
        Directory.CreateDirectory(Path.Combine(package, "AssetBundle"));
        var random = new Random(11);
        bundleNames = new string[BundleCount];
        bundlePaths = new string[BundleCount];
        assetNames = new string[BundleCount][];
        var records = new List<AssetBundleManifest.BundleRecord>();
        for (int b = 0; b < BundleCount; b++)
        {
            bundleNames[b] = $"ui/panel{b:00}";
            var writer = new BundleWriter(bundleNames[b]);
            string[] deps = b == 0 ? [] : [bundleNames[b - 1]];
            foreach (var dep in deps) writer.AddDependency(dep);
            assetNames[b] = new string[AssetsPerBundle];
            for (int a = 0; a < AssetsPerBundle; a++)
            {
                var bytes = new byte[100 + random.Next(400)];
                random.NextBytes(bytes);
                assetNames[b][a] = $"assets/ui/panel{b:00}/item{a}.bytes";
                writer.AddAsset(assetNames[b][a], AssetKind.Text, bytes);
            }
            byte[] file = writer.ToArray();
            var hash = Hash128.Compute(file);
            Directory.CreateDirectory(Path.Combine(cache, "ui"));
            bundlePaths[b] = Path.Combine(cache, "ui", $"panel{b:00}-{hash}");
            File.WriteAllBytes(bundlePaths[b], file);
            var all = Enumerable.Range(0, b).Reverse().Select(i => bundleNames[i]).ToArray();
            records.Add(new AssetBundleManifest.BundleRecord(bundleNames[b], hash, deps, all));
        }
        var manifest = new BundleWriter("AssetBundle");
        manifest.AddAsset(AssetBundleManifest.AssetName, AssetKind.Manifest, new AssetBundleManifest(records).ToJson());
        File.WriteAllBytes(Path.Combine(package, "AssetBundle", "AssetBundle"), manifest.ToArray());
        File.WriteAllText(Path.Combine(package, "file_list.txt"), "AssetBundle/AssetBundle");

        AssetFolders.Configure(() => package, () => data);
        host = new EngineHost(new EngineHostOptions { Clock = clock, PackagePath = package, PersistentDataPath = data });
        AssetManager.Rebuild();
        var wait = AssetManager.LoadLocalManifest("AssetBundle");
        while (wait.KeepWaiting) Frame();
    }

    private void Frame()
    {
        clock.Advance(1.0 / 60);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AssetManager.Rebuild();
        host.Dispose();
        AssetFolders.Configure(null, null);
        Directory.Delete(root, true);
    }

    [Benchmark(Baseline = true)]
    public long DirectOpenAndRead()
    {
        long total = 0;
        var opened = new AssetBundle[BundleCount];
        for (int b = 0; b < BundleCount; b++)
        {
            opened[b] = AssetBundle.Open(bundlePaths[b]);
            foreach (var name in assetNames[b]) total += ((TextAsset)opened[b].LoadAsset(name, typeof(TextAsset))!).length;
        }
        foreach (var bundle in opened) bundle.Unload(true);
        return total;
    }

    private static readonly TimeSpan gameFrame = TimeSpan.FromMilliseconds(16);

    /// <summary>Sleeps out the rest of a 16 ms frame that began at <paramref name="start"/>.</summary>
    private static void EndFrame(long start)
    {
        var left = gameFrame - System.Diagnostics.Stopwatch.GetElapsedTime(start);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    [Benchmark]
    public long DirectAtGamePace()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long total = DirectOpenAndRead();
        Frame();
        EndFrame(start);
        return total;
    }

    [Benchmark]
    public int ThroughAssetManagerAtGamePace() => LoadAtGamePace(AssetManager.BundleManager.MaxLoadingCount);

    [Benchmark]
    public int ThroughAssetManagerAtGamePaceWideQueue() => LoadAtGamePace(BundleCount);

    private int LoadAtGamePace(int width)
    {
        var manager = AssetManager.BundleManager;
        int before = manager.MaxLoadingCount;
        manager.MaxLoadingCount = width;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var waits = new List<WaitLoadObject>(BundleCount * AssetsPerBundle);
        for (int b = 0; b < BundleCount; b++)
            foreach (var name in assetNames[b])
                waits.Add(AssetManager.LoadObject(bundleNames[b], name, typeof(TextAsset)));
        int frames = 0;
        while (waits.Exists(w => w.KeepWaiting))
        {
            Frame();
            frames++;
            EndFrame(start);
            start = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        for (int b = 0; b < BundleCount; b++)
            for (int a = 0; a < AssetsPerBundle; a++)
                AssetManager.UnloadAsseBundle(bundleNames[b]);
        AssetManager.BundleManager.UnloadAll();
        manager.MaxLoadingCount = before;
        return frames;
    }

    [Benchmark]
    public long ThroughAssetManager()
    {
        var waits = new List<WaitLoadObject>(BundleCount * AssetsPerBundle);
        for (int b = 0; b < BundleCount; b++)
            foreach (var name in assetNames[b])
                waits.Add(AssetManager.LoadObject(bundleNames[b], name, typeof(TextAsset)));
        long total = 0;
        foreach (var wait in waits)
        {
            while (wait.KeepWaiting) Frame();
            total += wait.GetObject<TextAsset>()!.length;
        }
        for (int b = 0; b < BundleCount; b++)
            for (int a = 0; a < AssetsPerBundle; a++)
                AssetManager.UnloadAsseBundle(bundleNames[b]);
        AssetManager.BundleManager.UnloadAll();
        return total;
    }
}
