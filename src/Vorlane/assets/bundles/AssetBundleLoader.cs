using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>
/// Decides where one bundle of one version comes from: a local copy (cache or package), a download already running,
/// or a new download. Owns the running tasks and steps them once per frame.
/// </summary>
public sealed class AssetBundleLoader
{
    private readonly AssetBundleCache cache;
    private readonly AssetBundleDownloader downloader;
    private readonly List<AssetBundleLoadTask> tasks = new();

    public AssetBundleLoader(AssetBundleCache cache, AssetBundleDownloader downloader)
    {
        this.cache = cache;
        this.downloader = downloader;
    }

    /// <summary>Base URL of the content server; unset until the set-up gives it.</summary>
    public string? DownloadingURL { get; set; }

    /// <summary>Version text sent with the manifest bundle's URL.</summary>
    public string? AssetVersion { get; set; }

    /// <summary>Open whatever local copy exists, of any version, and never download.</summary>
    public bool IgnoreHashCheck { get; set; }

    internal int TaskCount => tasks.Count;

    internal IReadOnlyList<AssetBundleLoadTask> Tasks => tasks;

    public string GetRemotePath(string bundleName, string? version) =>
        string.IsNullOrEmpty(DownloadingURL)
            ? ""
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}?v={2}", DownloadingURL, bundleName, version);

    public WaitLoadAssetBundle? Load(string bundleName, Hash128 hash, bool isSync)
    {
        if (IgnoreHashCheck || cache.IsVersionCached(bundleName, hash))
            return LoadLocal(bundleName, hash, isSync);
        foreach (var task in tasks)
        {
            if (task.AssetBundleName == bundleName && task.Hash == hash)
            {
                task.UpdateOnly = false;
                return new WaitLoadAssetBundle(task, bundleName);
            }
        }
        var created = new AssetBundleLoadTask(false, downloader, GetRemotePath(bundleName, hash.ToString()), cache, bundleName, hash);
        tasks.Add(created);
        downloader.Start(created);
        return new WaitLoadAssetBundle(created, bundleName);
    }

    public WaitLoadAssetBundle? LoadLocal(string bundleName, Hash128 hash, bool isSync)
    {
        if (isSync)
            return new WaitLoadAssetBundle(cache.LoadFromCacheSync(bundleName, hash, IgnoreHashCheck), bundleName);
        var request = cache.LoadFromCache(bundleName, hash, IgnoreHashCheck);
        if (request is null)
            return null;
        var task = new AssetBundleLoadTask(cache, request, bundleName, hash);
        tasks.Add(task);
        return new WaitLoadAssetBundle(task, bundleName);
    }

    public WaitLoadAssetBundle? LoadLocal(string bundleName, bool isSync)
    {
        if (isSync)
            return new WaitLoadAssetBundle(cache.LoadFromCacheSync(bundleName), bundleName);
        var request = cache.LoadFromCache(bundleName);
        if (request is null)
            return null;
        var task = new AssetBundleLoadTask(cache, request, bundleName);
        tasks.Add(task);
        return new WaitLoadAssetBundle(task, bundleName);
    }

    public AssetBundle? LoadLocalSync(string bundleName) => cache.LoadFromCacheSync(bundleName);

    public AssetBundle? LoadLocalSync(string bundleName, Hash128 hash) => cache.LoadFromCacheSync(bundleName, hash, IgnoreHashCheck);

    /// <summary>Downloads the unversioned (manifest) bundle, sharing a running task of the same name.</summary>
    public WaitLoadAssetBundle LoadRemote(string bundleName)
    {
        foreach (var task in tasks)
        {
            if (task.AssetBundleName == bundleName)
            {
                task.UpdateOnly = false;
                return new WaitLoadAssetBundle(task, bundleName);
            }
        }
        var created = new AssetBundleLoadTask(false, downloader, GetRemotePath(bundleName, AssetVersion), cache, bundleName);
        tasks.Add(created);
        downloader.Start(created);
        return new WaitLoadAssetBundle(created, bundleName);
    }

    /// <summary>Brings one version into the cache without opening it.</summary>
    public WaitUpdateAssetBundle UpdateBundle(string bundleName, Hash128 hash)
    {
        if (!hash.isValid)
            return new WaitUpdateAssetBundle(null, "Bundle hash is invalid.");
        if (cache.IsVersionCached(bundleName, hash))
            return new WaitUpdateAssetBundle(null, null);
        foreach (var task in tasks)
        {
            if (task.AssetBundleName == bundleName && task.Hash == hash)
                return new WaitUpdateAssetBundle(task, null);
        }
        var created = new AssetBundleLoadTask(true, downloader, GetRemotePath(bundleName, hash.ToString()), cache, bundleName, hash);
        tasks.Add(created);
        downloader.Start(created);
        return new WaitUpdateAssetBundle(created, null);
    }

    public bool IsLocalCached(string bundleName, Hash128 hash) => cache.IsVersionCached(bundleName, hash);

    /// <summary>Whether <paramref name="path"/> is the cached copy of that version and its bytes no longer match it.</summary>
    internal bool IsDamagedCacheCopy(string bundleName, Hash128 hash, string path) => cache.IsDamagedCopy(bundleName, hash, path);

    internal void DeleteCacheCopy(string bundleName, Hash128 hash) => cache.DeleteCache(bundleName, hash);

    public void Update()
    {
        for (int i = 0; i < tasks.Count;)
        {
            if (tasks[i].Update())
                i++;
            else
                tasks.RemoveAt(i);
        }
        AssetBundleLoadTask.ClearWriteCountLimit();
    }

    /// <summary>Running downloads still end up in the cache but are no longer opened.</summary>
    public void Dispose()
    {
        foreach (var task in tasks)
        {
            if (task.Updating)
                task.UpdateOnly = true;
        }
    }
}
