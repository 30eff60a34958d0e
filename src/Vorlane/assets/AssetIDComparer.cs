using Engine;
namespace Vorlane;

/// <summary>An explicit equality comparer for dictionaries keyed by <see cref="AssetID"/>.</summary>
[ProcessWide("a default comparer, built once")]
public sealed class AssetIDComparer : IEqualityComparer<AssetID>
{
    private static AssetIDComparer? defaultComparer;

    /// <summary>One shared instance, made on first use.</summary>
    public static AssetIDComparer Default => defaultComparer ??= new AssetIDComparer();

    public bool Equals(AssetID x, AssetID y) => x.Equals(y);

    public int GetHashCode(AssetID obj) => obj.GetHashCode();
}
