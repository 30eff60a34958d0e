namespace Vorlane;

/// <summary>
/// Where the asset pools get their assets and give bundle references back. The running game uses the asset manager
/// (<see cref="AssetManagerPoolSource"/>); a test may put its own source in <see cref="AssetPools.Source"/>.
/// </summary>
public interface IPoolAssetSource
{
    /// <summary>True when the bundle's current version can be opened from a local file.</summary>
    bool IsVersionCached(string bundleName);

    /// <summary>Starts the load of one asset; the wait counts one reference on its bundle once it has started.</summary>
    WaitLoadObject LoadObject(AssetID id, Type assetType, bool isSync);

    /// <summary>True when the finished (or failed) load counted a bundle reference that its caller must give back.</summary>
    bool TookBundleReference(WaitLoadObject wait);

    /// <summary>True while the bundle is open (false once every bundle was unloaded at restart).</summary>
    bool IsBundleLoaded(string bundleName);

    /// <summary>Gives one bundle reference back.</summary>
    void UnloadAsseBundle(string bundleName);

    /// <summary>Lets go of one loaded asset object (its memory).</summary>
    void UnloadAsset(Engine.Object asset);
}
