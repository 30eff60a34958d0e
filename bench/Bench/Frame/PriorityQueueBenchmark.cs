using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>Push then pop 100,000 numbers: the framework's heap against the runtime's own priority queue.</summary>
[MemoryDiagnoser]
public class PriorityQueueBenchmark
{
    private const int N = 100_000;
    private int[] values = Array.Empty<int>();
    private readonly Vorlane.PriorityQueue<int> framework = new();
    private readonly PriorityQueue<int, int> runtime = new();

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(1234);
        values = new int[N];
        for (var i = 0; i < N; i++)
        {
            values[i] = rng.Next();
        }
        // Grow both once, so the runs measure the heap work and not the first resizes.
        Framework();
        Runtime();
    }

    [Benchmark(Baseline = true)]
    public long Runtime()
    {
        var q = runtime;
        foreach (var v in values)
        {
            q.Enqueue(v, v);
        }
        long sum = 0;
        while (q.Count > 0)
        {
            sum += q.Dequeue();
        }
        return sum;
    }

    [Benchmark]
    public long Framework()
    {
        var q = framework;
        foreach (var v in values)
        {
            q.Push(v);
        }
        long sum = 0;
        while (q.Count > 0)
        {
            sum += q.Pop();
        }
        return sum;
    }
}
