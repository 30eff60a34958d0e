using Engine;

namespace Vorlane;

/// <summary>Waits for a bundle with its dependencies, then loads one asset from it at once.</summary>
public sealed class WaitLoadObjectFullSync : WaitLoadObjectFullBase
{
    private object? assetObj;
    private bool loaded;

    public WaitLoadObjectFullSync(AssetBundleManager manager, string bundleName, string assetName, Type assetType)
        : base(manager, bundleName, assetName, assetType)
    {
    }

    public AssetBundleManager AssetBundleManager => Manager!;

    protected override void LoadFrom(AssetBundle bundle)
    {
        assetObj = bundle.LoadAsset(assetName, assetType);
        loaded = true;
    }

    public override bool KeepWaiting => string.IsNullOrEmpty(Error) && !loaded;

    public override object? GetObject() => assetObj;
}
