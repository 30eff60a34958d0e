namespace Vorlane.Tests.core;

/// <summary>
/// The scheduler and the engine host are one per process: the tests that step frames run one at a time, apart from
/// every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SchedulerCollection
{
    public const string Name = "Scheduler";
}
