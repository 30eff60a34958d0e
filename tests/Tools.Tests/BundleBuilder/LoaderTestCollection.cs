namespace Tools.Tests.BundleBuilder;

/// <summary>The script loader and the package folders are process-wide: tests that use them run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoaderTestCollection
{
    public const string Name = "Script loader";
}
