namespace Tools.Tests.DemoServer;

/// <summary>Tests that run an engine host, whose state is process-wide: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScriptClientCollection
{
    public const string Name = "engine host";
}
