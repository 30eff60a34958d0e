using Engine;

namespace Vorlane;

/// <summary>
/// Waits for a bundle with its dependencies to be usable, then hands the bundle to <see cref="LoadFrom"/> to load one
/// asset from it; a failed bundle ends the wait with the bundle's error.
/// </summary>
public abstract class WaitLoadObjectFullBase : WaitLoadObject
{
    protected readonly string assetBundleName;
    protected readonly string assetName;
    protected readonly Type assetType;
    private readonly AssetBundleManager? manager;

    protected WaitLoadObjectFullBase(AssetBundleManager? manager, string bundleName, string assetName, Type assetType)
    {
        this.manager = manager;
        assetBundleName = bundleName;
        this.assetName = assetName;
        this.assetType = assetType;
    }

    public string AssetBundleName => assetBundleName;

    /// <summary>The bundle manager the wait asks; none for a wait that failed before it started.</summary>
    protected AssetBundleManager? Manager => manager;

    public override bool Update()
    {
        if (manager is null)
            return false;
        var item = manager.GetAssetBundle(assetBundleName);
        if (item is null)
            return true;
        if (!string.IsNullOrEmpty(item.Error))
        {
            Error = item.Error;
            return false;
        }
        LoadFrom(item.AssetBundle!);
        return false;
    }

    /// <summary>Starts (or does) the asset load once the bundle is usable.</summary>
    protected abstract void LoadFrom(AssetBundle bundle);

    /// <summary>The load counted a reference on its bundle (give it back with AssetManager.UnloadAsseBundle).</summary>
    public override bool HoldsBundleReference => manager is not null;
}
