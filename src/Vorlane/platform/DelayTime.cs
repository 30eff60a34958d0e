namespace Vorlane;

// SdkScheduler's delayed task; Vorlane.Scheduler.DelayTime (core) is the main scheduler's.
/// <summary>A task of <see cref="SdkScheduler"/> waiting for a moment of real time (seconds since start-up).</summary>
public readonly record struct DelayTime(float Time, Action Task) : IDelayedTask
{
    float IDelayedTask.DueTime => Time;
    Action IDelayedTask.DueTask => Task;
}
