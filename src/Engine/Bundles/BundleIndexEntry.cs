namespace Engine;

/// <summary>One asset of a bundle's index.</summary>
internal readonly record struct BundleIndexEntry(string Name, AssetKind Kind, string Entry);
