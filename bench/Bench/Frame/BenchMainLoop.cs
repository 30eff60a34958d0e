using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// A headless engine host stepped as fast as it goes, standing for the main thread: the network client's results
/// reach it through the scheduler. A benchmark that stalls fails instead of hanging.
/// </summary>
internal sealed class BenchMainLoop : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(60);

    private readonly EngineHost host = new(new EngineHostOptions());

    public void RunUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            host.Step();
            if (clock.Elapsed > patience)
                throw new TimeoutException("the main loop gave up waiting");
        }
    }

    public void Dispose() => host.Dispose();
}
