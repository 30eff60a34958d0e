using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using Vorlane;

namespace Bench;

/// <summary>
/// 50 bundles of 256 KiB downloaded from the demo's content server on 127.0.0.1 into the bundle cache by the bundle
/// loader with 4 workers, the host and the loader stepped once a frame at a game's pace (16 ms frames), against curl
/// fetching the same 50 URLs one after another (one curl process, one connection).
/// Target: the loader reaches at least half of curl's throughput.
/// </summary>
public class DownloadBenchmark
{
    private const int Count = 50;
    private const int Size = 256 * 1024;
    private ServedRun run = null!;
    private string[] names = [];
    private Hash128[] hashes = [];

    [GlobalSetup]
    public void Setup()
    {
        run = new ServedRun("download");
        File.WriteAllText(Path.Combine(run.Root, "file_list.txt"), "");
        var random = new Random(5);
        names = new string[Count];
        hashes = new Hash128[Count];
        for (int i = 0; i < Count; i++)
        {
            names[i] = "dl" + i.ToString("00", CultureInfo.InvariantCulture);
            var bytes = new byte[Size];
            random.NextBytes(bytes);
            var writer = new BundleWriter(names[i]);
            writer.AddAsset("blob", AssetKind.Data, bytes, compress: false);
            byte[] file = writer.ToArray();
            hashes[i] = Hash128.Compute(file);
            // Served under the bare name: the server answers "/name?v=hash" from "name-hash", else from "name".
            File.WriteAllBytes(Path.Combine(run.Served, names[i]), file);
        }
        run.Start();
    }

    [IterationSetup]
    public void ClearCache()
    {
        string cache = Path.Combine(run.Data, "AssetCache");
        if (Directory.Exists(cache)) Directory.Delete(cache, true);
        AssetManager.Rebuild();
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark(Baseline = true)]
    public int CurlOneAfterAnother()
    {
        var info = new ProcessStartInfo("curl") { UseShellExecute = false, RedirectStandardOutput = true };
        info.ArgumentList.Add("-sS");
        info.ArgumentList.Add("--fail");
        for (int i = 0; i < Count; i++)
        {
            info.ArgumentList.Add("-o");
            info.ArgumentList.Add(Path.Combine(run.Data, "curl-" + names[i]));
            info.ArgumentList.Add($"{run.BaseUrl}/{names[i]}?v={hashes[i]}");
        }
        using var curl = Process.Start(info)!;
        curl.WaitForExit();
        if (curl.ExitCode != 0) throw new InvalidOperationException("curl failed: " + curl.ExitCode);
        return Count;
    }

    [Benchmark]
    public int LoaderWithFourWorkers()
    {
        var cache = AssetManager.BundleCache;
        var downloader = new AssetBundleDownloader { WorkerCount = 4 };
        var loader = new AssetBundleLoader(cache, downloader) { DownloadingURL = run.BaseUrl };
        var waits = new WaitUpdateAssetBundle[Count];
        for (int i = 0; i < Count; i++) waits[i] = loader.UpdateBundle(names[i], hashes[i]);
        // A game's frame: the host stepped (the downloads' results reach the main thread there), the loader stepped,
        // the rest of the 16 ms slept.
        var pacer = new FramePacer(TimeSpan.FromMinutes(2));
        while (loader.TaskCount > 0)
        {
            run.Host.Step();
            loader.Update();
            pacer.EndFrame();
        }
        foreach (var wait in waits)
            if (wait.Error is not null) throw new InvalidOperationException(wait.Error);
        return Count;
    }
}
