using System.Diagnostics;

namespace Bench;

/// <summary>
/// Holds a loop to a game's frame pace: <see cref="EndFrame"/> sleeps out what is left of the 16 ms frame, as a
/// capped game loop does. A frame that overruns starts the next at once, without catching up. A loop that goes on
/// for longer than its patience fails instead of hanging the run.
/// </summary>
internal sealed class FramePacer
{
    public static readonly TimeSpan Frame = TimeSpan.FromMilliseconds(16);

    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly TimeSpan patience;
    private TimeSpan next = Frame;

    public FramePacer(TimeSpan patience) => this.patience = patience;

    /// <summary>Frames ended so far.</summary>
    public int Frames { get; private set; }

    public void EndFrame()
    {
        Frames++;
        var now = watch.Elapsed;
        if (now > patience) throw new TimeoutException($"still not done after {Frames} frames ({now.TotalSeconds:0} s)");
        if (now < next) Thread.Sleep(next - now);
        next = (now > next ? now : next) + Frame;
    }
}
