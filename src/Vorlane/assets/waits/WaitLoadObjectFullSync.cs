/*
 * Loads the asset in one blocking call: StartLoad runs inside the base Update, so LoadDone already
 * holds when that same step checks it.
 */
using Engine;

namespace Vorlane;

/// <summary>Waits for a bundle with its dependencies, then loads one asset from it at once.</summary>
public sealed class WaitLoadObjectFullSync : WaitLoadObjectFullBase
{
    private object? assetObj;
    private string? loadError;
    /// <summary>
    /// Separate from assetObj because a load can end without an asset, and a null test would then
    /// keep the wait stepping.
    /// </summary>
    private bool loaded;

    public WaitLoadObjectFullSync(AssetBundleManager manager, string bundleName, string assetName, Type assetType)
        : base(manager, bundleName, assetName, assetType)
    {
    }

    public AssetBundleManager AssetBundleManager => Manager!;

    protected override void StartLoad(AssetBundle bundle)
    {
        assetObj = bundle.LoadAsset(assetName, assetType, out loadError);
        loaded = true;
    }

    protected override bool LoadDone => loaded;

    protected override string? LoadError => loadError;

    protected override void ResetLoad()
    {
        assetObj = null;
        loadError = null;
        loaded = false;
    }

    public override object? GetObject() => assetObj;
}
