using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>Waits for a scene bundle with its dependencies, then loads the scene asynchronously.</summary>
public sealed class WaitLoadLevelFull : WaitLoadLevelFullBase
{
    private AsyncOperation? asyncOpt;

    public WaitLoadLevelFull(AssetBundleManager manager, string bundleName, string levelName, LoadSceneMode loadMode)
        : base(manager, bundleName, levelName, loadMode)
    {
    }

    /// <summary>A wait that failed before it started.</summary>
    public WaitLoadLevelFull(string format, params object?[] args)
        : base(null, "", "", LoadSceneMode.Single)
    {
        Error = string.Format(CultureInfo.InvariantCulture, format, args);
    }

    protected override void OnLoadStarted(AsyncOperation? operation) => asyncOpt = operation;

    public override bool KeepWaiting => asyncOpt is not null ? !asyncOpt.isDone : string.IsNullOrEmpty(Error);

    public override float Progress => asyncOpt?.progress ?? 0f;
}
