using System.Collections;
using Engine;
using Vorlane;

// Plain HTTP calls for the scripts and the host. Each request is a routine on the root object, so it advances in the
// frame and calls back on the main thread; a restart ends the requests still running without calling back.
public static partial class AppUtil
{
    private static readonly HashSet<WebRequest> runningRequests = new();

    /// <summary>Sends a GET and ignores the response.</summary>
    public static void RequestGet(string url) => Begin(WebRequest.Get(url), null);

    /// <summary>Sends a GET and calls back (true, body) or (false, error text) for a network error or a status of 400 or more.</summary>
    public static void RequestGet(string url, Action<bool, string> callback) => Begin(WebRequest.Get(url), callback);

    /// <summary>Sends a POST with <paramref name="postData"/> as the body and ignores the response.</summary>
    public static void RequestPost(string url, string postData) => Begin(WebRequest.Post(url, postData), null);

    /// <summary>Sends a POST and calls back as <see cref="RequestGet(string, Action{bool, string})"/> does.</summary>
    public static void RequestPost(string url, string postData, Action<bool, string> callback) =>
        Begin(WebRequest.Post(url, postData), callback);

    /// <summary>
    /// GETs <paramref name="url"/> and writes the body to <paramref name="path"/> (inside the persistent data folder),
    /// then calls back (true, "") once; (false, error text) for a failed request or a refused path, (false,
    /// "Exception") when the file could not be written.
    /// </summary>
    public static void Download(string url, string path, Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        string full;
        try
        {
            full = PersistentPath.Confine(path);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            callback(false, e.Message);
            return;
        }
        Run(DownloadRoutine(Track(WebRequest.Get(url)), full, callback));
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/> (inside the persistent data folder) now and PUTs its bytes to
    /// <paramref name="url"/>; true when the request was started. The callback gets (true, body), or (false, error
    /// text) for a network error or a status of 400 or more. A file that cannot be read is logged and gives false
    /// without a call back; a path outside the folder gives false and calls back (false, the reason).
    /// </summary>
    public static bool Upload(string url, string path, Action<bool, string> callback)
    {
        string full;
        try
        {
            full = PersistentPath.Confine(path);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            logger.LogError("Upload Exception:{0}", e.Message);
            callback?.Invoke(false, e.Message);
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            logger.LogError("Upload Exception:{0}", e.Message);
            return false;
        }
        Begin(WebRequest.Put(url, bytes), callback);
        return true;
    }

    /// <summary>A GET whose callback gets the body's exact bytes: (true, bytes, "") or (false, none, error text).</summary>
    internal static void RequestGetBytes(string url, Action<bool, byte[]?, string> callback)
    {
        Run(RequestRoutine(Track(WebRequest.Get(url)), (ok, text, data) => callback(ok, data, ok ? "" : text)));
    }

    /// <summary>Ends every request still running; none of them calls back.</summary>
    internal static void AbortRequests()
    {
        foreach (var request in runningRequests)
            request.Dispose();
        runningRequests.Clear();
    }

    /// <summary>Requests started and not yet released.</summary>
    internal static int RunningRequestCount => runningRequests.Count;

    private static void Begin(WebRequest request, Action<bool, string>? callback) => Run(RequestRoutine(Track(request), callback));

    private static WebRequest Track(WebRequest request)
    {
        request.stallTimeout = TimeSpan.FromSeconds(HostSettings.RequestTimeoutSeconds);
        runningRequests.Add(request);
        return request;
    }

    private static void Run(IEnumerator routine)
    {
        var root = GameRoot.Instance;
        if (root != null) root.StartCoroutine(routine);
        else Scheduler.RunCoroutine(routine);
    }

    // The request is released before the callback runs: a callback that fails must not keep it.
    private static IEnumerator RequestRoutine(WebRequest request, Action<bool, string>? callback) =>
        RequestRoutine(request, callback is null ? null : (ok, text, _) => callback(ok, text));

    private static IEnumerator RequestRoutine(WebRequest request, Action<bool, string, byte[]?>? callback)
    {
        yield return request.SendWebRequest();
        if (!runningRequests.Contains(request)) yield break;
        bool failed = request.isNetworkError || request.isHttpError;
        string text = failed ? request.error ?? "" : request.text ?? "";
        byte[]? data = failed ? null : request.data;
        Release(request);
        callback?.Invoke(!failed, text, data);
    }

    private static IEnumerator DownloadRoutine(WebRequest request, string full, Action<bool, string> callback)
    {
        yield return request.SendWebRequest();
        if (!runningRequests.Contains(request)) yield break;
        bool failed = request.isNetworkError || request.isHttpError;
        string error = request.error ?? "";
        byte[] body = request.data ?? [];
        Release(request);
        if (failed)
        {
            callback(false, error);
            yield break;
        }
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            SafeFile.WriteAllBytes(full, body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            logger.LogError("DownloadHelper Exception:{0}", e.Message);
            callback(false, "Exception");
            yield break;
        }
        // Outside the write's guard: a failing success callback is the script's error, not a failed download.
        callback(true, "");
    }

    private static void Release(WebRequest request)
    {
        runningRequests.Remove(request);
        request.Dispose();
    }
}
