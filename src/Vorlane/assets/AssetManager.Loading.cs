using System.Collections;
using Engine;

namespace Vorlane;

/// <summary>Asset and scene loading: every load that acquires its bundle counts one reference on it (and its
/// dependencies), which the caller gives back with <see cref="UnloadAsseBundle"/>.</summary>
public static partial class AssetManager
{
    private const string LoadObjectFailed = "Load asset bundle {0}:{1} failed.";
    private const string LoadLevelFailed = "Load Level {0}:{1} failed.";

    public static WaitLoadObject LoadObject(AssetID id, Type assetType) => LoadObject(id.BundleName ?? "", id.AssetName ?? "", assetType);

    public static WaitLoadObject LoadObject(string bundleName, string assetName, Type assetType)
    {
        if (bundleManager.LoadAssetBundleInternal(bundleName, false, false) is null)
            return new WaitLoadObjectFull(LoadObjectFailed, bundleName, assetName);
        var wait = new WaitLoadObjectFull(bundleManager, bundleName, assetName, assetType);
        progressWaitings.Add(wait);
        return wait;
    }

    public static WaitLoadObject LoadObjectSync(AssetID id, Type assetType) => LoadObjectSync(id.BundleName ?? "", id.AssetName ?? "", assetType);

    public static WaitLoadObject LoadObjectSync(string bundleName, string assetName, Type assetType)
    {
        if (bundleManager.LoadAssetBundleInternal(bundleName, true, false) is null)
            return new WaitLoadObjectFull(LoadObjectFailed, bundleName, assetName);
        var wait = new WaitLoadObjectFullSync(bundleManager, bundleName, assetName, assetType);
        progressWaitings.Add(wait);
        return wait;
    }

    public static WaitLoadLevel LoadLevel(AssetID id, LoadSceneMode loadMode) => LoadLevel(id.BundleName ?? "", id.AssetName ?? "", loadMode);

    public static WaitLoadLevel LoadLevel(string bundleName, string levelName, LoadSceneMode loadMode)
    {
        if (bundleManager.LoadAssetBundleInternal(bundleName, false, false) is null)
            return new WaitLoadLevelFull(LoadLevelFailed, bundleName, levelName);
        var wait = new WaitLoadLevelFull(bundleManager, bundleName, levelName, loadMode);
        progressWaitings.Add(wait);
        return wait;
    }

    public static WaitLoadLevel LoadLevelSync(AssetID id, LoadSceneMode loadMode) => LoadLevelSync(id.BundleName ?? "", id.AssetName ?? "", loadMode);

    public static WaitLoadLevel LoadLevelSync(string bundleName, string levelName, LoadSceneMode loadMode)
    {
        if (bundleManager.LoadAssetBundleInternal(bundleName, true, false) is null)
            return new WaitLoadLevelFull(LoadLevelFailed, bundleName, levelName);
        var wait = new WaitLoadLevelFullSync(bundleManager, bundleName, levelName, loadMode);
        progressWaitings.Add(wait);
        return wait;
    }

    public static void LoadObject(AssetID id, Type assetType, Action<object?> complete) =>
        LoadObject(id.BundleName ?? "", id.AssetName ?? "", assetType, complete);

    public static void LoadObject(string bundleName, string assetName, Type assetType, Action<object?> complete) =>
        Complete(LoadObject(bundleName, assetName, assetType), complete);

    public static void LoadObjectSync(AssetID id, Type assetType, Action<object?> complete) =>
        LoadObjectSync(id.BundleName ?? "", id.AssetName ?? "", assetType, complete);

    public static void LoadObjectSync(string bundleName, string assetName, Type assetType, Action<object?> complete) =>
        Complete(LoadObjectSync(bundleName, assetName, assetType), complete);

    public static void LoadLevel(AssetID id, LoadSceneMode loadMode, Action complete) =>
        LoadLevel(id.BundleName ?? "", id.AssetName ?? "", loadMode, complete, null);

    public static void LoadLevel(string bundleName, string levelName, LoadSceneMode loadMode, Action complete, Action<float>? progress)
    {
        var wait = LoadLevel(bundleName, levelName, loadMode);
        if (!wait.KeepWaiting)
        {
            // A load that could not start is finished already: report it during the call.
            LogFailure(wait);
            complete?.Invoke();
            return;
        }
        Scheduler.RunCoroutine(Routine());
        IEnumerator Routine()
        {
            CallbackNode<Action>? listener = progress is null ? null : Scheduler.AddFrameListener(() => progress(wait.Progress));
            yield return wait;
            Scheduler.RemoveFrameListener(listener);
            LogFailure(wait);
            complete?.Invoke();
        }
    }

    public static void LoadLevelSync(AssetID id, LoadSceneMode loadMode, Action complete) =>
        LoadLevelSync(id.BundleName ?? "", id.AssetName ?? "", loadMode, complete);

    public static void LoadLevelSync(string bundleName, string levelName, LoadSceneMode loadMode, Action complete)
    {
        var wait = LoadLevelSync(bundleName, levelName, loadMode);
        if (!wait.KeepWaiting)
        {
            LogFailure(wait);
            complete?.Invoke();
            return;
        }
        Scheduler.RunCoroutine(Routine());
        IEnumerator Routine()
        {
            yield return wait;
            LogFailure(wait);
            complete?.Invoke();
        }
    }

    private static void Complete(WaitLoadObject wait, Action<object?> complete)
    {
        if (!wait.KeepWaiting)
        {
            // A load that could not start is finished already: report it during the call.
            LogFailure(wait);
            complete?.Invoke(wait.GetObject());
            return;
        }
        Scheduler.RunCoroutine(Routine());
        IEnumerator Routine()
        {
            yield return wait;
            LogFailure(wait);
            complete?.Invoke(wait.GetObject());
        }
    }

    private static void LogFailure(WaitLoadAsset wait)
    {
        if (!string.IsNullOrEmpty(wait.Error))
            logger.LogError(wait.Error);
    }

    /// <summary>The bundle from a local copy, at once (counts a reference); none when it is not local.</summary>
    public static AssetBundle? LoadBundleLocal(string bundleName) => bundleManager.LoadAssetBundleSyncIntenal(bundleName)?.AssetBundle;

    public static object? LoadObjectLocal(AssetID id, Type assetType) => LoadObjectLocal(id.BundleName ?? "", id.AssetName ?? "", assetType);

    public static object? LoadObjectLocal(string bundleName, string assetName, Type assetType) =>
        LoadBundleLocal(bundleName)?.LoadAsset(assetName, assetType);

    public static List<string> GetAssetsNamesInBundle(string bundleName, bool fullName)
    {
        var bundle = LoadBundleLocal(bundleName);
        var names = new List<string>();
        if (bundle is null)
            return names;
        foreach (var name in bundle.GetAllAssetNames())
            names.Add(fullName ? name : name[(name.LastIndexOf('/') + 1)..]);
        return names;
    }
}
