using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>Waits for a scene bundle with its dependencies, then loads the scene asynchronously.</summary>
public sealed class WaitLoadLevelFull : WaitLoadLevel
{
    private readonly AssetBundleManager? assetBundleManager;
    private readonly string assetBundleName;
    private readonly string levelName;
    private readonly LoadSceneMode loadMode;
    private AsyncOperation? asyncOpt;

    public WaitLoadLevelFull(AssetBundleManager manager, string bundleName, string levelName, LoadSceneMode loadMode)
    {
        assetBundleManager = manager;
        assetBundleName = bundleName;
        this.levelName = Path.GetFileNameWithoutExtension(levelName);
        this.loadMode = loadMode;
    }

    /// <summary>A wait that failed before it started.</summary>
    public WaitLoadLevelFull(string format, params object?[] args)
    {
        Error = string.Format(CultureInfo.InvariantCulture, format, args);
        assetBundleName = "";
        levelName = "";
    }

    public override bool Update()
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
        asyncOpt = SceneLoading.LoadAsync(levelName, loadMode, assetBundleName, out var failure);
        if (asyncOpt is null)
            Error = failure;
        return false;
    }

    public override bool KeepWaiting => asyncOpt is not null ? !asyncOpt.isDone : string.IsNullOrEmpty(Error);

    public override float Progress => asyncOpt?.progress ?? 0f;
}
