/*
 * Reads a stopwatch started at construction, so each instance counts from its own zero.
 */
using System.Diagnostics;

namespace Engine;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}
