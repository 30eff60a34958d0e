using Engine;

namespace Vorlane;

/// <summary>Calls a task once after a delay of game time, driven by one frame listener of the <see cref="Scheduler"/>.
/// Disposing stops it; later calls, also after it fired, do nothing.</summary>
public sealed class DelayTimer : FrameTimer
{
    private static readonly Logger logger = LogSystem.GetLogger("DelayTimer");

    private readonly float delayTime;
    private float leftTime;

    private DelayTimer(float delay, Action task)
        : base(logger, task)
    {
        delayTime = delay;
    }

    /// <summary>Starts a timer that calls the task once the delay has passed, then disposes itself.</summary>
    public static DelayTimer Delay(float delay, Action task)
    {
        var timer = new DelayTimer(delay, task);
        timer.leftTime = timer.delayTime;
        timer.Start();
        return timer;
    }

    public float LeftTime => leftTime;

    private protected override void Update()
    {
        leftTime -= Time.deltaTime;
        if (leftTime > 0f)
        {
            return;
        }
        try
        {
            RunTask();
        }
        finally
        {
            Dispose();
        }
    }
}
