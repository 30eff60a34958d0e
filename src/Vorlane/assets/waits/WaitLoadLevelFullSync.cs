using Engine;

namespace Vorlane;

/// <summary>Waits for a scene bundle with its dependencies, then loads the scene at once.</summary>
public sealed class WaitLoadLevelFullSync : WaitLoadLevel
{
    private readonly AssetBundleManager assetBundleManager;
    private readonly string assetBundleName;
    private readonly string levelName;
    private readonly LoadSceneMode loadMode;
    private bool complete;

    public WaitLoadLevelFullSync(AssetBundleManager manager, string bundleName, string levelName, LoadSceneMode loadMode)
    {
        assetBundleManager = manager;
        assetBundleName = bundleName;
        this.levelName = Path.GetFileNameWithoutExtension(levelName);
        this.loadMode = loadMode;
    }

    public override bool Update()
    {
        var item = assetBundleManager.GetAssetBundle(assetBundleName);
        if (item is null)
            return true;
        if (!string.IsNullOrEmpty(item.Error))
        {
            Error = item.Error;
            return false;
        }
        if (SceneLoading.LoadAsync(levelName, loadMode, assetBundleName, out var failure) is null)
            Error = failure;
        complete = true;
        return false;
    }

    public override bool KeepWaiting => string.IsNullOrEmpty(Error) && !complete;

    public override float Progress => 1f;
}
