namespace Engine.Tests.Bundles;

/// <summary>The bundle registry is process-wide: tests that open bundles run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BundleTestCollection
{
    public const string Name = "Asset bundles";
}
