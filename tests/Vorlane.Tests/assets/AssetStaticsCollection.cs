namespace Vorlane.Tests.Assets;

/// <summary>Path protection, the package folders and the bundle registry are process-wide: these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AssetStaticsCollection
{
    public const string Name = "Asset statics";
}
