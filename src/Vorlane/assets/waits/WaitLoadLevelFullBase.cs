using Engine;

namespace Vorlane;

/// <summary>
/// Waits for a scene bundle with its dependencies to be usable, then starts the scene load once; a failed bundle ends
/// the wait with the bundle's error, a scene that can not be loaded with the reason.
/// </summary>
public abstract class WaitLoadLevelFullBase : WaitLoadLevel
{
    private readonly AssetBundleManager? assetBundleManager;
    private readonly string assetBundleName;
    private readonly string levelName;
    private readonly LoadSceneMode loadMode;

    protected WaitLoadLevelFullBase(AssetBundleManager? manager, string bundleName, string levelName, LoadSceneMode loadMode)
    {
        assetBundleManager = manager;
        assetBundleName = bundleName;
        this.levelName = Path.GetFileNameWithoutExtension(levelName);
        this.loadMode = loadMode;
    }

    /// <summary>Called once when the scene load has been asked for, with its operation or none when it could not start
    /// (the error is then set).</summary>
    protected abstract void OnLoadStarted(AsyncOperation? operation);

    public sealed override bool Update()
    {
        if (assetBundleManager is null)
            return false;
        var item = assetBundleManager.GetAssetBundle(assetBundleName);
        if (item is null)
            return true;
        if (!string.IsNullOrEmpty(item.Error))
        {
            Error = item.Error;
            return false;
        }
        var operation = SceneLoading.LoadAsync(levelName, loadMode, assetBundleName, out var failure);
        if (operation is null)
            Error = failure;
        OnLoadStarted(operation);
        return false;
    }
}
