using Engine;

namespace Vorlane;

/// <summary>
/// Base of the game-time timers: one frame listener of the <see cref="Scheduler"/> steps the timer, and its task runs
/// guarded, a throwing task being logged rather than breaking the frame.
/// </summary>
public abstract class FrameTimer : IDisposable
{
    private readonly Logger logger;
    private readonly Action task;
    private CallbackNode<Action>? updateHandle;

    private protected FrameTimer(Logger logger, Action task)
    {
        this.task = task ?? throw new ArgumentNullException(nameof(task));
        this.logger = logger;
    }

    /// <summary>Stops the timer; later calls do nothing.</summary>
    public void Dispose()
    {
        if (updateHandle != null)
        {
            Scheduler.RemoveFrameListener(updateHandle);
            updateHandle = null;
        }
    }

    /// <summary>Registers the frame listener that steps the timer.</summary>
    private protected void Start() => updateHandle = Scheduler.AddFrameListener(Update);

    /// <summary>One frame's step.</summary>
    private protected abstract void Update();

    /// <summary>Calls the task, logging what it throws.</summary>
    private protected void RunTask()
    {
        try
        {
            task();
        }
        catch (Exception e)
        {
            logger.LogError(e);
        }
    }
}
