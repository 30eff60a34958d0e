using Engine;

namespace Vorlane;

/// <summary>
/// Waits for a bundle with its dependencies to be usable, then loads one asset from it; a failed bundle ends the wait
/// with the bundle's error, an asset that the bundle holds but can not read or decode with the reason. A cached copy
/// whose asset can not be read is checked against its manifest hash: a damaged one is fetched again (once per wait)
/// and the asset loaded from the fresh copy.
/// </summary>
public abstract class WaitLoadObjectFullBase : WaitLoadObject
{
    protected readonly string assetBundleName;
    protected readonly string assetName;
    protected readonly Type assetType;
    private readonly AssetBundleManager? manager;
    private AssetBundle? source;
    private bool fetchedAgain;
    private bool finished;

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

    /// <summary>True once the per-frame step has seen the asset load end (or the bundle fail).</summary>
    protected bool Finished => finished;

    public override bool KeepWaiting => !finished && string.IsNullOrEmpty(Error);

    public override bool Update()
    {
        if (manager is null)
            return false;
        if (source is null)
        {
            var item = manager.GetAssetBundle(assetBundleName);
            if (item is null)
                return true;
            if (!string.IsNullOrEmpty(item.Error))
            {
                Error = item.Error;
                finished = true;
                return false;
            }
            source = item.AssetBundle!;
            StartLoad(source);
        }
        if (!LoadDone)
            return true;
        string? failure = LoadError;
        if (failure is not null && !fetchedAgain && manager.FetchAgainIfDamaged(assetBundleName, source))
        {
            fetchedAgain = true;
            source = null;
            ResetLoad();
            return true;
        }
        if (failure is not null)
            Error = failure;
        finished = true;
        return false;
    }

    /// <summary>Starts (or does) the asset load once the bundle is usable.</summary>
    protected abstract void StartLoad(AssetBundle bundle);

    /// <summary>The asset load has ended.</summary>
    protected abstract bool LoadDone { get; }

    /// <summary>Why the bundle could not give the asset it holds, once the load has ended; none when it did, or when it
    /// holds no such asset.</summary>
    protected abstract string? LoadError { get; }

    /// <summary>Forgets the ended load before it is made again from a fresh copy of the bundle.</summary>
    protected abstract void ResetLoad();

    /// <summary>The load counted a reference on its bundle (give it back with AssetManager.UnloadAsseBundle).</summary>
    public override bool HoldsBundleReference => manager is not null;
}
