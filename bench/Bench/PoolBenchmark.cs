using BenchmarkDotNet.Attributes;
using Engine;
using Vorlane;

namespace Bench;

/// <summary>
/// 10,000 spawn-and-free rounds of one prop template through the instance pool (warm: every spawn reuses the
/// instance freed before it), against instantiating and destroying the same template through the engine.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmark
{
    private const int Rounds = 10_000;

    private EngineHost? host;
    private GameObject template = null!;
    private Transform parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        _ = Scheduler.Instance;
        AssetPools.ResetForTests();
        // A prop as the demo has them: a cube with a child marker.
        template = GameObject.CreatePrimitive(PrimitiveType.Cube);
        template.name = "crate";
        var marker = new GameObject("marker");
        marker.transform.SetParent(template.transform, false);
        marker.transform.localPosition = new Vector3(0, 1, 0);
        parent = new GameObject("row").transform;
        // Warm: the first spawn makes the instance, every later one reuses it.
        GameObjectPool.Instance.Free(GameObjectPool.Instance.Spawn(template, parent));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameObjectPool.Instance.Clear();
        Scheduler.Clear();
        host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int EngineInstantiateDestroy()
    {
        int n = 0;
        for (int i = 0; i < Rounds; i++)
        {
            var go = Engine.Object.Instantiate(template, parent);
            n += go.transform.childCount;
            Engine.Object.DestroyImmediate(go);
        }
        return n;
    }

    [Benchmark]
    public int PoolSpawnFree()
    {
        var pool = GameObjectPool.Instance;
        int n = 0;
        for (int i = 0; i < Rounds; i++)
        {
            var go = pool.Spawn(template, parent)!;
            n += go.transform.childCount;
            pool.Free(go);
        }
        return n;
    }
}
