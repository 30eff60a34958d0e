using Engine;

namespace Vorlane;

/// <summary>
/// Calls a task every interval of game time, driven by one frame listener of the <see cref="Scheduler"/>. The task
/// runs at most once a frame; the time by which a frame overshoots the interval is dropped.
/// </summary>
public sealed class RepeatedTimer : FrameTimer
{
    private static readonly Logger logger = LogSystem.GetLogger("RepeatedTimer");

    private float leftTime;
    private float repeatTime;
    // No caller asks for unscaled time; the field keeps the choice of clock in one place.
    private readonly bool unscaled = false;
    private float speed = 1f;

    private RepeatedTimer(float delay, float interval, Action task)
        : base(logger, task)
    {
        leftTime = delay;
        repeatTime = interval;
    }

    /// <summary>Starts a timer whose first call comes after one interval.</summary>
    public static RepeatedTimer Repeat(float interval, Action task) => Repeat(interval, interval, task);

    /// <summary>Starts a timer whose first call comes after the delay, then every interval.</summary>
    public static RepeatedTimer Repeat(float delay, float interval, Action task)
    {
        var timer = new RepeatedTimer(delay, interval, task);
        timer.Start();
        return timer;
    }

    /// <summary>Factor on the elapsed time.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public float LeftTime => leftTime;

    public float RepeatTime => repeatTime;

    private protected override void Update()
    {
        leftTime -= (unscaled ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        if (leftTime > 0f)
        {
            return;
        }
        RunTask();
        leftTime = repeatTime;
    }
}
