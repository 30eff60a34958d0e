using Engine;

namespace Vorlane;

/// <summary>
/// Steps a wait of its own making: once when it is made, then once a frame as a frame listener (before the routines
/// ask whether to go on waiting) until the step answers false. The listener holds the wait weakly, so a wait that
/// nobody keeps any more is still collected and finalised.
/// </summary>
internal static class WaitSteps
{
    public static void Start<TWait>(TWait wait, Func<TWait, bool> step) where TWait : class
    {
        if (!step(wait))
            return;
        var held = new WeakReference<TWait>(wait);
        CallbackNode<Action>? handle = null;
        handle = Scheduler.AddFrameListener(() =>
        {
            if (!held.TryGetTarget(out var target) || !step(target))
                Scheduler.RemoveFrameListener(handle);
        });
    }
}
