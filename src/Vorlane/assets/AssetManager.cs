using System.Collections;
using Engine;

namespace Vorlane;

/// <summary>
/// The static facade of the bundle stack: one cache, downloader, loader, bundle manager and size table for the
/// process, driven from one per-frame step that <see cref="LoadLocalManifest"/> registers. Set-up, in order:
/// <see cref="DownloadingURL"/>, <see cref="AssetVersion"/>, optional settings, <see cref="LoadLocalManifest"/>, then
/// optionally <see cref="LoadRemoteManifest(string)"/>, <see cref="LoadFileInfo()"/>, <see cref="UpdateBundle(string)"/>.
/// Bound whole for the scripts: the game's scripts perform the set-up and load the assets and scenes they show.
/// </summary>
[ScriptBound(AllPublic = true)]
public static partial class AssetManager
{
    /// <summary>(progress 0..1, bytes per second, bytes downloaded, content length (always 0)).</summary>
    public delegate void UpdateDelegate(float progress, int downloadSpeed, int bytesDownloaded, int contentLength);

    private static readonly Logger logger = LogSystem.GetLogger("AssetManager");
    private static CallbackNode<Action>? updateHandle;
    private static AssetBundleCache bundleCache = null!;
    private static AssetBundleDownloader bundleDownloader = null!;
    private static AssetBundleLoader bundleLoader = null!;
    private static AssetBundleManager bundleManager = null!;
    private static AssetBundleFileInfo fileInfo = null!;
    private static List<WaitLoadAsset> progressWaitings = null!;
    private static bool isUseObb;

    static AssetManager()
    {
        Build();
        // A new host gets the stack built anew over its folders, as a new process would.
        HostState.RegisterRebuild(Rebuild);
    }

    private static void Build()
    {
        bundleCache = new AssetBundleCache();
        bundleDownloader = new AssetBundleDownloader();
        bundleLoader = new AssetBundleLoader(bundleCache, bundleDownloader);
        bundleManager = new AssetBundleManager(bundleLoader);
        fileInfo = new AssetBundleFileInfo();
        progressWaitings = new List<WaitLoadAsset>();
        BundleAssetReferences.EnsureResolver();
    }

    /// <summary>Drops the whole stack and builds it again over the folders now configured.</summary>
    internal static void Rebuild()
    {
        if (updateHandle is not null)
            Scheduler.RemoveFrameListener(updateHandle);
        updateHandle = null;
        bundleManager.UnloadAll();
        AssetBundleLoadTask.SetMaxWriteCountLimit(5);
        AssetBundleLoadTask.ClearWriteCountLimit();
        isUseObb = false;
        Build();
    }

    internal static AssetBundleManager BundleManager => bundleManager;
    internal static AssetBundleLoader BundleLoader => bundleLoader;
    internal static AssetBundleDownloader BundleDownloader => bundleDownloader;
    internal static AssetBundleCache BundleCache => bundleCache;
    internal static int PendingWaitCount => progressWaitings.Count;

    public static event Action<string>? DownloadStartEvent
    {
        add => bundleDownloader.DownloadStartEvent += value;
        remove => bundleDownloader.DownloadStartEvent -= value;
    }

    public static event Action<string>? DownloadFinishEvent
    {
        add => bundleDownloader.DownloadFinishEvent += value;
        remove => bundleDownloader.DownloadFinishEvent -= value;
    }

    public static void SetIsUseOBB(bool flag) => isUseObb = flag;
    public static bool GetIsUseOBB() => isUseObb;

    public static string CachePath => bundleCache.CachePath;

    public static string? DownloadingURL
    {
        get => bundleLoader.DownloadingURL;
        set => bundleLoader.DownloadingURL = value;
    }

    public static string? AssetVersion
    {
        get => bundleLoader.AssetVersion;
        set => bundleLoader.AssetVersion = value;
    }

    public static bool IgnoreHashCheck
    {
        get => bundleLoader.IgnoreHashCheck;
        set => bundleLoader.IgnoreHashCheck = value;
    }

    public static List<string> ActiveVariants
    {
        get => bundleManager.ActiveVariants;
        set => bundleManager.ActiveVariants = value;
    }

    public static AssetBundleManifest? Manifest => bundleManager.Manifest;
    public static bool HasManifest => bundleManager.Manifest is not null;

    public static void ClearCache() => bundleCache.ClearCache();
    public static string LoadVersion() => bundleCache.LoadVersion();
    public static void SaveVersion(string version) => bundleCache.SaveVersion(version);
    public static bool ExistedInStreaming(string entryPath) => bundleCache.ExistedInStreaming(entryPath);

    public static bool IsVersionCached(string bundleName) =>
        bundleManager.Manifest is { } manifest && bundleCache.IsVersionCached(bundleName, manifest.GetAssetBundleHash(bundleName));

    public static bool IsVersionCached(string bundleName, Hash128 hash) => bundleCache.IsVersionCached(bundleName, hash);

    public static string[] GetDependBundles(string bundleName) => bundleManager.Manifest?.GetAllDependencies(bundleName) ?? [];

    public static List<string> GetBundlesWithoutCached(string bundleName) => bundleManager.GetBundlesWithoutCached(bundleName);

    /// <summary>
    /// True while nothing is in flight and nothing waits to be let go: no manifest, bundle or asset load running or
    /// queued, and no bundle that nobody holds any more still open. Bundle counts read then are the steady ones, which
    /// a caller cannot get by waiting a guessed time for the sweeps.
    /// </summary>
    public static bool IsSettled => progressWaitings.Count == 0 && bundleManager.IsSettled;

    public static bool UnloadAsseBundle(string bundleName) => bundleManager.UnloadAsseBundle(bundleName);

    public static void UnloadAllUnUsedAssetBundle() => bundleManager.UnloadAllUnusedAssetBundle();

    /// <summary>Forgets the bundles whose load failed (called at restart), so that their next load starts afresh.</summary>
    public static void ClearFailedBundles() => bundleManager.ClearFailed();

    public static void SetAssetBundleLoadMaxCount(int loadCount, int writeCount)
    {
        bundleManager.MaxLoadingCount = loadCount;
        AssetBundleLoadTask.SetMaxWriteCountLimit(writeCount);
    }

    /// <summary>Registers the per-frame step and opens the manifest bundle from the cache or the package.</summary>
    public static WaitLoadManifest LoadLocalManifest(string manifestBundleName)
    {
        // A restart opens the manifest again: the step it registered then must not run twice a frame from now on.
        Scheduler.RemoveFrameListener(updateHandle);
        updateHandle = Scheduler.AddFrameListener(Update);
        bundleManager.LoadLocalManifest(manifestBundleName);
        var wait = new WaitLoadManifest(bundleManager, manifestBundleName);
        progressWaitings.Add(wait);
        return wait;
    }

    /// <summary>Downloads the manifest bundle by its plain name and installs the server's manifest.</summary>
    public static WaitLoadManifest LoadRemoteManifest(string manifestBundleName)
    {
        bundleManager.LoadRemoteManifest(manifestBundleName);
        var wait = new WaitLoadManifest(bundleManager, manifestBundleName);
        progressWaitings.Add(wait);
        return wait;
    }

    public static void LoadRemoteManifest(string manifestBundleName, Action<string?> complete)
    {
        Scheduler.RunCoroutine(Routine());
        IEnumerator Routine()
        {
            var wait = LoadRemoteManifest(manifestBundleName);
            yield return wait;
            complete?.Invoke(wait.Error);
        }
    }

    public static WaitLoadFileInfo LoadFileInfo()
    {
        // Asked before the set-up gave the content server, it fails as a wait rather than ending the process.
        if (string.IsNullOrEmpty(DownloadingURL))
            return WaitLoadFileInfo.Failed(fileInfo, "Load file info failed: DownloadingURL is not set.");
        return fileInfo.Load(DownloadingURL + "/file_info.txt");
    }

    public static void LoadFileInfo(Action<string?, AssetBundleFileInfo> complete)
    {
        Scheduler.RunCoroutine(Routine());
        IEnumerator Routine()
        {
            var wait = LoadFileInfo();
            yield return wait;
            complete?.Invoke(wait.Error, fileInfo);
        }
    }

    public static WaitUpdateAssetBundle UpdateBundle(string bundleName) =>
        bundleLoader.UpdateBundle(bundleName, bundleManager.Manifest?.GetAssetBundleHash(bundleName) ?? default);

    public static WaitUpdateAssetBundle UpdateBundle(string bundleName, Hash128 hash) => bundleLoader.UpdateBundle(bundleName, hash);

    public static void UpdateBundle(string bundleName, UpdateDelegate? progress, Action<string?> complete) =>
        RunUpdate(UpdateBundle(bundleName), progress, complete);

    public static void UpdateBundle(string bundleName, Hash128 hash, UpdateDelegate? progress, Action<string?> complete) =>
        RunUpdate(UpdateBundle(bundleName, hash), progress, complete);

    private static void RunUpdate(WaitUpdateAssetBundle wait, UpdateDelegate? progress, Action<string?> complete)
    {
        if (!string.IsNullOrEmpty(wait.Error))
        {
            complete?.Invoke(wait.Error);
            return;
        }
        if (!wait.KeepWaiting)
        {
            complete?.Invoke(wait.Error);
            return;
        }
        Scheduler.RunCoroutine(Routine());
        IEnumerator Routine()
        {
            var listener = Scheduler.AddFrameListener(() =>
                progress?.Invoke(wait.Progress, wait.DownloadSpeed, wait.BytesDownloaded, wait.ContentLength));
            yield return wait;
            Scheduler.RemoveFrameListener(listener);
            complete?.Invoke(wait.Error);
        }
    }

    /// <summary>The per-frame step. A wait whose step throws ends with that error alone; the scheduler drops a
    /// listener that throws, and every later load would then wait for ever.</summary>
    private static void Update()
    {
        bundleLoader.Update();
        bundleManager.Update();
        for (int i = 0; i < progressWaitings.Count;)
        {
            var wait = progressWaitings[i];
            bool again;
            try
            {
                again = wait.Update();
            }
            catch (Exception e)
            {
                logger.LogError("An asset load failed in its step: {0}", e.ToString());
                wait.Fail(e.GetType().Name + ": " + e.Message);
                again = false;
            }
            if (again)
                i++;
            else
                progressWaitings.RemoveAt(i);
        }
    }

    /// <summary>Stops asset loading; the returned wait finishes once no bundle is loading, and then empties the registry.</summary>
    public static CustomYieldInstruction Dispose()
    {
        bundleLoader.Dispose();
        bundleManager.Manifest = null;
        progressWaitings.Clear();
        return new DisposeWait();
    }

    private sealed class DisposeWait : CustomYieldInstruction
    {
        private bool finished;

        public override bool keepWaiting
        {
            get
            {
                if (finished)
                    return false;
                if (bundleManager.HasLoadingBundles())
                    return true;
                finished = true;
                if (updateHandle is not null)
                    Scheduler.RemoveFrameListener(updateHandle);
                updateHandle = null;
                bundleManager.UnloadAll();
                return false;
            }
        }
    }
}
