using BenchmarkDotNet.Attributes;
using Engine;
using Vorlane;

namespace Bench;

/// <summary>
/// 10,000 spawn-and-free rounds of one prop template through the instance pool (warm: every spawn reuses the
/// instance freed before it), against instantiating and destroying the same template through the engine; and the
/// same 10,000 rounds in batches of <see cref="Batch"/> (all spawned under one parent, then all freed in spawn order),
/// where a move's cost would show if it grew with the number of siblings. Goal: the pool ≥5× faster at 5,000.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*PoolBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmark
{
    private const int Rounds = 10_000;

    private EngineHost? host;
    private readonly List<GameObject> batch = new();

    [Params(16, 5_000)]
    public int Batch { get; set; }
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
        // The pool keeps a whole batch idle, as a game sets it for a prop it spawns by the thousand.
        template.AddComponent<PoolStrategy>().instancePoolCount = Batch;
        parent = new GameObject("row").transform;
        // Warm: the first batch makes the instances, every later spawn reuses one.
        var pool = GameObjectPool.Instance;
        for (int i = 0; i < Batch; i++) batch.Add(pool.Spawn(template, parent)!);
        foreach (var go in batch) pool.Free(go);
        batch.Clear();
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

    [Benchmark]
    public int EngineInstantiateDestroyBatched()
    {
        int n = 0;
        for (int done = 0; done < Rounds; done += Batch)
        {
            for (int i = 0; i < Batch; i++) batch.Add(Engine.Object.Instantiate(template, parent));
            foreach (var go in batch) { n += go.transform.childCount; Engine.Object.DestroyImmediate(go); }
            batch.Clear();
        }
        return n;
    }

    [Benchmark]
    public int PoolSpawnFreeBatched()
    {
        var pool = GameObjectPool.Instance;
        int n = 0;
        for (int done = 0; done < Rounds; done += Batch)
        {
            for (int i = 0; i < Batch; i++) batch.Add(pool.Spawn(template, parent)!);
            foreach (var go in batch) { n += go.transform.childCount; pool.Free(go); }
            batch.Clear();
        }
        return n;
    }
}
