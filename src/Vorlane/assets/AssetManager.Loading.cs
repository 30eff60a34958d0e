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

    public static WaitLoadObject LoadObject(string bundleName, string assetName, Type assetType) =>
        BeginLoad<WaitLoadObject>(bundleName, false, NilArgument(bundleName, assetName, assetType),
            reason => new WaitLoadObjectFull(LoadObjectFailed + reason, bundleName, assetName),
            () => new WaitLoadObjectFull(bundleManager, bundleName, assetName, assetType));

    public static WaitLoadObject LoadObjectSync(AssetID id, Type assetType) => LoadObjectSync(id.BundleName ?? "", id.AssetName ?? "", assetType);

    public static WaitLoadObject LoadObjectSync(string bundleName, string assetName, Type assetType) =>
        BeginLoad<WaitLoadObject>(bundleName, true, NilArgument(bundleName, assetName, assetType),
            reason => new WaitLoadObjectFull(LoadObjectFailed + reason, bundleName, assetName),
            () => new WaitLoadObjectFullSync(bundleManager, bundleName, assetName, assetType));

    public static WaitLoadLevel LoadLevel(AssetID id, LoadSceneMode loadMode) => LoadLevel(id.BundleName ?? "", id.AssetName ?? "", loadMode);

    public static WaitLoadLevel LoadLevel(string bundleName, string levelName, LoadSceneMode loadMode) =>
        BeginLoad<WaitLoadLevel>(bundleName, false, NilArgument(bundleName, levelName),
            reason => new WaitLoadLevelFull(LoadLevelFailed + reason, bundleName, levelName),
            () => new WaitLoadLevelFull(bundleManager, bundleName, levelName, loadMode));

    public static WaitLoadLevel LoadLevelSync(AssetID id, LoadSceneMode loadMode) => LoadLevelSync(id.BundleName ?? "", id.AssetName ?? "", loadMode);

    public static WaitLoadLevel LoadLevelSync(string bundleName, string levelName, LoadSceneMode loadMode) =>
        BeginLoad<WaitLoadLevel>(bundleName, true, NilArgument(bundleName, levelName),
            reason => new WaitLoadLevelFull(LoadLevelFailed + reason, bundleName, levelName),
            () => new WaitLoadLevelFullSync(bundleManager, bundleName, levelName, loadMode));

    public static void LoadObject(AssetID id, Type assetType, Action<object?> complete) =>
        LoadObject(id.BundleName ?? "", id.AssetName ?? "", assetType, complete);

    public static void LoadObject(string bundleName, string assetName, Type assetType, Action<object?> complete) =>
        WhenDone(LoadObject(bundleName, assetName, assetType), wait => complete?.Invoke(wait.GetObject()), null);

    public static void LoadObjectSync(AssetID id, Type assetType, Action<object?> complete) =>
        LoadObjectSync(id.BundleName ?? "", id.AssetName ?? "", assetType, complete);

    public static void LoadObjectSync(string bundleName, string assetName, Type assetType, Action<object?> complete) =>
        WhenDone(LoadObjectSync(bundleName, assetName, assetType), wait => complete?.Invoke(wait.GetObject()), null);

    public static void LoadLevel(AssetID id, LoadSceneMode loadMode, Action complete) =>
        LoadLevel(id.BundleName ?? "", id.AssetName ?? "", loadMode, complete, null);

    public static void LoadLevel(string bundleName, string levelName, LoadSceneMode loadMode, Action complete, Action<float>? progress)
    {
        var wait = LoadLevel(bundleName, levelName, loadMode);
        WhenDone(wait, _ => complete?.Invoke(), progress is null ? null : () => progress(wait.Progress));
    }

    public static void LoadLevelSync(AssetID id, LoadSceneMode loadMode, Action complete) =>
        LoadLevelSync(id.BundleName ?? "", id.AssetName ?? "", loadMode, complete);

    public static void LoadLevelSync(string bundleName, string levelName, LoadSceneMode loadMode, Action complete) =>
        WhenDone(LoadLevelSync(bundleName, levelName, loadMode), _ => complete?.Invoke(), null);

    /// <summary>Acquires the bundle (counting a reference) and registers the wait for per-frame stepping; a bundle that
    /// cannot be acquired, or an argument that is missing (nil from a script), gives the failed wait instead.</summary>
    private static TWait BeginLoad<TWait>(string bundleName, bool isSync, string? nilArgument, Func<string, TWait> failed, Func<TWait> start)
        where TWait : WaitLoadAsset
    {
        if (nilArgument is not null)
            return failed(" The argument " + nilArgument + " is nil.");
        if (bundleManager.LoadAssetBundleInternal(bundleName, isSync, false) is null)
            return failed("");
        var wait = start();
        progressWaitings.Add(wait);
        return wait;
    }

    /// <summary>The name of the first missing argument of an asset load, or none.</summary>
    private static string? NilArgument(string? bundleName, string? assetName, Type? assetType) =>
        NilArgument(bundleName, assetName, "assetName") ?? (assetType is null ? "assetType" : null);

    /// <summary>The name of the first missing argument of a scene load, or none.</summary>
    private static string? NilArgument(string? bundleName, string? name, string nameArgument = "levelName") =>
        bundleName is null ? "bundleName" : name is null ? nameArgument : null;

    /// <summary>Logs the wait's error, if any, and calls <paramref name="done"/> once the wait has finished; a wait that is
    /// finished already (its load could not start) is reported during the call. <paramref name="onFrame"/>, when given,
    /// runs every frame while the routine waits.</summary>
    private static void WhenDone<TWait>(TWait wait, Action<TWait> done, Action? onFrame) where TWait : WaitLoadAsset
    {
        if (!wait.KeepWaiting)
        {
            LogFailure(wait);
            done(wait);
            return;
        }
        Scheduler.RunCoroutine(Routine());
        IEnumerator Routine()
        {
            CallbackNode<Action>? listener = onFrame is null ? null : Scheduler.AddFrameListener(onFrame);
            yield return wait;
            if (listener is not null)
                Scheduler.RemoveFrameListener(listener);
            LogFailure(wait);
            done(wait);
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

    public static object? LoadObjectLocal(string bundleName, string assetName, Type assetType)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        return LoadBundleLocal(bundleName)?.LoadAsset(assetName, assetType);
    }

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
