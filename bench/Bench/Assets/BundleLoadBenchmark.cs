/*
 * Setup writes the same generated bytes twice under one temporary folder, as assets in a single
 * bundle file and as loose files. Both benchmarks then read them back by the names and paths kept
 * in the fields and return the summed length. Cleanup deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// Opening a cached bundle and loading 100 small text assets from it, against reading the same bytes from 100
/// loose files. The bundle side should stay within 3× of the loose files.
/// </summary>
[MemoryDiagnoser]
public class BundleLoadBenchmark
{
    private const int AssetCount = 100;
    private string folder = "";
    private string bundlePath = "";
    private string[] names = [];
    private string[] loosePaths = [];

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "vorlane-bench-bundles-" + Environment.ProcessId);
        // Creating the subfolder also creates its parent, which the bundle file is written to
        // below.
        Directory.CreateDirectory(Path.Combine(folder, "loose"));
        var writer = new BundleWriter("bench/text");
        // The fixed seed repeats the same sizes and contents in each run.
        var random = new Random(7);
        names = new string[AssetCount];
        loosePaths = new string[AssetCount];
        for (int i = 0; i < AssetCount; i++)
        {
            var bytes = new byte[200 + random.Next(400)];
            // The literal holds 18 characters, so indexes 0 to 17 stay in range; change both
            // together.
            for (int b = 0; b < bytes.Length; b++) bytes[b] = (byte)"abcdefghij klmnop\n"[random.Next(18)];
            names[i] = $"assets/game/luabundle/lib/module{i}.lua.bytes";
            writer.AddAsset(names[i], AssetKind.Text, bytes);
            loosePaths[i] = Path.Combine(folder, "loose", $"module{i}.lua");
            File.WriteAllBytes(loosePaths[i], bytes);
        }
        bundlePath = Path.Combine(folder, "bench-text");
        File.WriteAllBytes(bundlePath, writer.ToArray());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    [Benchmark(Baseline = true)]
    public long LooseFiles()
    {
        long total = 0;
        foreach (var path in loosePaths) total += File.ReadAllBytes(path).Length;
        return total;
    }

    [Benchmark]
    public long BundleAssets()
    {
        // Opening and unloading happen inside the measured method, so each call pays for both.
        var bundle = AssetBundle.Open(bundlePath);
        long total = 0;
        foreach (var name in names) total += bundle.LoadAsset<TextAsset>(name)!.bytes.Length;
        bundle.Unload(true);
        return total;
    }
}
