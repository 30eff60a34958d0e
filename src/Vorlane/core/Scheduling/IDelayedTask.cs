namespace Vorlane;

/// <summary>A task waiting in a <see cref="PostedTaskQueue{TDelay}"/> for a moment of real time.</summary>
public interface IDelayedTask
{
    /// <summary>Real time since start, in seconds, at which the task becomes due.</summary>
    float DueTime { get; }

    Action DueTask { get; }
}
