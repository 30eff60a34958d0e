namespace Vorlane;

/// <summary>Numbers of the asset-loading trace switches of <see cref="LogSystem"/>.</summary>
public enum LogActType
{
    PrefabReferenceCount = 0,
    AssetBundleReferenceCount = 1,
    LoadAsset = 2,
    LoadIndependAssetBundle = 3,
    LoadDependAssetBundel = 4,
    UnloadAssetBundle = 5,
    LoadAssetBundleFromCache = 6,
    LoadAssetBundleComplete = 7,
    AsyncLoadPrefab = 8,
    AsyncLoadPrefabComplete = 9,
}
