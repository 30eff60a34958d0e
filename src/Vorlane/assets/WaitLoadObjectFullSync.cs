using Engine;

namespace Vorlane;

/// <summary>Waits for a bundle with its dependencies, then loads one asset from it at once.</summary>
public sealed class WaitLoadObjectFullSync : WaitLoadObject
{
    private readonly string assetBundleName;
    private readonly string assetName;
    private readonly Type assetType;
    private object? assetObj;
    private bool loaded;

    public WaitLoadObjectFullSync(AssetBundleManager manager, string bundleName, string assetName, Type assetType)
    {
        AssetBundleManager = manager;
        assetBundleName = bundleName;
        this.assetName = assetName;
        this.assetType = assetType;
    }

    public AssetBundleManager AssetBundleManager { get; }

    public string AssetBundleName => assetBundleName;

    public override bool Update()
    {
        var item = AssetBundleManager.GetAssetBundle(assetBundleName);
        if (item is null)
            return true;
        if (!string.IsNullOrEmpty(item.Error))
        {
            Error = item.Error;
            return false;
        }
        assetObj = item.AssetBundle!.LoadAsset(assetName, assetType);
        loaded = true;
        return false;
    }

    public override bool KeepWaiting => string.IsNullOrEmpty(Error) && !loaded;

    /// <summary>The load counted a reference on its bundle (give it back with AssetManager.UnloadAsseBundle).</summary>
    public override bool HoldsBundleReference => true;

    public override object? GetObject() => assetObj;
}
