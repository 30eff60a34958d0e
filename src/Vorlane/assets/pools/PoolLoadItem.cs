namespace Vorlane;

/// <summary>A load waiting in a pool's queue: the normalised identifier and the caller's completion.</summary>
public readonly struct PoolLoadItem<T> where T : Engine.Object
{
    public readonly AssetID assetId;
    public readonly Action<T?> complete;

    public PoolLoadItem(AssetID assetId, Action<T?> complete)
    {
        this.assetId = assetId;
        this.complete = complete;
    }
}
