using System.Diagnostics;
using Engine;

namespace Vorlane.Tests.net;

/// <summary>
/// A headless engine host whose frames stand for the main thread: the network client's results arrive through the
/// scheduler, which runs in each frame. Every wait is bounded.
/// </summary>
internal sealed class MainLoop : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    private readonly EngineHost host = new(new EngineHostOptions());

    public void Step() => host.Step();

    public void Until(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > patience)
                throw new TimeoutException("gave up waiting for " + what);
            Step();
            if (!done())
                Thread.Yield();
        }
    }

    /// <summary>Runs frames for a short while to let anything that should not happen show itself.</summary>
    public void Settle(int frames = 50)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose() => host.Dispose();
}
