using Engine;

namespace Vorlane;

/// <summary>Waits for a scene bundle with its dependencies, then loads the scene at once.</summary>
public sealed class WaitLoadLevelFullSync : WaitLoadLevelFullBase
{
    private bool complete;

    public WaitLoadLevelFullSync(AssetBundleManager manager, string bundleName, string levelName, LoadSceneMode loadMode)
        : base(manager, bundleName, levelName, loadMode)
    {
    }

    protected override void OnLoadStarted(AsyncOperation? operation) => complete = true;

    public override bool KeepWaiting => string.IsNullOrEmpty(Error) && !complete;

    public override float Progress => 1f;
}
