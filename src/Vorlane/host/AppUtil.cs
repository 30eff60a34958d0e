using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Lua;
using Vorlane;

/// <summary>
/// The scripts' small services: a process-wide table of cached values, the console log filter, timing a script
/// function, screenshots, file queries and deletion, object paths and layers, Base64 images and RSA signing. Paths
/// the scripts hand over for writing or deleting stay inside the persistent data folder. Main thread only.
/// </summary>
public static partial class AppUtil
{
    private const string ScreenshotFailed = "截屏出错！";

    private static readonly Logger logger = LogSystem.GetLogger("AppUtil");

    // Lives for the process: a restart keeps the values, except those that belong to the state it disposes.
    private static readonly Dictionary<string, object?> cacheDataDic = new(StringComparer.Ordinal);

    static AppUtil() => HostState.Register(() =>
    {
        cacheDataDic.Clear();
        AbortRequests();
    });

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing an earlier value.</summary>
    public static void CacheData(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        cacheDataDic[key] = value;
    }

    /// <summary>Empties the entry of <paramref name="key"/>; the key stays.</summary>
    public static void DelCacheData(string key, object? value = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        cacheDataDic[key] = null;
    }

    /// <summary>The stored value, or none.</summary>
    public static object? GetCacheData(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return cacheDataDic.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>
    /// Drops the cached script functions and tables of a state that is going away, so nothing calls into it later.
    /// </summary>
    [ScriptHidden]
    public static void DropScriptValuesOf(LuaState state)
    {
        List<string>? dead = null;
        foreach (var (key, value) in cacheDataDic)
        {
            if (value is LuaRef reference && ReferenceEquals(reference.State, state))
                (dead ??= new()).Add(key);
        }
        if (dead is null) return;
        foreach (string key in dead)
        {
            var reference = (LuaRef)cacheDataDic[key]!;
            cacheDataDic.Remove(key);
            reference.Dispose();
        }
    }

    /// <summary>Sets the message types the engine console lets through (error 0, assert 1, warning 2, log 3, exception 4).</summary>
    public static void SetFilterLogType(int logType) => Debug.filterLogType = (LogType)logType;

    /// <summary>Times one call of <paramref name="action"/> in whole milliseconds, logged when it took at least
    /// <paramref name="logTime"/>.</summary>
    public static float WatchFunRunTime(Action action, float logTime, string format)
    {
        ArgumentNullException.ThrowIfNull(action);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        action();
        long elapsed = watch.ElapsedMilliseconds;
        if (logTime <= elapsed)
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "{0} WatchFunRunTime :  {1}", format, elapsed));
        return elapsed;
    }

    // ---- screenshots ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Captures the screen into a file and calls back (true, the path as given without the persistent data folder)
    /// once the file is there, or (false, "截屏出错！") when it has not appeared within one second of game time. The
    /// file is written, and looked for, inside the persistent data folder. The picture has <paramref name="size"/>
    /// times the screen's width and height.
    /// </summary>
    public static void Screenshot(string path, Action<bool, string> callback, int size = 1)
    {
        ArgumentNullException.ThrowIfNull(path);
        string shortened = Shorten(path);
        string full = PersistentPath.Confine(shortened);
        Scheduler.RunCoroutine(CaptureToFile(shortened, full, callback, size));
    }

    /// <summary>Captures the screen into a texture of <paramref name="size"/> times the screen's width and height at
    /// the end of the frame and hands it to the callback (none when the capture failed). The caller owns the
    /// texture.</summary>
    public static void Screenshot(Action<Texture2D?> callback, int size, bool convertJPG)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Scheduler.RunCoroutine(CaptureToTexture(callback, size, convertJPG));
    }

    /// <summary>
    /// Writes <paramref name="source"/>, framed with <paramref name="frame"/> when it is a usable frame, as a JPG file
    /// at <paramref name="path"/> (inside the persistent data folder); false, unlogged, when it could not be written.
    /// A path outside that folder is the caller's error, raised with the path in its message.
    /// </summary>
    public static bool SaveScreenshot(Texture2D source, string path, Texture2D? frame)
    {
        ArgumentNullException.ThrowIfNull(source);
        string full = PersistentPath.Confine(path);
        var framed = PhotoTool.PhotoAddFrame(source, frame);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            byte[] jpg = framed.EncodeToJPG();
            SafeFile.WriteAllBytes(full, jpg);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        finally
        {
            if (!ReferenceEquals(framed, source)) Engine.Object.Destroy(framed);
        }
    }

    public static void ScreenshotByJpg(Action<Texture2D?> callback) => Screenshot(callback, 1, true);

    public static void ScreenshotByPng(Action<Texture2D?> callback) => Screenshot(callback, 1, false);

    // The capture names files relative to the persistent data folder, so the folder's own prefix is taken off.
    internal static string Shorten(string path) =>
        path.Replace(Application.persistentDataPath.Replace('\\', '/') + "/", "", StringComparison.Ordinal);

    private static IEnumerator CaptureToFile(string shortened, string full, Action<bool, string> callback, int size)
    {
        if (File.Exists(full)) File.Delete(full);
        // The window captures at its own size; a larger picture is made from that capture, under the final name.
        string? capture = size > 1 ? CaptureFile() : null;
        ScreenCapture.CaptureScreenshot(capture ?? full);
        float start = Time.time;
        try
        {
            while (true)
            {
                yield return null;
                if (capture is not null && File.Exists(capture))
                {
                    WriteEnlarged(capture, full, size);
                    capture = null;
                }
                if (File.Exists(full))
                {
                    callback(true, shortened);
                    yield break;
                }
                if (Time.time - start > 1f)
                {
                    callback(false, ScreenshotFailed);
                    yield break;
                }
            }
        }
        finally
        {
            if (capture is not null) TryDelete(capture);
        }
    }

    private static string CaptureFile() =>
        Path.Combine(Application.temporaryCachePath, "capture-" + Guid.NewGuid().ToString("N") + ".png");

    /// <summary>Writes the capture at <paramref name="size"/> times its width and height to <paramref name="full"/>;
    /// a capture that can not be read or written leaves no file, which the caller reports as a failed screenshot.</summary>
    private static void WriteEnlarged(string capture, string full, int size)
    {
        try
        {
            var picture = new Texture2D(2, 2);
            bool loaded = picture.LoadImage(File.ReadAllBytes(capture));
            if (loaded)
            {
                var enlarged = Enlarged(picture, size);
                SafeFile.WriteAllBytes(full, enlarged.EncodeToPNG());
                Engine.Object.Destroy(enlarged);
            }
            Engine.Object.Destroy(picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogError("[Screenshot] the capture could not be enlarged: {0}", e.Message);
        }
        finally
        {
            TryDelete(capture);
        }
    }

    /// <summary>A new texture of <paramref name="size"/> times the width and height, each pixel repeated in a
    /// <paramref name="size"/> × <paramref name="size"/> block; the texture itself when the size is 1 or less.</summary>
    private static Texture2D Enlarged(Texture2D texture, int size)
    {
        if (size <= 1) return texture;
        int w = texture.width, h = texture.height, bw = w * size;
        var from = texture.GetPixels32();
        var to = new Color32[bw * h * size];
        for (int y = 0; y < h * size; y++)
        {
            int row = (y / size) * w;
            for (int x = 0; x < bw; x++) to[y * bw + x] = from[row + x / size];
        }
        var enlarged = new Texture2D(bw, h * size);
        enlarged.SetPixels32(to);
        return enlarged;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover capture file is harmless: the next capture replaces it */ }
    }

    private static IEnumerator CaptureToTexture(Action<Texture2D?> callback, int size, bool convertJPG)
    {
        yield return new WaitForEndOfFrame();
        string file = CaptureFile();
        ScreenCapture.CaptureScreenshot(file);
        float start = Time.unscaledTime;
        while (!File.Exists(file) && Time.unscaledTime - start <= 1f)
            yield return null;
        Texture2D? texture = null;
        if (File.Exists(file))
        {
            try
            {
                var candidate = new Texture2D(2, 2);
                if (candidate.LoadImage(File.ReadAllBytes(file))) texture = candidate;
                File.Delete(file);
                if (texture != null && size > 1)
                {
                    var enlarged = Enlarged(texture, size);
                    Engine.Object.Destroy(texture);
                    texture = enlarged;
                }
                if (texture != null && convertJPG)
                {
                    var converted = new Texture2D(texture.width, texture.height);
                    bool loaded = converted.LoadImage(texture.EncodeToJPG());
                    Engine.Object.Destroy(texture);
                    texture = loaded ? converted : null;
                }
            }
            catch (IOException e)
            {
                logger.LogError("[Screenshot] the capture could not be read: {0}", e.Message);
            }
        }
        callback(texture);
    }

    // ---- files ------------------------------------------------------------------------------------------------------

    /// <summary>Deletes the file when it exists; the path stays inside the persistent data folder.</summary>
    public static void DeleteFile(string path)
    {
        string full = PersistentPath.Confine(path);
        if (File.Exists(full)) File.Delete(full);
    }

    /// <summary>1: no such file; 2: the file has more than <paramref name="length"/> bytes; 0: otherwise. Only files
    /// in the persistent data folder (a relative path is taken from there) or the package folder are looked at;
    /// another path is refused with an error that names it.</summary>
    public static int IsFileInfoLimit(string path, int length)
    {
        var info = new FileInfo(PersistentPath.ConfineForReading(path));
        if (!info.Exists) return 1;
        return info.Length > length ? 2 : 0;
    }

    /// <summary>−1: no such file; else the size in whole KiB. The folders are kept as for <see cref="IsFileInfoLimit"/>.</summary>
    public static int GetFileInfoLength(string path)
    {
        var info = new FileInfo(PersistentPath.ConfineForReading(path));
        return info.Exists ? (int)(info.Length / 1024) : -1;
    }

    // ---- scene objects ----------------------------------------------------------------------------------------------

    /// <summary>Sets the follow camera's field of view to 0, which makes it apply its camera's again.</summary>
    public static void ForceReSetCamera()
    {
        var camera = Camera.main;
        if (camera == null || !camera.isActiveAndEnabled) return;
        var follow = camera.GetComponentInParent<CameraFollow>(true);
        if (follow != null) follow.FieldOfView = 0;
    }

    /// <summary>The names from the root of the object's hierarchy down to it, joined by "/"; empty for none.</summary>
    public static string GetGameObjectFullPath(GameObject? obj)
    {
        if (obj == null) return "";
        var names = new List<string>();
        for (var t = obj.transform; t != null; t = t.parent)
            names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Does nothing.</summary>
    public static void CopyToClipboard(string content) { }

    /// <summary>Puts every active object at and below <paramref name="obj"/> that carries a renderer on the layer.</summary>
    public static void SetRendererLayer(GameObject? obj, int layer)
    {
        if (obj == null) return;
        var renderers = ListPool<Renderer>.Get();
        obj.GetComponentsInChildren(false, renderers);
        foreach (var renderer in renderers)
            renderer.gameObject.layer = layer;
        ListPool<Renderer>.Release(renderers);
    }

    /// <summary>Puts every active object at and below <paramref name="obj"/> on the layer.</summary>
    public static void SetLayer(GameObject? obj, int layer)
    {
        if (obj == null) return;
        var transforms = ListPool<Transform>.Get();
        obj.GetComponentsInChildren(false, transforms);
        foreach (var t in transforms)
            t.gameObject.layer = layer;
        ListPool<Transform>.Release(transforms);
    }

    // ---- images and signing -----------------------------------------------------------------------------------------

    /// <summary>A texture from a Base64 PNG or JPG image (the data-URL prefixes are taken off); none, logged, when the
    /// text does not decode.</summary>
    public static Texture2D? Base64StringToTexture(string text, int width, int height)
    {
        try
        {
            string body = text.Replace("data:image/png;base64,", "", StringComparison.Ordinal)
                .Replace("data:image/jpg;base64,", "", StringComparison.Ordinal);
            byte[] bytes = Convert.FromBase64String(body);
            var texture = new Texture2D(width, height, TextureFormat.RGBA32, false);
            texture.LoadImage(bytes);
            return texture;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or NullReferenceException)
        {
            logger.LogError("[Base64StringToTexture] Fail {0}", e.Message);
            return null;
        }
    }

    /// <summary>
    /// The Base64 RSA signature (SHA-256, PKCS #1 v1.5) of the UTF-8 bytes of <paramref name="contentForSign"/>, with
    /// the Base64 PKCS #8 private key the caller hands over. The key is used for this call only: it is neither kept
    /// nor written to any log, also not when it does not decode.
    /// </summary>
    public static string SHA256WithRSA(string contentForSign, string privateKey)
    {
        ArgumentNullException.ThrowIfNull(contentForSign);
        ArgumentNullException.ThrowIfNull(privateKey);
        byte[] der;
        try
        {
            der = Convert.FromBase64String(privateKey);
        }
        catch (FormatException)
        {
            throw new ArgumentException("The private key is not Base64 text.");
        }
        try
        {
            using var rsa = RSA.Create();
            rsa.ImportPkcs8PrivateKey(der, out _);
            byte[] signature = rsa.SignData(Encoding.UTF8.GetBytes(contentForSign), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            return Convert.ToBase64String(signature);
        }
        catch (CryptographicException)
        {
            // The runtime's message may quote key material; ours does not.
            throw new ArgumentException("The private key is not an RSA key in PKCS #8 form.");
        }
        finally
        {
            CryptographicOperations.ZeroMemory(der);
        }
    }
}
