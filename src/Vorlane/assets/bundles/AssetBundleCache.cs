using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// The two places bundles live on the device: the cache folder "AssetCache" under the persistent data folder (one file
/// per bundle, "name-hash", the manifest bundle under its plain name) and the application package ("AssetBundle/..."
/// entries listed in "file_list.txt"). Finds, opens and deletes bundles there and keeps the asset version text.
/// </summary>
public sealed class AssetBundleCache
{
    private const string CacheFolderName = "AssetCache";
    private const string VersionFileName = "version.txt";
    private const string PackagePrefix = "AssetBundle/";

    private string cachePath = "";
    private readonly HashSet<string> streamingFiles = new(StringComparer.Ordinal);
    // Cache files whose bytes were checked against their hash and found sound, so each is read whole once at most.
    private readonly HashSet<string> soundFiles = new(StringComparer.Ordinal);

    /// <summary>Reads the package's "file_list.txt" (LF-separated entries, each line taken whole). A package without
    /// one has an empty list.</summary>
    public AssetBundleCache()
    {
        string list;
        try
        {
            list = StreamingAssets.ReadAllText("file_list.txt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("AssetBundleCache: the package has no readable file_list.txt: " + e.Message);
            return;
        }
        foreach (var line in list.Split('\n'))
            streamingFiles.Add(line);
    }

    /// <summary>The cache folder; created on the first call, then kept.</summary>
    public string CachePath
    {
        get
        {
            if (cachePath.Length == 0)
            {
                string path = Path.Combine(AssetFolders.PersistentDataFolder, CacheFolderName);
                Directory.CreateDirectory(path);
                cachePath = path;
            }
            return cachePath;
        }
    }

    /// <summary>The cache file of an unversioned bundle. Throws <see cref="ArgumentException"/> for a name that
    /// would leave the cache folder.</summary>
    public string GetCachePath(string bundleName) => BundlePaths.Combine(CachePath, bundleName);

    public string GetCachePath(string bundleName, Hash128 hash) => GetCachePath(bundleName) + "-" + hash.ToString();

    public string LoadVersion()
    {
        string cached = Path.Combine(CachePath, VersionFileName);
        if (File.Exists(cached))
            return File.ReadAllText(cached);
        try
        {
            return StreamingAssets.ReadAllText(PackagePrefix + VersionFileName);
        }
        catch (FileNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Replaces the cache's "version.txt" (written to a temporary name, then renamed).</summary>
    public void SaveVersion(string version)
    {
        SafeFile.WriteAllText(Path.Combine(CachePath, VersionFileName), version ?? "", new UTF8Encoding(false));
    }

    public string GetLocalPath(string bundleName, Hash128 hash)
    {
        string cached = GetCachePath(bundleName, hash);
        if (File.Exists(cached))
            return cached;
        string entry = PackagePrefix + bundleName.Replace('\\', '/') + "-" + hash.ToString();
        return streamingFiles.Contains(entry) ? PackageFile(entry) : "";
    }

    public string GetLocalPath(string bundleName)
    {
        string cached = GetCachePath(bundleName);
        if (File.Exists(cached))
            return cached;
        string entry = PackagePrefix + bundleName.Replace('\\', '/');
        return streamingFiles.Contains(entry) ? PackageFile(entry) : "";
    }

    public bool IsVersionCached(string bundleName, Hash128 hash) => GetLocalPath(bundleName, hash).Length > 0;

    /// <summary>Any local copy of the bundle, the wanted version first.</summary>
    public string GetLocalPathIgnoreHash(string bundleName, Hash128 hash)
    {
        string exact = GetLocalPath(bundleName, hash);
        if (exact.Length > 0)
            return exact;
        string folder = Path.GetDirectoryName(GetCachePath(bundleName)) ?? CachePath;
        if (Directory.Exists(folder))
        {
            string last = bundleName;
            int slash = last.LastIndexOf('/');
            if (slash >= 0) last = last[(slash + 1)..];
            foreach (var file in Directory.EnumerateFiles(folder, last + "-*", SearchOption.TopDirectoryOnly))
            {
                if (!file.EndsWith(".tmp", StringComparison.Ordinal))
                    return file;
            }
        }
        string entry = FindStreamingFileStartWith(PackagePrefix + bundleName + "-");
        return entry.Length > 0 ? PackageFile(entry) : "";
    }

    public bool ExistedInStreaming(string entryPath) => streamingFiles.Contains(entryPath.Replace('\\', '/'));

    public string FindStreamingFileStartWith(string prefix)
    {
        prefix = prefix.Replace('\\', '/');
        foreach (var entry in streamingFiles)
        {
            if (entry.StartsWith(prefix, StringComparison.Ordinal))
                return entry;
        }
        return "";
    }

    public AssetBundle? LoadFromCacheSync(string bundleName) => OpenSync(GetLocalPath(bundleName));

    public AssetBundle? LoadFromCacheSync(string bundleName, Hash128 hash, bool ignoreHash) =>
        OpenSync(ignoreHash ? GetLocalPathIgnoreHash(bundleName, hash) : GetLocalPath(bundleName, hash));

    public AssetBundleCreateRequest? LoadFromCache(string bundleName) => OpenAsync(GetLocalPath(bundleName));

    public AssetBundleCreateRequest? LoadFromCache(string bundleName, Hash128 hash, bool ignoreHash) =>
        OpenAsync(ignoreHash ? GetLocalPathIgnoreHash(bundleName, hash) : GetLocalPath(bundleName, hash));

    public void DeleteCache(string bundleName) => DeleteFile(GetCachePath(bundleName));

    public void DeleteCache(string bundleName, Hash128 hash) => DeleteFile(GetCachePath(bundleName, hash));

    /// <summary>
    /// Whether <paramref name="path"/> is the cache file of that version and its bytes do not hash to it (damaged on the
    /// device after its download was checked). Package files and other paths are never judged damaged.
    /// </summary>
    public bool IsDamagedCopy(string bundleName, Hash128 hash, string path)
    {
        if (!hash.isValid)
            return false;
        string cached = GetCachePath(bundleName, hash);
        if (!string.Equals(Path.GetFullPath(path), Path.GetFullPath(cached), StringComparison.Ordinal) || soundFiles.Contains(cached))
            return false;
        Hash128 actual;
        try
        {
            actual = Hash128.ComputeFile(cached);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (actual != hash)
            return true;
        soundFiles.Add(cached);
        return false;
    }

    /// <summary>Deletes the cache folder with everything in it; writers create it again.</summary>
    public void ClearCache()
    {
        soundFiles.Clear();
        string path = cachePath.Length > 0 ? cachePath : Path.Combine(AssetFolders.PersistentDataFolder, CacheFolderName);
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
    }

    private static string PackageFile(string entry) => BundlePaths.Combine(AssetFolders.PackageFolder, entry);

    private static AssetBundle? OpenSync(string path) => path.Length == 0 ? null : AssetBundle.LoadFromFile(path);

    private static AssetBundleCreateRequest? OpenAsync(string path) => path.Length == 0 ? null : AssetBundle.LoadFromFileAsync(path);

    private void DeleteFile(string path)
    {
        soundFiles.Remove(path);
        if (File.Exists(path))
            File.Delete(path);
    }
}
