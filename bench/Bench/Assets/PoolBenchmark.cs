using BenchmarkDotNet.Attributes;
using Engine;
using Vorlane;

namespace Bench;

/// <summary>
/// 10,000 spawn-and-free rounds of one prop template through the instance pool (warm: every spawn reuses the
/// instance freed before it), against instantiating and destroying the same template through the engine; and the
/// same 10,000 rounds in batches of <see cref="Batch"/> (all spawned under one parent, then all freed in spawn order),
/// where a move's cost would show if it grew with the number of siblings. Goal: the pool ≥5× faster at 5,000. The
/// engine's cases run in a set-up of their own, without the pool's idle instances in the scene.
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

    /// <summary>The pool's cases: the prop marked for pooling and a whole batch of it made and left idle in the pool.</summary>
    [GlobalSetup(Targets = [nameof(PoolSpawnFree), nameof(PoolSpawnFreeBatched)])]
    public void SetupPool()
    {
        MakeScene(pooled: true);
        // Warm: the first batch makes the instances, every later spawn reuses one.
        var pool = GameObjectPool.Instance;
        for (int i = 0; i < Batch; i++) batch.Add(pool.Spawn(template, parent)!);
        foreach (var go in batch) pool.Free(go);
        batch.Clear();
    }

    /// <summary>
    /// The engine's cases on a clean scene, as a game without the pool has it: the same prop, not marked for pooling,
    /// and no idle pooled instances beside it.
    /// </summary>
    [GlobalSetup(Targets = [nameof(EngineInstantiateDestroy), nameof(EngineInstantiateDestroyBatched)])]
    public void SetupEngine() => MakeScene(pooled: false);

    private void MakeScene(bool pooled)
    {
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        _ = Scheduler.Instance;
        AssetPools.ResetForNewRun();
        // A prop as the demo has them: a cube with a child marker.
        template = GameObject.CreatePrimitive(PrimitiveType.Cube);
        template.name = "crate";
        var marker = new GameObject("marker");
        marker.transform.SetParent(template.transform, false);
        marker.transform.localPosition = new Vector3(0, 1, 0);
        // The pool keeps a whole batch idle, as a game sets it for a prop it spawns by the thousand.
        if (pooled) template.AddComponent<PoolStrategy>().instancePoolCount = Batch;
        parent = new GameObject("row").transform;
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
