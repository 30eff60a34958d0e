using System.Diagnostics;
using Engine;

namespace TestSupport;

/// <summary>
/// An engine host that the test drives one frame at a time: on a manual clock that each frame moves on, or on the
/// machine's clock for work that waits on real sockets and threads. Every wait is bounded.
/// </summary>
public sealed class FrameLoop : IDisposable
{
    private readonly ManualClock? manual;

    /// <summary>A host made from <paramref name="options"/> (default: the headless back ends) on a manual clock, a new
    /// one unless <paramref name="clock"/> carries time on from an earlier host.</summary>
    public FrameLoop(EngineHostOptions? options = null, ManualClock? clock = null)
        : this(options, clock ?? new ManualClock(), realTime: false)
    {
    }

    private FrameLoop(EngineHostOptions? options, ManualClock? clock, bool realTime)
    {
        manual = realTime ? null : clock;
        options ??= new EngineHostOptions();
        Host = new EngineHost(realTime ? options : options with { Clock = manual });
    }

    /// <summary>A host on the machine's clock: frames take the time they take.</summary>
    public static FrameLoop OnRealTime(EngineHostOptions? options = null) => new(options, null, realTime: true);

    public EngineHost Host { get; }

    public ManualClock Clock => manual ?? throw new InvalidOperationException("this loop runs on the machine's clock");

    /// <summary>Moves the manual clock on by <paramref name="seconds"/> and runs one frame.</summary>
    public void Frame(double seconds = 1.0 / 60)
    {
        manual?.Advance(seconds);
        Host.Step();
    }

    public void Frames(int count, double seconds = 1.0 / 60)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="frames"/> frames and about
    /// <paramref name="realSeconds"/> of wall time, and says whether it came true. After the first twenty frames each
    /// one rests a millisecond, so that network and loader threads get their turn.</summary>
    public bool RunUntil(Func<bool> done, int frames = 100_000, double realSeconds = 15, double frameSeconds = 1.0 / 60)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames && watch.Elapsed.TotalSeconds < realSeconds; i++)
        {
            if (done()) return true;
            Frame(frameSeconds);
            if (i > 20) Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Runs frames until the condition holds; one that does not within 20 s of wall time fails the test with
    /// <paramref name="what"/>.</summary>
    public void Until(Func<bool> done, string what)
    {
        if (!RunUntil(done, int.MaxValue, realSeconds: 20))
            throw new TimeoutException("gave up waiting for " + what);
    }

    /// <summary>Runs frames for a short while, to let anything that should not happen show itself.</summary>
    public void Settle(int frames = 50)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
            Thread.Sleep(1);
        }
    }

    public void Dispose() => Host.Dispose();
}
