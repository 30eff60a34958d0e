using Engine;

namespace Vorlane;

/// <summary>Calls a task once after a delay of game time, driven by one frame listener of the <see cref="Scheduler"/>.</summary>
public sealed class DelayTimer : IDisposable
{
    private static readonly Logger logger = LogSystem.GetLogger("DelayTimer");

    private CallbackNode<Action>? updateHandle;
    private readonly float delayTime;
    private float leftTime;
    private readonly Action task;

    private DelayTimer(float delay, Action task)
    {
        this.task = task ?? throw new ArgumentNullException(nameof(task));
        delayTime = delay;
    }

    /// <summary>Starts a timer that calls the task once the delay has passed, then disposes itself.</summary>
    public static DelayTimer Delay(float delay, Action task)
    {
        var timer = new DelayTimer(delay, task);
        timer.leftTime = timer.delayTime;
        timer.updateHandle = Scheduler.AddFrameListener(timer.Update);
        return timer;
    }

    public float LeftTime => leftTime;

    /// <summary>Stops the timer; later calls, also after it fired, do nothing.</summary>
    public void Dispose()
    {
        if (updateHandle != null)
        {
            Scheduler.RemoveFrameListener(updateHandle);
            updateHandle = null;
        }
    }

    private void Update()
    {
        leftTime -= Time.deltaTime;
        if (leftTime > 0f)
        {
            return;
        }
        try
        {
            task();
        }
        catch (Exception e)
        {
            logger.LogError(e);
        }
        finally
        {
            Dispose();
        }
    }
}
