namespace Vorlane;

/// <summary>The pools' asset source in the running game: the asset manager and its bundle stack.</summary>
public sealed class AssetManagerPoolSource : IPoolAssetSource
{
    public bool IsVersionCached(string bundleName) => AssetManager.IsVersionCached(bundleName);

    public WaitLoadObject LoadObject(AssetID id, Type assetType, bool isSync) =>
        isSync ? AssetManager.LoadObjectSync(id, assetType) : AssetManager.LoadObject(id, assetType);

    // A load that started went through the bundle manager, which counted the bundle (and its dependencies) once;
    // a load refused before it started counted nothing.
    public bool TookBundleReference(WaitLoadObject wait) => wait.HoldsBundleReference;

    public bool IsBundleLoaded(string bundleName) => Engine.AssetBundle.FindLoaded(bundleName) is { isValid: true };

    public void UnloadAsseBundle(string bundleName) => AssetManager.UnloadAsseBundle(bundleName);

    public void UnloadAsset(Engine.Object asset)
    {
        Engine.AssetBundle.UnloadAsset(asset);
        Engine.Resources.UnloadAsset(asset);
    }
}
