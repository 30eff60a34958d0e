using System.Collections.Concurrent;

namespace DemoServer.Content;

/// <summary>The faults armed on the content server and how often each file was asked for. Thread-safe.</summary>
public sealed class ContentFaults
{
    private readonly ConcurrentDictionary<string, ContentFault> faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> counts = new(StringComparer.Ordinal);

    /// <summary>Arms a fault for the file asked for by that name (the path without the query).</summary>
    public void Arm(string name, ContentFault fault) => faults[name.TrimStart('/')] = fault;

    public void Clear()
    {
        faults.Clear();
        counts.Clear();
    }

    public int RequestCount(string name) => counts.GetValueOrDefault(name.TrimStart('/'));

    /// <summary>Counts the request and hands out the fault to apply to it, if any.</summary>
    internal ContentFault? Take(string name)
    {
        counts.AddOrUpdate(name, 1, (_, n) => n + 1);
        if (!faults.TryGetValue(name, out var fault))
            return null;
        lock (fault)
        {
            if (fault.Times == 0)
                return null;
            if (fault.Times > 0)
                fault.Times--;
            return fault;
        }
    }
}
