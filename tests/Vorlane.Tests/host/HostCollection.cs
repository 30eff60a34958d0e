namespace Vorlane.Tests.Host;

/// <summary>The host's tests share process-wide state (the root object, the debug log sink, the engine's scene).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class HostCollection
{
    public const string Name = "host";
}
