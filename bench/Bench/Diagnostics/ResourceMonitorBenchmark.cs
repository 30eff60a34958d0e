using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The resource monitor over 10,000 loaded objects (2,500 mipmapped textures, 2,500 meshes, half of them skinned,
/// 2,500 materials and 2,500 scene objects): one whole cycle of its live figures (the six kinds, one a frame, and the
/// set-size reading at the end) and one listing ("刷新": rows, size texts, sorting), against a bare enumeration of
/// the same six kinds that sums the same size estimates. Goal: the cycle costs at most 2× the bare enumeration.
/// </summary>
[MemoryDiagnoser]
public class ResourceMonitorBenchmark
{
    private const int PerKind = 2_500;

    private EngineHost host = null!;
    private ManualClock clock = null!;
    private readonly List<object> kept = new();

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = new NullRenderBackend(), Input = new NullInputBackend() });
        for (int i = 0; i < PerKind; i++)
        {
            kept.Add(new Texture2D(64, 64, i % 2 == 0 ? TextureFormat.RGBA32 : TextureFormat.DXT5, true) { name = "tex" + i });
            var mesh = new Mesh { name = "mesh" + i, vertices = new Vector3[100] };
            if (i % 2 == 0) mesh.boneWeights = new BoneWeight[100];
            kept.Add(mesh);
            kept.Add(new Material("Unlit/Color") { name = "mat" + i });
            kept.Add(new GameObject("go" + i));
        }
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public long BareEnumeration()
    {
        long bytes = 0, count = 0;
        foreach (var t in Resources.FindObjectsOfTypeAll<Texture>()) { bytes += TextureWindow.GetTextureMemory(t); count++; }
        foreach (var m in Resources.FindObjectsOfTypeAll<Mesh>()) { bytes += TextureWindow.GetMeshMemory(m); count++; }
        count += Resources.FindObjectsOfTypeAll<Shader>().Length;
        count += AssetBundle.GetAllLoadedAssetBundles().Length;
        count += Resources.FindObjectsOfTypeAll<Material>().Length;
        count += Resources.FindObjectsOfTypeAll<GameObject>().Length;
        return bytes + count;
    }

    [Benchmark]
    public long MonitorCycle()
    {
        TextureWindow.timer = 0;
        for (int kind = 0; kind < 6; kind++)
            TextureWindow.DoUpdate();
        return TextureWindow.curTotalBytes;
    }

    /// <summary>The set-size reading alone, which the cycle makes once at its end.</summary>
    [Benchmark]
    public int SetSizeReading() => pss.GetUsedPssMemory();

    [Benchmark]
    public int MonitorListing()
    {
        TextureWindow.CollectAll(true);
        return TextureWindow.textureList.Count;
    }
}
