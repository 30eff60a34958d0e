using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>
/// One bundle fetch: download from the content server, check the bytes against the wanted hash, write them into the
/// cache and open the cache file; or only the open of a local file. Stepped once per frame by the loader.
/// </summary>
public sealed class AssetBundleLoadTask
{
    public const float SampleSpeedInitInterval = 0.05f;
    public const float SampleSpeedUpdateInterval = 0.5f;

    private static int maxWriteCountInTime = 5;
    private static int writeCountInTime;

    // The limit is the previous host's asset manager's, and its count that host's frame's.
    static AssetBundleLoadTask() => HostState.Register(() => { maxWriteCountInTime = 5; writeCountInTime = 0; });

    private readonly AssetBundleDownloader? downloader;
    private readonly string? url;
    private WebRequest? www;
    private bool sendRequest;
    private string cachePath = "";
    private readonly AssetBundleCache cache;
    private AssetBundleCreateRequest? request;
    private readonly string bundleName;
    private readonly Hash128 hash;
    private ulong bytesDownloaded;
    private float progress;
    private ulong sampleSpeed;
    private float sampleTimeLeft = SampleSpeedInitInterval;
    private float sampleAccumTime;
    private ulong sampleDownloadBytes;
    private readonly int maxReDownlodCount = 6;
    private int tryReDownlodCount;

    /// <summary>A download task; <paramref name="hash"/> invalid for a bundle without a version (the manifest bundle).</summary>
    public AssetBundleLoadTask(bool updateOnly, AssetBundleDownloader downloader, string url, AssetBundleCache cache, string bundleName, Hash128 hash = default)
    {
        UpdateOnly = updateOnly;
        this.downloader = downloader;
        this.url = url;
        this.cache = cache;
        this.bundleName = bundleName;
        this.hash = hash;
    }

    /// <summary>The open of a local file.</summary>
    public AssetBundleLoadTask(AssetBundleCache cache, AssetBundleCreateRequest request, string bundleName, Hash128 hash = default)
    {
        this.cache = cache;
        this.request = request;
        this.bundleName = bundleName;
        this.hash = hash;
    }

    public string? Url => url;
    public string AssetBundleName => bundleName;
    public Hash128 Hash => hash;
    public int BytesDownloaded => unchecked((int)(uint)bytesDownloaded);
    public int DownloadSpeed => unchecked((int)(uint)sampleSpeed);
    public int ContentLength => 0;
    public float Progress => progress;
    public bool Updating => www is not null;
    public bool UpdateOnly { get; set; }
    public AssetBundle? AssetBundle { get; private set; }
    public string? Error { get; private set; }

    /// <summary>A download was started and its file is written (nothing held any more).</summary>
    internal bool Written => sendRequest && www is null && downloader is not null;

    /// <summary>The web request held has ended (tests).</summary>
    internal bool DownloadEnded => www is { isDone: true };

    public void SetAssetBundle(AssetBundle? bundle) => AssetBundle = bundle;

    public static void ClearWriteCountLimit() => writeCountInTime = 0;

    public static void SetMaxWriteCountLimit(int count) => maxWriteCountInTime = count;

    internal static int MaxWriteCount => maxWriteCountInTime;

    public void ResetSampleSpeed(float interval)
    {
        sampleTimeLeft = interval;
        sampleAccumTime = 0;
        sampleDownloadBytes = 0;
    }

    public void StartDownload()
    {
        System.Diagnostics.Debug.Assert(www is null, "a web request is already held");
        cachePath = hash.isValid ? cache.GetCachePath(bundleName, hash) : cache.GetCachePath(bundleName);
        www = WebRequest.Get(url ?? "").SendWebRequest();
        sendRequest = true;
    }

    /// <summary>One frame's work; false once the task has finished (loaded, written, or failed).</summary>
    public bool Update()
    {
        if (www is not null)
            UpdateDownload();
        else
            UpdateOpen();
        if (!string.IsNullOrEmpty(Error))
            return false;
        if (UpdateOnly && sendRequest && www is null)
            return false;
        return AssetBundle is null;
    }

    private void UpdateDownload()
    {
        var web = www!;
        ulong now = web.downloadedBytes;
        ulong step = now >= bytesDownloaded ? now - bytesDownloaded : 0;
        bytesDownloaded = now;
        progress = web.downloadProgress;
        SampleSpeed(step);

        string? failure = null;
        if (web.isNetworkError)
        {
            failure = string.Format(CultureInfo.InvariantCulture, "http load error: {0} {1}", url, web.error);
        }
        else if (web.isHttpError || web.responseCode < 0 || web.responseCode >= 400)
        {
            failure = string.Format(CultureInfo.InvariantCulture, "http load error: {0} {1}", url, web.responseCode);
        }
        else
        {
            if (!web.isDone)
                return;
            if (writeCountInTime >= maxWriteCountInTime)
            {
                downloader?.Complete(this, false);
                return;
            }
            writeCountInTime++;
            failure = Write(web.data ?? []);
            if (failure is null)
            {
                web.Dispose();
                www = null;
                OnWritten();
                downloader?.Complete(this, false);
                return;
            }
        }

        web.Dispose();
        www = null;
        tryReDownlodCount++;
        if (tryReDownlodCount <= maxReDownlodCount)
        {
            bytesDownloaded = 0;
            downloader?.Complete(this, true);
        }
        else
        {
            Error = failure;
            downloader?.Complete(this, false);
        }
    }

    /// <summary>Checks the bytes against the wanted hash, then writes them under a temporary name and renames it, so
    /// that a bad or half-written download never sits in the cache under a good name. Returns the failure, or none.</summary>
    private string? Write(byte[] body)
    {
        if (hash.isValid && Hash128.Compute(body) != hash)
            return string.Format(CultureInfo.InvariantCulture, "http load error: {0} the downloaded bytes do not match hash {1}", url, hash);
        string suffix = "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + SafeFile.TemporarySuffix;
        try
        {
            // No bundle's cache file is a folder whose name ends in a hash, so one there is debris that would make
            // every write of this version fail.
            if (hash.isValid && Directory.Exists(cachePath))
                Directory.Delete(cachePath, recursive: true);
            SafeFile.WriteAllBytes(cachePath, body, suffix);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private void OnWritten()
    {
        if (UpdateOnly)
            return;
        request = hash.isValid ? cache.LoadFromCache(bundleName, hash, false) : cache.LoadFromCache(bundleName);
        if (request is null)
        {
            Error = hash.isValid
                ? string.Format(CultureInfo.InvariantCulture, "The asset at: {0} with hash {1} is not in the cache.", url, hash)
                : string.Format(CultureInfo.InvariantCulture, "The asset at: {0} is not in the cache.", url);
        }
    }

    private void UpdateOpen()
    {
        if (request is null || !request.isDone)
            return;
        var opened = request.assetBundle;
        request = null;
        if (opened is not null)
        {
            AssetBundle = opened;
            return;
        }
        if (hash.isValid)
        {
            cache.DeleteCache(bundleName, hash);
            Error = string.Format(CultureInfo.InvariantCulture, "The asset at: {0} with hash {1} in cache is not an asset bundle.", bundleName, hash);
        }
        else
        {
            cache.DeleteCache(bundleName);
            Error = string.Format(CultureInfo.InvariantCulture, "The asset at: {0} in cache is not an asset bundle.", bundleName);
        }
    }

    private void SampleSpeed(ulong bytes)
    {
        float dt = Time.unscaledDeltaTime;
        sampleTimeLeft -= dt;
        sampleAccumTime += dt;
        sampleDownloadBytes += bytes;
        if (sampleTimeLeft > 0)
            return;
        sampleSpeed = sampleAccumTime > 0 ? (ulong)(sampleDownloadBytes / sampleAccumTime) : 0;
        ResetSampleSpeed(sampleSpeed != 0 ? SampleSpeedUpdateInterval : SampleSpeedInitInterval);
    }
}
