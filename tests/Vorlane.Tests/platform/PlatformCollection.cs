namespace Vorlane.Tests.Platform;

/// <summary>
/// The platform callback queue and the Java layer are one per process: the tests that use them run one at a time and
/// apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformCollection
{
    public const string Name = "Platform callbacks";
}
